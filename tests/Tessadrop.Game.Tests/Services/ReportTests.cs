/*
 * Calls the static analytics and attribution managers and compares the event strings that reach
 * the recorders. Start installs the recorders, creates the manager objects and steps once, after
 * which the managers can be called. Hosts within a test share the folder in _Data, so what one run
 * saves is there for the next. The haptics test needs no saved state and builds its own host
 * without that folder.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

/// <summary>Analytics and attribution payloads, by order number, once or every time, first-time or retention.</summary>
public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so saved marks cannot leak between
    /// tests.
    /// </summary>
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-reports-" + Guid.NewGuid().ToString("N"));

    public ReportTests() => Directory.CreateDirectory(_Data);

    /// <summary>
    /// Runs after the test method has ended and its hosts have been disposed, so the folder is
    /// removed last.
    /// </summary>
    public void Dispose() => Directory.Delete(_Data, recursive: true);

    [Fact]
    public void Progression_names_the_order_number_in_four_digits_starts_and_clears_once_failures_every_time()
    {
        using var host = new HeadlessHost(dataPath: _Data);
        RecordingAnalytics analytics = Start(host).Analytics;

        // Six calls give four events: the second start and clear of 12 are dropped, while both
        // retries of 7 are sent. The number is padded, so 12 is reported as 0012.
        AnalyticsManager.LogEventOnStageStart(12);
        AnalyticsManager.LogEventOnStageClear(12);
        AnalyticsManager.LogEventOnStageStart(12);
        AnalyticsManager.LogEventOnStageClear(12);
        AnalyticsManager.LogEventOnStageRetry(7);
        AnalyticsManager.LogEventOnStageRetry(7);

        Assert.True(analytics.IsInitialized);
        Assert.Equal(
            ["Start All/0012/Level_Progress", "Complete All/0012/Level_Progress", "Fail All/0007/Level_Progress", "Fail All/0007/Level_Progress"],
            analytics.Events);
        Assert.True(host.Log.Contains(Tessadrop.Engine.Diagnostics.LogLevel.Debug, "analytics: Complete All/0012/Level_Progress"));
    }

    [Fact]
    public void Attribution_events_are_first_time_until_the_app_has_been_quit_once_then_retention_without_game_start()
    {
        using (var first = new HeadlessHost(dataPath: _Data))
        {
            RecordingAttribution attribution = Start(first).Attribution;
            AttributionInitManager.LogEventFirstLogin();
            AttributionInitManager.LogEventSelectStage(3);
            AttributionInitManager.LogEventClearStage(3);
            AttributionInitManager.LogEventRetryStage(4);
            AttributionInitManager.LogEventHintStage(4);
            Assert.True(attribution.IsStarted);
            Assert.Equal(["first-time game_start", "first-time select_3", "first-time clear_3", "first-time retry_4", "first-time hint_4"], attribution.Events);
            // Quitting is what ends the first-time phase. The block then disposes the host before
            // the second one opens the same folder.
            first.World.Quit();
        }

        using var second = new HeadlessHost(dataPath: _Data);
        RecordingAttribution again = Start(second).Attribution;
        // In the retention phase the login event is dropped entirely, so only the clear is
        // recorded.
        AttributionInitManager.LogEventFirstLogin();
        AttributionInitManager.LogEventClearStage(3);
        Assert.Equal(["retention clear_3"], again.Events);
    }

    [Fact]
    public void Without_the_attribution_object_a_stage_has_no_order_number()
    {
        using var host = new HeadlessHost(dataPath: _Data);
        var attribution = new RecordingAttribution();
        PlatformServices.Install(GameServices.Recording() with { Attribution = attribution });

        // No AttributionInitManager object exists here, so there is no stage order to look up. The
        // number falls back to 0 and the event is still sent, as clear_0.
        AttributionInitManager.LogEventClearStage(3);

        Assert.Equal(0, AttributionInitManager.ConvertStageNoToOrderNo(3));
        Assert.Equal(["first-time clear_0"], attribution.Events);
    }

    [Fact]
    public void Haptics_start_off_and_play_only_while_switched_on()
    {
        using var host = new HeadlessHost();
        var device = new RecordingHapticDevice();
        PlatformServices.Install(GameServices.Recording() with { Haptics = device });
        // Switched on before the manager exists, to show that the manager turns it off when it
        // starts. The heavy impact after the step is therefore swallowed, and only the light one,
        // played after switching on again, reaches the device.
        Haptics.IsEnable = true;
        var switchObject = new Tessadrop.Engine.Objects.GameObject("haptics");
        switchObject.AddComponent<HapticsManager>();
        host.Step();

        Haptics.ImpactHeavy();
        Assert.False(Haptics.IsEnable);
        Haptics.IsEnable = true;
        Haptics.ImpactLight();

        Assert.Equal([Haptics.Strength.Light], device.Impacts);
    }

    /// <summary>
    /// The host must exist before this call, because the objects are created without naming a
    /// world. Services are installed first so that the managers find the recorders, and the stage
    /// order is set before the step that lets the components run.
    /// </summary>
    private static (RecordingAnalytics Analytics, RecordingAttribution Attribution) Start(HeadlessHost host)
    {
        var analytics = new RecordingAnalytics();
        var attribution = new RecordingAttribution();
        PlatformServices.Install(GameServices.Recording() with { Analytics = analytics, Attribution = attribution });
        AppServices.EnsureCreated();
        new Tessadrop.Engine.Objects.GameObject("attribution").AddComponent<AttributionInitManager>()._DataStageOrder =
            Tessadrop.Game.Core.StageRepository.LoadStageOrder();
        new Tessadrop.Engine.Objects.GameObject("analytics").AddComponent<AnalyticsManager>();
        host.Step();
        return (analytics, attribution);
    }
}
