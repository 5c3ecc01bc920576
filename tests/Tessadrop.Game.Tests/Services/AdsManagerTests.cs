/*
 * Runs the static AdsManager against a RecordingAdNetwork, whose Calls list logs what the manager
 * asked of it and whose Listener carries events back. Start installs the network, adds the
 * component, initialises it and steps one frame before a test makes requests. Delayed results are
 * reached by stepping the host, so the number of steps is part of what is checked. Tests of the
 * interstitial counter also give the host a data folder of their own.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

/// <summary>The ad gateway against a recording network: pacing, the rewarded outcome, the readiness cache, the banner.</summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps one case's stored
    /// counter out of another's.
    /// </summary>
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-ads-" + Guid.NewGuid().ToString("N"));

    public AdsManagerTests() => Directory.CreateDirectory(_Data);

    /// <summary>
    /// Runs after the test method, when its using hosts are already disposed; recursive because a
    /// host may have left files inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_Data, recursive: true);

    [Fact]
    public void Interstitials_are_paced_by_a_counter_that_survives_the_app_closing()
    {
        // Every third request shows one; a fresh install shows the first when one is ready.
        var shown = new List<int>();
        for (int launch = 0; launch < 2; launch++)
        {
            // Disposed at the end of each pass, which plays the part of closing the app; the next
            // pass opens a new host on the same folder.
            using var host = new HeadlessHost(dataPath: _Data);
            RecordingAdNetwork network = Start(host, every: 3);
            for (int request = 0; request < 3; request++)
            {
                // Set again before each request, so that only the pacing can hold an interstitial
                // back.
                network.InterstitialReady = true;
                int before = network.Calls.Count(c => c == "show interstitial");
                AdsManager.ShowInterstitial();
                host.Step();
                if (network.Calls.Count(c => c == "show interstitial") > before)
                {
                    // Requests are numbered from 1 across both launches: the first of the second
                    // launch is 1 * 3 + 0 + 1 = 4.
                    shown.Add((launch * 3) + request + 1);
                }
            }
        }

        Assert.Equal([1, 4], shown);
    }

    /// <summary>
    /// With every at 1 the pacing blocks nothing, so readiness alone stops the show. Two requests
    /// leave 3 in the preferences: the stored counter runs one ahead of the requests made.
    /// </summary>
    [Fact]
    public void A_request_without_a_ready_interstitial_only_advances_the_counter()
    {
        using var host = new HeadlessHost(dataPath: _Data);
        RecordingAdNetwork network = Start(host, every: 1);

        AdsManager.ShowInterstitial();
        AdsManager.ShowInterstitial();

        Assert.DoesNotContain("show interstitial", network.Calls);
        Assert.Equal(3, Tessadrop.Engine.Storage.Preferences.GetInt(AdsManager.KEY_INTERSTITIAL_COUNTER));
    }

    /// <summary>
    /// The rows are a reward before the close, no reward at all, and a reward one frame after the
    /// close. The late one still counts because the outcome is held back for three frames.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_rewarded_video_reports_one_outcome_three_frames_after_it_closes(bool rewardedFirst, bool rewardedJustAfter, bool outcome)
    {
        using var host = new HeadlessHost();
        RecordingAdNetwork network = Start(host);
        network.RewardedVideoAvailable = true;
        var outcomes = new List<bool>();
        AdsManager.SetEventOnRewardedVideoClosed(outcomes.Add);
        AdsManager.ShowRewardedVideo();
        Assert.Contains("show rewarded video", network.Calls);

        if (rewardedFirst)
        {
            network.Listener!.OnRewardedVideoRewarded();
        }

        network.Listener!.OnRewardedVideoClosed();
        host.Step();
        if (rewardedJustAfter)
        {
            network.Listener.OnRewardedVideoRewarded();
        }

        host.Step();
        // Two frames after the close there is still no outcome; the next step is the third and
        // delivers it.
        Assert.Empty(outcomes);
        host.Step();
        Assert.Equal([outcome], outcomes);

        // The callback is one-shot, and the reward does not carry over to the next video.
        network.FinishVideo(watched: false);
        host.Step(5);
        // A callback still registered would have added a second entry, false, for the unwatched
        // video.
        Assert.Equal([outcome], outcomes);
    }

    [Fact]
    public void Without_a_video_nothing_is_shown_and_no_callback_runs()
    {
        using var host = new HeadlessHost();
        RecordingAdNetwork network = Start(host);
        bool called = false;
        AdsManager.SetEventOnRewardedVideoClosed(_ => called = true);

        AdsManager.ShowRewardedVideo();
        host.Step(5);

        Assert.DoesNotContain("show rewarded video", network.Calls);
        Assert.False(called);
    }

    /// <summary>
    /// The first question caches a no. After 2 seconds the cached answer still stands although a
    /// video is available; at 2.6 seconds the 2.5 have passed and the network is asked again.
    /// </summary>
    [Fact]
    public void Readiness_is_asked_of_the_network_at_most_once_every_two_and_a_half_seconds()
    {
        using var host = new HeadlessHost();
        RecordingAdNetwork network = Start(host);
        Assert.False(AdsManager.IsRewardedVideoReady());

        network.RewardedVideoAvailable = true;
        host.StepSeconds(2f);
        Assert.False(AdsManager.IsRewardedVideoReady());

        host.StepSeconds(0.6f);
        Assert.True(AdsManager.IsRewardedVideoReady());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_that_loads_late_is_shown_if_asked_for_meanwhile_otherwise_dropped_and_requested_again(bool showFirst)
    {
        using var host = new HeadlessHost();
        RecordingAdNetwork network = Start(host);
        AdsManager.LoadBanner();
        if (showFirst)
        {
            AdsManager.ShowBanner();
        }
        else
        {
            AdsManager.ShowBanner();
            AdsManager.HideBanner();
        }

        // Drops the calls made so far, so the lists below hold only what the late load sets off.
        network.Calls.Clear();
        network.Listener!.OnBannerLoaded();
        // One frame beyond the reload delay, so that a new request would already be recorded. The
        // shown banner gets the same wait, which proves that it is not requested again.
        host.Step(AdsManager.BANNER_RELOAD_FRAMES + 1);

        if (showFirst)
        {
            Assert.True(AdsManager.IsBannerLoaded());
            Assert.Equal(["move banner -40", "display banner"], network.Calls);
        }
        else
        {
            Assert.False(AdsManager.IsBannerLoaded());
            Assert.Equal(["move banner -40", "hide banner", "destroy banner", "load banner 320x50"], network.Calls);
        }
    }

    /// <summary>
    /// The first half has no AdsManager in the world, and the missing key shows that the request
    /// did not even count. The second half disables the manager while a video is available, so only
    /// the disabling can explain the no.
    /// </summary>
    [Fact]
    public void Disabled_ads_and_a_world_without_the_gateway_answer_no_and_do_nothing()
    {
        using var host = new HeadlessHost();
        Assert.False(AdsManager.IsRewardedVideoReady());
        AdsManager.ShowInterstitial();
        Assert.False(Tessadrop.Engine.Storage.Preferences.HasKey(AdsManager.KEY_INTERSTITIAL_COUNTER));

        var network = new RecordingAdNetwork { RewardedVideoAvailable = true };
        PlatformServices.Install(GameServices.Recording() with { Ads = network });
        new GameObject("ads").AddComponent<AdsManager>();
        AdsManager.Init(isDisable: true);
        AdsManager.ShowRewardedVideo();
        Assert.False(AdsManager.IsRewardedVideoReady());
        Assert.Empty(network.Calls);
    }

    /// <summary>
    /// Call it once the host exists. The network is installed and the pacing set before Init, and
    /// one frame is stepped afterwards; the default of 1 leaves interstitials unpaced.
    /// </summary>
    private static RecordingAdNetwork Start(HeadlessHost host, int every = 1)
    {
        var network = new RecordingAdNetwork();
        PlatformServices.Install(GameServices.Recording() with { Ads = network });
        AdsManager ads = new GameObject("ads").AddComponent<AdsManager>();
        ads._showInterstitialWithCount = every;
        AdsManager.Init();
        host.Step();
        return network;
    }
}
