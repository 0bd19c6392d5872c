using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// An ads service that shows nothing and writes down every request in order, with its frame. A rewarded
/// video waits until the test answers it with <see cref="CompletePending"/>. The default service of a
/// headless run.
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly List<AdRequest> requestList = new();
    private readonly List<Action<bool>> pending = new();

    public IReadOnlyList<AdRequest> requests => requestList;

    /// <summary>True between a banner request and the next hide.</summary>
    public bool bannerShown { get; private set; }

    /// <summary>Nothing is ever shown; a test sets it to stand for a full-screen card being up.</summary>
    public bool fullScreenShowing { get; set; }

    /// <summary>Rewarded videos asked for and not answered yet.</summary>
    public int pendingRewardedVideos => pending.Count;

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        bannerShown = true;
        requestList.Add(new AdRequest(AdRequestKind.ShowBanner, Time.frameCount, false, position, size));
    }

    public void HideBanner()
    {
        bannerShown = false;
        requestList.Add(new AdRequest(AdRequestKind.HideBanner, Time.frameCount));
    }

    public void ShowInterstitial() => requestList.Add(new AdRequest(AdRequestKind.Interstitial, Time.frameCount));

    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        requestList.Add(new AdRequest(AdRequestKind.RewardedVideo, Time.frameCount));
        if (onComplete is null)
        {
            Debug.LogWarning("Ads: a rewarded video was asked for without a completion callback; nobody will hear the answer.");
            return;
        }
        pending.Add(onComplete);
    }

    /// <summary>Answers every waiting rewarded video, oldest first; returns how many were answered.</summary>
    public int CompletePending(bool watchedToEnd)
    {
        if (pending.Count == 0) return 0;
        var answered = pending.ToArray();
        pending.Clear();
        foreach (var callback in answered) Runtime.Invoke(() => callback(watchedToEnd));
        return answered.Length;
    }

    /// <summary>How many requests of one kind were made.</summary>
    public int Count(AdRequestKind kind)
    {
        var n = 0;
        foreach (var r in requestList)
            if (r.kind == kind) n++;
        return n;
    }

    public void Clear()
    {
        requestList.Clear();
        pending.Clear();
        bannerShown = false;
        fullScreenShowing = false;
    }
}
