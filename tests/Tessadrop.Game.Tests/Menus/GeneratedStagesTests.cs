/*
 * Plays generated stages, the dated one and the endless run, on a headless host and checks what
 * they leave in the stored records. OpenGame registers the scenes with a fixed clock, WaitForBoard
 * steps frames until a stage has been generated and loaded, and ClearBySolution plays that stage's
 * own solution and hands back the clear view. The order matters: a test swaps the panel's StartJob
 * before the key press that starts generating, and reads GeneratedPlays.Playing only after the
 * board is up. The record, step and seed tests at the end need no scenes.
 */
using System.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Tests.Menus;

/// <summary>Today's stage and the endless stages, from stage select through the game screen and back.</summary>
public sealed class GeneratedStagesTests
{
    // A Monday: the day's stage is an easy one.
    private static readonly DateOnly _Monday = new(2026, 12, 21);

    [Fact]
    public void Todays_stage_is_made_from_the_clock_played_with_par_stars_and_marked_on_the_calendar_without_touching_the_save()
    {
        using HeadlessHost host = OpenGame(_Monday, stage: null);
        Assert.True(host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect);
        StageSelect select = GameObject.FindObjectOfType<StageSelect>()!;
        SaveManager save = Singleton<SaveManager>.Instance!;
        // Copied into an array now, so the comparison after the clear is against the state before
        // play and not against the live save.
        bool[] released = [.. save.Stage.Select(static s => s.IsReleased)];

        // By the gamepad: the ring climbs from the first stage to the entries above the pages, A presses.
        var pad = new ScriptedPlay(host, useGamepad: true);
        pad.TapKey(Key.Down);
        pad.TapKey(Key.Up);
        pad.TapKey(Key.Up);
        Assert.Equal(0, select.EntryFocus);
        pad.TapKey(Key.Enter);
        GeneratedStagePanel panel = select.Generated!;
        Assert.True(panel.IsOpen);
        Assert.Equal((GeneratedKind.Daily, _Monday), (panel.Kind, panel.Today));
        // Must be swapped in before the next Enter, because that press starts the job.
        panel.StartJob = FewWorkers;
        pad.TapKey(Key.Enter);
        // A quick job may be finished within the frames of the key tap, so either state proves
        // that the press was taken.
        Assert.True(panel.IsGenerating || GeneratedPlays.Playing is not null);

        GameManager game = WaitForBoard(host);
        GeneratedPlay play = GeneratedPlays.Playing!;
        Assert.Equal(GeneratedKind.Daily, play.Kind);
        Assert.Equal(DailyStage.Difficulty(_Monday), play.Stage.Difficulty);
        // The day has SEED_TRIES candidate seeds, one per attempt, and the stage may come from a
        // later one, so the test accepts the whole set and not just attempt 0.
        Assert.Contains(play.Stage.Seed, Enumerable.Range(0, GeneratedStagePanel.SEED_TRIES).Select(a => GeneratedStagePanel.DaySeed(_Monday, a)));
        Assert.Same(play.Stage.Asset.Stage, game.CurrentStage);
        Assert.Equal(play.Stage.Par, game.Par);

        Core.Clear view = ClearBySolution(host, game);
        // The stage's own solution earns three stars, yet a generated stage pays neither coins nor
        // a star bonus.
        Assert.Equal((3, 0, 0), (view.StarsEarned, view.RewardCoin, view.StarBonus));
        Assert.Equal(3, DailyRecord.Load().Stars(_Monday));
        // The neighbouring day guards against stars being filed under the wrong date.
        Assert.Equal(0, DailyRecord.Load().Stars(_Monday.AddDays(1)));
        Assert.Equal(released, save.Stage.Select(static s => s.IsReleased));
        Assert.Equal(MLManager.Texts.Get(MLKeys.CLEAR_TO_CALENDAR), view.PlayButton!.Transform.Find("label")!.GameObject.GetComponent<Engine.UI.Text>()!.Content);

        // The way on leads back to the calendar, the day marked.
        view.OnPlay();
        // The property pattern also covers the frames of the scene change in which no StageSelect
        // or panel exists yet.
        host.StepUntil(() => GameObject.FindObjectOfType<StageSelect>()?.Generated is { IsOpen: true }, 240, "the calendar");
        GeneratedStagePanel back = GameObject.FindObjectOfType<StageSelect>()!.Generated!;
        Assert.Equal(GeneratedKind.Daily, back.Kind);
        // DayOfWeek counts from Sunday = 0, while the calendar starts its weeks on Monday. 1
        // December 2026 is a Tuesday: (2 + 6) % 7 = 1 blank cell, so the 21st is cell 1 + 21 - 1 =
        // 21 and the 22nd, which must stay unmarked, is cell 22.
        int offset = ((int)new DateOnly(2026, 12, 1).DayOfWeek + 6) % 7;
        Assert.Equal(UiPalette.Coral, back.Cells[offset + _Monday.Day - 1].Cell.Color);
        Assert.NotEqual(UiPalette.Coral, back.Cells[offset + _Monday.Day].Cell.Color);
        Assert.Null(GameScenes.CustomStage);
    }

