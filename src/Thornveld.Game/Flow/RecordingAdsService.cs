using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>
/// The ads service used until a real one is set: shows nothing, remembers every request in order, and
/// holds the last rewarded video's callback until <see cref="CompleteRewardedVideo"/> answers it.
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly List<AdRequest> requestList = new();
    private Action<bool>? pendingReward;

    public IReadOnlyList<AdRequest> requests => requestList;

    public BannerPosition? lastBannerPosition { get; private set; }
    public BannerSize? lastBannerSize { get; private set; }

    /// <summary>True while a rewarded video waits for its answer.</summary>
    public bool rewardedVideoPending => pendingReward is not null;

    public int Count(AdRequest kind)
    {
        var n = 0;
        foreach (var r in requestList)
            if (r == kind) n++;
        return n;
    }

    public void Clear() => requestList.Clear();

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        requestList.Add(AdRequest.ShowBanner);
        lastBannerPosition = position;
        lastBannerSize = size;
    }

    public void HideBanner() => requestList.Add(AdRequest.HideBanner);

    public void ShowInterstitial() => requestList.Add(AdRequest.Interstitial);

    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        requestList.Add(AdRequest.RewardedVideo);
        pendingReward = onComplete;
    }

    /// <summary>Answers the waiting rewarded video (true: watched to the end); false when none was waiting.</summary>
    public bool CompleteRewardedVideo(bool watched)
    {
        var callback = pendingReward;
        pendingReward = null;
        if (callback is null) return false;
        callback(watched);
        return true;
    }
}
