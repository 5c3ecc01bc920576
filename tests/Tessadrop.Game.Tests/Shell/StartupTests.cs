/*
 * Runs start-up, the title screen and the splash in a headless host and checks which scenes they
 * lead to. The constructor registers the game's scenes with a recording set of services and logs
 * the name of each loaded scene in _Loaded, so a test can check both the order of scenes and how
 * often one was loaded. Loading and running are separate steps: a test calls LoadScene, may still
 * change settings, then steps frames, and start-up creates its managers and moves on in the first
 * of those. Managers such as SaveManager are looked up through Singleton, so they are read after
 * the step that creates them.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Startup;
using Tessadrop.Game.Meta.Title;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Shell;

public sealed class StartupTests : IDisposable
{
    private readonly HeadlessHost _Host = new(540, 960);
    private readonly List<string> _Loaded = [];

    /// <summary>
    /// The handler is attached before a test loads anything, so _Loaded begins with the test's own
    /// first scene.
    /// </summary>
    public StartupTests()
    {
        GameScenes.Register(_Host.World, new GameStart(GameServices.Recording()));
        _Host.World.Scenes.SceneLoaded += s => _Loaded.Add(s.Name);
    }

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// Looks in both the persistent scene and the active one, so a second root shows up wherever it
    /// was created. Destroyed roots are skipped because they may still be listed.
    /// </summary>
    private static int Count(string name) =>
        World.Current.Scenes.Persistent.Roots.Count(r => r.Name == name && !r.IsDestroyed)
        + World.Current.Scenes.ActiveScene.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    [Fact]
    public void A_first_launch_goes_straight_to_stage_1_without_a_fade_with_the_language_loaded_and_one_persistent_root()
    {
        _Host.LoadScene(StartupBuilder.NAME);
        Assert.NotNull(LoadSceneAsyncWithSplash._Instance);

        // The first picture shows the splash as built: the save data and the services come in the first tick.
        Assert.Null(Singleton<SaveManager>.Instance);
        Assert.False(NewSaveManager.HasInstance);
        _Host.Step();

        // The exact list proves that no title scene came in between and that one step was enough
        // to reach the game.
        Assert.Equal([StartupBuilder.NAME, Define.TessadropScene.Game], _Loaded);
        Assert.Equal(1, Singleton<GameManager>.Instance!.StageNo);
        Assert.Equal(FadeManager.Fade.FadeOut, Singleton<FadeManager>.Instance!.GetFade());
        Assert.True(FadeManager.IsTransition);
        Assert.Equal("Japanese", MLManager.Language);
        Assert.Equal(1, Count(StartupBuilder.MAIN));
        Assert.Null(LoadSceneAsyncWithSplash._Instance);

        // The reminders carry the game's title and the localised text.
        CustomNotificationMsg[] reminders = LocalNotificationActivity.GetPushNotificationByCount();
        Assert.Equal(StartupBuilder.NotificationDays.Length, reminders.Length);
        Assert.All(reminders, m => Assert.Equal((GameInfo.Title, MLManager.Texts.GAME_LOCALNOTIFICATION), (m.Title, m.Message)));

        // A restart (as after choosing a language) runs start-up again without a second root or reminder object.
        MLManager.LoadLanguageByRestartGame(0);
        _Host.Step(3);
        Assert.Equal(Define.TessadropScene.Game, _Loaded[^1]);
        Assert.Equal(2, _Loaded.Count(n => n == Define.TessadropScene.Game));
        Assert.Equal(1, Count(StartupBuilder.MAIN));
        // The reminder object is found by its component, so a duplicate under another name would
        // also be caught.
        Assert.Single(World.Current.Scenes.Persistent.Roots, r => r.GetComponent<LocalNotificationActivity>() is not null && !r.IsDestroyed);
    }

    [Fact]
    public void A_later_launch_opens_the_stage_chosen_last()
    {
        // The index is written through a SaveManager before start-up runs, so stage 5 can come
        // only from the saved config. Without a saved choice the first-launch test expects stage
        // 1.
        new GameObject("save").AddComponent<SaveManager>();
        SaveManager save = Singleton<SaveManager>.Instance!;
        save.Config.RecordSelectStageIndex = 5;
        save.Save();

        _Host.LoadScene(StartupBuilder.NAME);
        _Host.Step(2);
        Assert.Equal(5, Singleton<GameManager>.Instance!.StageNo);
    }

    [Fact]
    public void The_localised_gimmick_descriptions_replace_the_built_in_ones_in_gimmick_order()
    {
        // The table translates a single key and falls back to English for the rest. The number in
        // a key counts from one and the array from zero, so GIMMICK_TUTORIAL_4 lands at index 3
        // and GIMMICK_TUTORIAL_9, taken from the fallback, at index 8.
        var texts = new MLTexts(new Dictionary<string, string> { ["GIMMICK_TUTORIAL_4_CONVEYOR"] = "speeds up" }, "Test", MLManager.English);
        string[] descriptions = new string[Define.GIMMICK_TUTORIAL_DESC.Length];
        InitManager.CopyGimmickDescriptions(texts, descriptions);
        Assert.Equal("speeds up", descriptions[3]);
        Assert.Equal(MLManager.English.GIMMICK_TUTORIAL_9_WRAP_TUNNEL, descriptions[8]);
    }

    [Fact]
    public void The_title_starts_the_stage_chosen_last_behind_a_long_fade_and_ignores_a_second_tap()
    {
        // FirstScene must be set before the first step, since that is when start-up picks the
        // scene to go to.
        InitManager.FirstScene = Define.TessadropScene.Title;
        _Host.LoadScene(StartupBuilder.NAME);
        _Host.Step();
        Assert.Equal(Define.TessadropScene.Title, _Loaded[^1]);
        SaveManager save = Singleton<SaveManager>.Instance!;
        // The choice is saved while the title is already open, so the title has to read it when
        // the button is pressed or later, not when it is built.
        save.Config.RecordSelectStageIndex = 4;
        save.Save();
        _Host.Step();
        _Host.StepUntil(() => !Singleton<FadeManager>.Instance!.IsFade(), 60, "the title's fade-in");

        Button start = _Host.World.Find(TitleBuilder.UI + "/" + TitleBuilder.BUTTON_START)!.GetComponent<Button>()!;
        start.Press();
        start.Press();
        Assert.False(FadeManager.IsTransition);
        // Stops 0.1 seconds short of the fade's end, where the title must still be active. The 8
        // frames below last about 0.13 seconds at 60 frames a second, enough to cross the end.
        _Host.StepSeconds(TitleMenu.FADE_OUT_TIME - 0.1f);
        Assert.Equal(Define.TessadropScene.Title, _Loaded[^1]);
        _Host.Step(8);
        Assert.Equal(Define.TessadropScene.Game, _Loaded[^1]);
        // Both presses fell before the fade finished; a second press that was accepted would load
        // the game scene twice.
        Assert.Single(_Loaded, n => n == Define.TessadropScene.Game);
        _Host.Step();
        Assert.Equal(4, Singleton<GameManager>.Instance!.StageNo);
    }

    [Fact]
    public void The_title_key_S_opens_stage_select()
    {
        _Host.LoadScene(Define.TessadropScene.Title);
        _Host.Step();
        _Host.StepUntil(() => !Singleton<FadeManager>.Instance!.IsFade(), 60, "the title's fade-in");
        _Host.TapKey(Tessadrop.Engine.Input.Key.S);
        _Host.StepUntil(() => _Loaded[^1] == Define.TessadropScene.StageSelect, 120, "stage select");
    }

    [Fact]
    public void The_title_language_picker_starts_on_the_language_shown_and_rebuilds_the_title_in_the_one_chosen()
    {
        // The shared table stays untouched: other tests read it at the same time.
        string[] descriptions = (string[])Define.GIMMICK_TUTORIAL_DESC.Clone();
        // Loading a language writes its descriptions into this array, so the copy has to be in
        // place before the first step. Its first entry is checked at the end.
        InitManager.GimmickDescriptions = descriptions;
        _Host.LoadScene(StartupBuilder.NAME);
        InitManager.FirstScene = Define.TessadropScene.Title;
        _Host.Step(2);
        MLScrollView picker = _Host.World.Find(TitleBuilder.UI + "/" + TitleBuilder.LANGUAGE_PICKER)!.GetComponent<MLScrollView>()!;
        Assert.Equal(["English", "日本語", "繁體中文"], picker._toggleGroup!.List.Select(t => t.Label!.Content));

        _Host.TapKey(Key.L);
        Assert.True(picker.IsShown);
        Assert.Equal(1, picker._toggleGroup.GetActiveIndex());
        // Starting from index 1, the first press reaches 2, the last of the three entries, and the
        // second stays there. A list that wrapped round would end at 0.
        _Host.TapKey(Key.Down);
        _Host.TapKey(Key.Down);
        Assert.Equal(2, picker._toggleGroup.GetActiveIndex());
        _Host.TapKey(Key.Enter);
        _Host.Step();

        Assert.Equal("ChineseTraditional", MLManager.Language);
        // The title was loaded once by start-up and once more by the language change, which
        // rebuilds its labels.
        Assert.Equal(2, _Loaded.Count(n => n == Define.TessadropScene.Title));
        Assert.Equal(MLManager.Texts.GIMMICK_TUTORIAL_1_ARROW, descriptions[0]);
        string label = _Host.World.Find(TitleBuilder.UI + "/" + TitleBuilder.BUTTON_LANGUAGE + "/label")!.GetComponent<Text>()!.Content;
        Assert.Equal("繁體中文", label);
    }

    [Fact]
    public void The_splash_stays_until_the_scene_is_ready_and_its_delay_is_over_then_fades_and_hands_over()
    {
        _Host.World.Scenes.Register("Next", _ => new GameObject("next"));
        var splashObject = new GameObject("splash");
        // The object stays inactive while the fields are set, so the splash becomes active with
        // its settings already in place.
        splashObject.SetActive(false);
        LoadSceneAsyncWithSplash splash = splashObject.AddComponent<LoadSceneAsyncWithSplash>();
        splash._defaultSplashScreenAlpha = 0.5f;
        splash._fadeSpeed = 2f;
        splash._loadEndDelay = 0.5f;
        splashObject.SetActive(true);
        int started = 0;

        LoadSceneAsyncWithSplash.LoadSceneAsync("Next", () => started++);
        _Host.StepUntil(() => started == 1, 60, "the load to start");
        Assert.Equal(1f, splash._alphaCounter);
        // This uses up the whole end delay of 0.5 seconds. The next scene must still be absent,
        // because the fade-out follows the delay.
        _Host.StepSeconds(0.5f);
        Assert.DoesNotContain("Next", _Loaded);
        _Host.StepUntil(() => _Loaded.Contains("Next"), 60, "the next scene");
        // A counter of 0 at the moment the scene appears shows that the hand-over waits for the
        // fade to finish.
        Assert.Equal(0f, splash._alphaCounter);
        Assert.Equal(1, started);
        _Host.Step();
        Assert.True(splash.IsDestroyed);
        Assert.Null(LoadSceneAsyncWithSplash._Instance);
    }

    [Fact]
    public void A_splash_that_passes_on_by_itself_loads_the_next_scene_once_and_stays()
    {
        // The splash is given no scene name; Second is simply the scene registered right after
        // First.
        _Host.World.Scenes.Register("First", _ =>
        {
            var go = new GameObject("splash");
            go.SetActive(false);
            go.AddComponent<LoadSceneAsyncWithSplash>()._isAutoPassToNextScene = true;
            go.SetActive(true);
        });
        _Host.World.Scenes.Register("Second", _ => { });
        _Host.LoadScene("First");
        _Host.Step(3);
        // Three frames give a repeated load the chance to show. The flag being cleared afterwards
        // is what marks the pass as done.
        Assert.Equal(["First", "Second"], _Loaded);
        Assert.NotNull(LoadSceneAsyncWithSplash._Instance);
        Assert.False(LoadSceneAsyncWithSplash._Instance!._isAutoPassToNextScene);
    }

    [Fact]
    public void The_logo_turns_clockwise_at_its_speed()
    {
        Logo logo = new GameObject("logo", rectTransform: true).AddComponent<Logo>();
        _Host.StepSeconds(1f);
        float z = logo.Transform.LocalEulerAngles.Z;
        // Angles may be reported from 0 to 360, so 340 is read as -20. Clockwise is negative about
        // Z, which makes the expected turn 20 degrees in one second.
        Assert.InRange(z > 180f ? z - 360f : z, -20.5f, -19.5f);
    }
}
