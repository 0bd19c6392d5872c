/*
 * Exercises the static Ads entry point together with the recording service that a test host
 * installs behind it. Requests go in through Ads or the service directly. They are then read back
 * from the service's list, and rewarded videos stay pending until CompletePending hands their
 * callbacks an answer.
 */
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class AdsFacadeTests
{
    /// <summary>Makes a fixed series of requests from Update, one kind per frame.</summary>
    private sealed class Requester : Behaviour
    {
        public readonly List<bool> answers = new();

        public override void Update()
        {
            // The first step runs as frame 1, so the case number is also the frame expected in the
            // record. Frame 6 matches no case and adds nothing.
            switch (Time.frameCount)
            {
                case 1: Ads.HideBanner(); break;
                case 2: Ads.ShowBanner(); break;
                case 3: Ads.ShowInterstitial(); break;
                case 4: Ads.ShowRewardedVideo(answers.Add); break;
                case 5: Ads.ShowInterstitial(); break;
            }
        }
    }

    [Fact]
    public void Requests_are_recorded_in_order_with_their_frames_and_videos_wait_for_the_answer()
    {
        Requester requester = null!;
        using var host = TestScenes.Start(scene => requester = scene.Add("Menu").AddComponent<Requester>());
        var ads = Assert.IsType<RecordingAdsService>(Ads.service);

        host.Step(6);

        // ShowBanner was called without arguments, so its row also pins the defaults: top position
        // and smart size.
        Assert.Equal(
            [
                new AdRequest(AdRequestKind.HideBanner, 1),
                new AdRequest(AdRequestKind.ShowBanner, 2, false, BannerPosition.Top, BannerSize.SmartBanner),
                new AdRequest(AdRequestKind.Interstitial, 3),
                new AdRequest(AdRequestKind.RewardedVideo, 4),
                new AdRequest(AdRequestKind.Interstitial, 5),
            ],
            ads.requests);
        Assert.True(ads.bannerShown);
        Assert.Empty(requester.answers);
        Assert.Equal(1, ads.pendingRewardedVideos);

        // The return value is the number of videos answered. The second call finds none waiting,
        // so its false never reaches the callback.
        Assert.Equal(1, ads.CompletePending(true));
        Assert.Equal(0, ads.CompletePending(false));
        Assert.Equal([true], requester.answers);
    }

    [Fact]
    public void Every_host_starts_with_a_fresh_recording_service()
    {
        using (TestScenes.Start(_ => { }))
        {
            Ads.service.ShowInterstitial();
            // Leaves both a recorded request and a different service behind, so the next host has
            // to undo the two of them.
            Ads.service = new HouseAdsService();
        }
        using var second = TestScenes.Start(_ => { });
        var ads = Assert.IsType<RecordingAdsService>(Ads.service);
        Assert.Empty(ads.requests);
    }

    [Fact]
    public void A_null_service_is_refused_and_a_throwing_callback_does_not_break_the_others()
    {
        using var host = TestScenes.Start(_ => { });
        // Assigning null logs a warning and does not throw, and a recording service is still in
        // place afterwards.
        Ads.service = null!;
        Assert.True(Debug.Contains("cannot be null", LogLevel.Warning));
        var ads = Assert.IsType<RecordingAdsService>(Ads.service);

        var heard = new List<bool>();
        ads.ShowRewardedVideo(_ => throw new InvalidOperationException("game bug"));
        ads.ShowRewardedVideo(heard.Add);
        // The throwing callback counts as answered too, hence 2. Its exception is caught and added
        // to the host's count, and the callback queued after it still gets its false.
        Assert.Equal(2, ads.CompletePending(false));
        Assert.Equal([false], heard);
        Assert.Equal(1, host.exceptionCount);
    }
}