    [Fact]
    public void After_the_last_stage_one_more_stage_is_made_its_result_moves_the_step_and_its_code_can_be_copied()
    {
        using HeadlessHost host = OpenGame(_Monday, stage: 100);
        GameManager last = WaitForBoard(host);
        Core.Clear view = ClearBySolution(host, last);
        string oneMore = MLManager.Texts.Get(MLKeys.ENDLESS_ONE_MORE);
        Assert.Equal(oneMore, Caption(view));

        view.OnPlay();
        host.StepUntil(() => GameObject.FindObjectOfType<StageSelect>()?.Generated is { IsOpen: true }, 240, "the endless panel");
        StageSelect select = GameObject.FindObjectOfType<StageSelect>()!;
        Assert.Equal(GeneratedKind.Endless, select.Generated!.Kind);
        Assert.NotNull(GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.BUTTON_ENDLESS));
        select.Generated.StartJob = FewWorkers;
        // The panel is already open while the scene still fades in, so Enter waits until the fade
        // is over.
        host.StepUntil(() => FadeManager.IsTransition, 120, "the fade-in");
        host.TapKey(Key.Enter);

        GameManager endless = WaitForBoard(host);
        GeneratedPlay play = GeneratedPlays.Playing!;
        Assert.Equal((GeneratedKind.Endless, EndlessRecord.Steps[EndlessRecord.START_LEVEL]), (play.Kind, play.Stage.Difficulty));
        Assert.True(play.Number >= 1);
        // The number is stored when the stage starts, before it is cleared.
        Assert.Equal(play.Number, EndlessRecord.Load().LastNumber);

        view = ClearBySolution(host, endless);
        EndlessRecord record = EndlessRecord.Load();
        // Three stars without a hint move the level one step up from START_LEVEL. Next is derived
        // from play.Number because the first stage made need not carry number 1.
        Assert.Equal((1, play.Number + 1, EndlessRecord.START_LEVEL + 1), (record.Cleared, record.Next, record.Level));
        Assert.Equal(oneMore, Caption(view));

        // Ctrl+C on its screen copies the stage itself: a code that reads back as this stage.
        host.TapKey(Key.C, Key.LeftControl);
        string code = PlatformServices.Clipboard.GetText();
        Assert.StartsWith("TDS1.", code, StringComparison.Ordinal);
        Assert.Equal(record.LastCode, code);
        StageCodeResult decoded = StageCode.Decode(code);
        Assert.True(decoded.Ok, decoded.Detail);
        // The two assets are different objects, so their JSON is compared, and only for the stage
        // and its solution; the code is not required to carry the asset's other fields.
        Assert.Equal(StageJson.Write(new StageAsset { Stage = play.Stage.Asset.Stage, Clear = play.Stage.Asset.Clear }), StageJson.Write(new StageAsset { Stage = decoded.Stage!.Stage, Clear = decoded.Stage.Clear }));
    }

    [Fact]
    public void Cancelling_while_the_stage_is_made_changes_nothing_and_leaves_stage_select_usable()
    {
        using var screen = new StageSelectHost(StageSelectHost.Reversed(3));
        // The StageSelectHost constructor installs its own services, so the fixed clock has to be
        // installed after it and before the scene opens.
        PlatformServices.Install(GameServices.Recording() with { Clock = new FixedClock(_Monday) });
        // Reversed(3) orders the stages 3, 2, 1, so stage 3 sits at place 0, the panel tapped at
        // the end.
        screen.Save.Stage[3].IsReleased = true;
        screen.OpenAndSettle();
        GeneratedStagePanel panel = screen.Select!.Generated!;
        // One worker on a Hard stage, whatever difficulty the panel asks for, gives the job enough
        // work to be still running when Escape arrives; an early finish would fail the
        // IsGenerating check.
        panel.StartJob = static (seed, _) => new StageGenerationJob(seed, StageDifficulty.Hard, workers: 1);

        screen.TapButton(StageSelectBuilder.BUTTON_DAILY);
        screen.Host.Step();
        Assert.True(panel.IsOpen);
        screen.Host.TapKey(Key.Enter);
        screen.Host.Step(2);
        Assert.True(panel.IsGenerating);
        // The first Escape only stops the job and leaves the panel open; the second one, further
        // down, closes the panel.
        screen.Host.TapKey(Key.Escape);
        Assert.False(panel.IsGenerating);
        Assert.True(panel.IsOpen);
        Assert.Equal(MLManager.Texts.Get(MLKeys.GENERATING_CANCELLED), panel.Progress!.Content);
        Assert.False(Preferences.HasKey(DailyRecord.KEY));
        // Thirty more frames give a late result the chance to show itself: it would switch to the
        // game scene.
        screen.Host.Step(30);
        Assert.Equal(Define.TessadropScene.StageSelect, screen.ActiveScene);

        screen.Host.TapKey(Key.Escape);
        screen.Host.Step();
        Assert.False(panel.IsOpen);
        screen.TapPanel(0);
        screen.StepUntilGame();
        Assert.Equal([3], screen.GamePlays);
        Assert.Null(GameScenes.CustomStage);
    }

    [Theory]
    [InlineData(DailyRecord.KEY, null, false)]
    [InlineData(DailyRecord.KEY, "{\"Days\":{\"2026-12-20\":2}}", false)]
    [InlineData(DailyRecord.KEY, "not a record", true)]
    [InlineData(DailyRecord.KEY, "{\"Days\":[1,2]}", true)]
    [InlineData(EndlessRecord.KEY, null, false)]
    [InlineData(EndlessRecord.KEY, "{\"Next\":7,\"Cleared\":6,\"Level\":2}", false)]
    [InlineData(EndlessRecord.KEY, "{\"Next\":\"seven\"}", true)]
    public void The_records_round_trip_and_a_damaged_one_is_kept_aside_for_a_new_one(string key, string? stored, bool damaged)
    {
        using var host = new HeadlessHost();
        // A null leaves the key unset, which is the first-start case and does not count as damage.
        if (stored is not null)
        {
            Preferences.SetString(key, stored);
        }

        if (key == DailyRecord.KEY)
        {
            DailyRecord record = DailyRecord.Load();
            Assert.Equal(damaged, record.WasDamaged);
            // Only the readable record yields its 2 stars for 20 December; an absent or damaged
            // one starts empty and answers 0.
            Assert.Equal(stored is not null && !damaged ? 2 : 0, record.Stars(new DateOnly(2026, 12, 20)));
            record.Record(_Monday, 2);
            // The weaker second result must not replace the first: the day keeps its best, 2
            // stars.
            record.Record(_Monday, 1);
            record.Save();
            DailyRecord again = DailyRecord.Load();
            Assert.Equal((2, false), (again.Stars(_Monday), again.WasDamaged));
        }
        else
        {
            EndlessRecord record = EndlessRecord.Load();
            Assert.Equal(damaged, record.WasDamaged);
            Assert.Equal(stored is not null && !damaged ? (7, 2) : (1, EndlessRecord.START_LEVEL), (record.Next, record.Level));
            // Clearing the number that is due moves the record on, so the reload below is compared
            // with changed values and not with the defaults.
            record.RecordClear(record.Next, 3, hintUsed: false);
            record.Save();
            EndlessRecord again = EndlessRecord.Load();
            Assert.Equal((record.Next, record.Cleared, record.Level), (again.Next, again.Cleared, again.Level));
        }

        // The unreadable text is kept word for word under the backup key, even after Save has
        // written a new record. For an absent or valid record the backup key must not exist, which
        // HasKey tells apart from an empty text.
        Assert.Equal(damaged ? stored : null, Preferences.HasKey(key + StageStarData.BACKUP_KEY_SUFFIX) ? Preferences.GetString(key + StageStarData.BACKUP_KEY_SUFFIX) : null);
    }

    /// <summary>
    /// The level stays within the steps: from 2 three stars still give 2, and from 0 one star still
    /// gives 0. A hint outweighs the stars, so 2 with three stars and a hint falls to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, 2)]
    [InlineData(2, 3, false, 2)]
    [InlineData(1, 2, false, 1)]
    [InlineData(1, 1, false, 0)]
    [InlineData(0, 1, false, 0)]
    [InlineData(2, 3, true, 1)]
    [InlineData(1, 2, true, 0)]
    public void Three_stars_climb_a_step_a_hint_or_one_star_step_back_two_stars_stay(int level, int stars, bool hint, int next)
    {
        Assert.Equal(next, EndlessRecord.NextLevel(level, stars, hint));
        var record = new EndlessRecord { Level = level, Next = 4 };
        // Clearing number 4 makes 5 the next one and counts one clear, even when the level falls,
        // and the level must agree with what NextLevel gives.
        record.RecordClear(4, stars, hint);
        Assert.Equal((5, 1, next, EndlessRecord.Steps[next]), (record.Next, record.Cleared, record.Level, record.Difficulty));
    }

    [Fact]
    public void Endless_and_daily_seeds_never_meet()
    {
        ulong[] endless = [.. Enumerable.Range(1, 1000).Select(EndlessRecord.Seed)];
        ulong[] days = [.. Enumerable.Range(0, 3650).SelectMany(d => Enumerable.Range(0, GeneratedStagePanel.SEED_TRIES).Select(a => GeneratedStagePanel.DaySeed(new DateOnly(2026, 1, 1).AddDays(d), a)))];
        // Distinct runs over both sets together, so a seed repeated within the endless numbers or
        // within the days fails the test as well.
        Assert.Equal(endless.Length + days.Length, endless.Concat(days).Distinct().Count());
    }

    /// <summary>
    /// Starts the game on the given date, in stage select when stage is null and otherwise in the
    /// game scene on that stage. It returns after the fade-in, and the caller disposes the host.
    /// </summary>
    private static HeadlessHost OpenGame(DateOnly today, int? stage)
    {
        var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording() with { Clock = new FixedClock(today) }) { Stage = stage });
        MLManager.LoadLanguage("English");
        host.LoadScene(stage is null ? Define.TessadropScene.StageSelect : Define.TessadropScene.Game);
        host.Step();
        // IsTransition turns true when the fade has finished, not while it runs.
        host.StepUntil(() => FadeManager.IsTransition, 120, "the fade-in");
        return host;
    }

    /// <summary>
    /// Passes seed and difficulty through unchanged, so the checks on them still hold; only the
    /// number of workers is set.
    /// </summary>
    private static StageGenerationJob FewWorkers(ulong seed, StageDifficulty difficulty) => new(seed, difficulty, workers: 2);

    // The stage is made in wall time, not in frames: the screen keeps stepping while it waits.
    private static GameManager WaitForBoard(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        // Both conditions are needed: the game scene can be active before its manager exists or
        // has a stage.
        while (!(host.World.Scenes.ActiveScene.Name == Define.TessadropScene.Game && Singleton<GameManager>.Instance?.CurrentStage is not null))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), "the stage was not made in time");
            host.Step();
            // The short sleep leaves processor time to the generating workers instead of spinning
            // through frames.
            Thread.Sleep(2);
        }

        new ScriptedPlay(host).WaitForBoard();
        return Singleton<GameManager>.Instance!;
    }

    /// <summary>
    /// Places the pieces from the stage's stored solution, lets the ball run, and returns once the
    /// clear view is open and no fade is running, so the caller can press its buttons at once.
    /// </summary>
    private static Core.Clear ClearBySolution(HeadlessHost host, GameManager game)
    {
        var play = new ScriptedPlay(host);
        Assert.True(play.PlaceSolution(game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        host.StepUntil(() => game.ClearObject is { IsOpen: true } view && FadeManager.IsTransition, 240, "the clear view");
        return game.ClearObject!;
    }

    private static string Caption(Core.Clear view) => view.PlayButton!.Transform.Find("label")!.GameObject.GetComponent<Engine.UI.Text>()!.Content;

    private sealed class FixedClock(DateOnly day) : TimeProvider
    {
        /// <summary>
        /// Noon UTC together with a UTC local zone gives the same calendar day on any machine.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
