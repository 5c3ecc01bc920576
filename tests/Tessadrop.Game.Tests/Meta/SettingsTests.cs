/*
 * Works the settings screen through simulated keys and pointer on the game's own scenes, and
 * checks each effect where it lands: audio backend, window, language, key bindings and the stored
 * record. Open starts a host on a private data folder and loads a scene; Panel, Gear and Click
 * then find and press the controls. The static GameSettings.Current is the live state, while the
 * text under GameSettings.PREFS_KEY is what the next start would read, so several tests look at
 * both. The last tests cover export and import, damaged records and rebound keys.
 */
using System.Numerics;
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta.Settings;
using Tessadrop.Game.Meta.Title;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Meta;

/// <summary>The settings screen and the record behind it, on the real screens.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_Dir);

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file in it is still open, must
        // not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Registers the scenes before loading one, as LoadScene finds them by name. The caller owns
    /// the returned host and must dispose of it. The window is portrait, 540 by 960, and tests that
    /// need another layout resize it later.
    /// </summary>
    private HeadlessHost Open(string scene, int stage = 3)
    {
        var host = new HeadlessHost(540, 960, dataPath: _Dir);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        // The override is static and outlives a host, so it is set on every call and not only when
        // a test asks for a special stage.
        GameScenes.StageOverride = stage;
        host.LoadScene(scene);
        if (scene == Define.TessadropScene.Game)
        {
            // Only the game scene has a board to wait for; the wait would never be met on the
            // title or the stage list.
            new ScriptedPlay(host).WaitForBoard();
        }

        host.Step(30);
        return host;
    }

    /// <summary>
    /// Looked up afresh on each use, because every scene builds its own panel. The exception names
    /// the missing screen, where a null would only fail later on.
    /// </summary>
    private static SettingsPanel Panel => GameObject.FindObjectOfType<SettingsPanel>() ?? throw new InvalidOperationException("no settings screen");

    private static Button Gear
    {
        get
        {
            var buttons = new List<Button>();
            foreach (GameObject root in World.Current.Scenes.ActiveScene.Roots)
            {
                root.GetComponentsInChildren(buttons);
            }

            // The button sits at a different place in each scene, so it is found by name. Single
            // also fails if a scene were to build two of them.
            return buttons.Single(b => b.GameObject.Name == SettingsBuilder.BUTTON_GEAR);
        }
    }

    /// <summary>
    /// Goes through real pointer input at the centre of the control and does not call its handler,
    /// so a control that is covered or off the screen makes the test fail. The extra step lets the
    /// result take effect.
    /// </summary>
    private static void Click(HeadlessHost host, Component target)
    {
        host.Tap(target.GameObject.RectTransform!.ScreenRect.Center);
        host.Step();
    }

    [Theory]
    [InlineData(Define.TessadropScene.Game, false)]
    [InlineData(Define.TessadropScene.Game, true)]
    [InlineData(Define.TessadropScene.Title, false)]
    [InlineData(Define.TessadropScene.Title, true)]
    [InlineData(Define.TessadropScene.StageSelect, false)]
    [InlineData(Define.TessadropScene.StageSelect, true)]
    public void The_gear_or_the_key_opens_the_settings_and_Esc_or_the_cross_leaves_them(string scene, bool byKeys)
    {
        using HeadlessHost host = Open(scene);
        if (byKeys)
        {
            host.TapKey(Key.O);
        }
        else
        {
            Click(host, Gear);
        }

        Assert.True(Panel.IsOpen);
        // The gate is what other screens can ask to learn that a dialog is open, so it has to
        // agree with the panel's own flag.
        Assert.True(ModalGate.IsOpen(Panel));
        if (byKeys)
        {
            host.TapKey(Key.Escape);
        }
        else
        {
            Click(host, Panel.View!.Transform.Find(DialogBuilder.CARD + "/" + DialogBuilder.BUTTON_CLOSE)!.GameObject.GetComponent<Button>()!);
        }

        host.Step();
        Assert.False(Panel.IsOpen);
        // Esc may close the panel only; the scene behind must not take the same key press as a
        // wish to leave.
        Assert.Equal(scene, host.World.Scenes.ActiveScene.Name);
        // Opening and closing is enough to have the record stored, even though no setting was
        // changed.
        Assert.True(Preferences.HasKey(GameSettings.PREFS_KEY));

        // A language chosen here shows at once on the screen behind, the title's language button included.
        host.TapKey(Key.O);
        Panel.FocusOn(SettingsBuilder.ROW_LANGUAGE);
        // Play starts in language 0, and one step to the right gives Japanese, index 1. One step
        // to the left therefore wraps round to the last of the three.
        host.TapKey(Key.Left);
        host.Step();
        Assert.Equal("ChineseTraditional", MLManager.Language);
        if (scene == Define.TessadropScene.Title)
        {
            Assert.Equal("繁體中文", host.World.Find(TitleBuilder.UI + "/" + TitleBuilder.BUTTON_LANGUAGE + "/label")!.GetComponent<Text>()!.Content);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_slider_dragged_across_a_change_of_layout_follows_the_pointer_on_its_new_track_and_the_open_page_stays(int width, int height)
    {
        using HeadlessHost host = Open(Define.TessadropScene.Game);
        host.TapKey(Key.O);
        // The focus is put on a row other than the one being dragged, so that the check after the
        // resize can tell a kept focus from one set by the drag.
        Panel.FocusOn(SettingsBuilder.ROW_EFFECTS);
        // The same track object is used before and after the resize. The layout must move it and
        // not replace it, or the drag would lose its target.
        RectTransform track = Panel.Rows.Single(r => r.Name == SettingsBuilder.ROW_MUSIC).Rect!.Find("track")!.GameObject.RectTransform!;
        Rect before = track.ScreenRect;
        // Two pixels inside the right end, to be sure of hitting the track.
        host.Press(new Vector2(before.XMax - 2f, before.Center.Y));
        host.Step();
        // The value follows the pointer's share of the track's width: on a track 200 wide starting
        // at 100, the pointer goes to 160 and gives 30.
        host.MovePointer(new Vector2(before.XMin + (before.Width * 0.3f), before.Center.Y));
        host.Step(2);
        Assert.Equal(30, GameSettings.Current.MusicVolume);

        host.World.Screen.Resize(width, height);
        host.Step(2);
        Rect after = track.ScreenRect;
        // Without this the rest would prove nothing, since a track that stayed in place would give
        // the right value anyway.
        Assert.NotEqual(before, after);
        // There has been no release and no second press: the drag begun in the old layout has to
        // go on, measured on the new track.
        host.MovePointer(new Vector2(after.XMin + (after.Width * 0.7f), after.Center.Y));
        host.Step(2);
        host.Release(new Vector2(after.XMin + (after.Width * 0.7f), after.Center.Y));
        host.Step();
        Assert.Equal(70, GameSettings.Current.MusicVolume);
        Assert.Equal(SettingsBuilder.ROW_EFFECTS, Panel.FocusedRow);
        Assert.Empty(UiAudit.Check());

        // The key bindings page stays open back in portrait, and fits there too.
        Panel.ShowPage(keys: true);
        host.World.Screen.Resize(540, 960);
        host.Step(2);
        Assert.True(Panel.IsOpen && Panel.OnKeysPage);
        Assert.Empty(UiAudit.Check());
    }

    [Fact]
    public void The_volumes_reach_the_audio_layer_while_the_slider_is_dragged_and_M_mutes_both_with_a_mark()
    {
        using HeadlessHost host = Open(Define.TessadropScene.Game);
        // The headless backend records the volume at which each clip is heard, by clip name, so
        // the tests can check what reaches the output and not just the setting.
        var audio = (HeadlessAudioBackend)host.World.Audio.Backend;
        SoundManager sound = Singleton<SoundManager>.Instance!;
        sound.PlayBgm(0f);
        host.Step();
        string music = sound.BgmSource!.Clip!.Name;
        // At the default setting of 100 the music is heard at exactly its base volume, which is
        // the reference for the 0.3 below.
        Assert.Equal(AppServices.BGM_VOLUME, audio.Heard[music], 3);

        host.TapKey(Key.O);
        RectTransform track = Panel.Rows.Single(r => r.Name == SettingsBuilder.ROW_MUSIC).Rect!.Find("track")!.GameObject.RectTransform!;
        Rect rect = track.ScreenRect;
        var y = rect.Center.Y;
        host.Press(new Vector2(rect.XMax - 2f, y));
        host.Step();
        host.MovePointer(new Vector2(rect.XMin + (rect.Width * 0.3f), y));
        host.Step(2);

        // Heard while the pointer is still down: no need to let go first.
        Assert.Equal(30, GameSettings.Current.MusicVolume);
        Assert.Equal(AppServices.BGM_VOLUME * 0.3f, audio.Heard[music], 2);
        host.Release(new Vector2(rect.XMin + (rect.Width * 0.3f), y));
        host.Step();

        // The effect volume by keys: down to its row, four steps left, each one heard at its new level.
        host.TapKey(Key.Down);
        Assert.Equal(SettingsBuilder.ROW_EFFECTS, Panel.FocusedRow);
        // Each press takes 5 off: from 100, four of them give 80.
        for (int i = 0; i < 4; i++)
        {
            host.TapKey(Key.Left);
        }

        Assert.Equal(80, GameSettings.Current.EffectVolume);
        // Moving this slider plays the selection sound as a sample. The sources are indexed by the
        // Se value, hence the cast.
        AudioSource effect = sound.SeSources[(int)SoundManager.Se.SelectObject];
        Assert.True(effect.IsPlaying);
        Assert.Equal(AppServices.SE_VOLUME * 0.8f, audio.Heard[effect.Clip!.Name], 2);

        host.TapKey(Key.Escape);
        MuteMark mark = GameObject.FindObjectOfType<MuteMark>()!;
        Assert.False(mark.IsShown);
        host.TapKey(Key.M);
        host.Step();
        Assert.True(mark.IsShown);
        // Muted music keeps playing and stays listed with volume 0, while an effect started during
        // the mute must not be listed at all, as the Goal check below shows.
        Assert.Equal(0f, audio.Heard[music]);
        sound.PlaySe(SoundManager.Se.Goal);
        host.Step();
        Assert.False(audio.Heard.ContainsKey(SoundManager.Se.Goal.ToString()));

        // What was set is in the record, for the next start.
        GameSettings read = GameSettings.Parse(Preferences.GetString(GameSettings.PREFS_KEY), out List<string> problems);
        // The stored text is parsed here and Current is left aside, so this is what a new start
        // would get. It also shows that muting did not overwrite the two volumes with 0.
        Assert.Empty(problems);
        Assert.Equal((30, 80), (read.MusicVolume, read.EffectVolume));
    }

    [Fact]
    public void Every_row_works_by_keys_and_reset_brings_the_defaults_back()
    {
        using HeadlessHost host = Open(Define.TessadropScene.Game);
        host.TapKey(Key.O);
        SettingsPanel panel = Panel;

        // Moves the focus to a row by name and presses one key, so a row's test does not depend on
        // how many rows lie above it.
        void Row(string name, Key key)
        {
            panel.FocusOn(name);
            host.TapKey(key);
        }

        Row(SettingsBuilder.ROW_FULL_SCREEN, Key.Enter);
        Assert.True(host.World.Window.IsFullScreen);
        // Choosing a window size also leaves full screen, so the two rows cannot contradict each
        // other.
        Row(SettingsBuilder.ROW_WINDOW, Key.Right);
        Assert.False(host.World.Window.IsFullScreen);
        Assert.Contains(host.World.Window.WindowSize, SettingsPanel.WindowSizes);
        Row(SettingsBuilder.ROW_UI_SCALE, Key.Right);
        Assert.Equal(1.1f, GameSettings.Current.UiScale);
        // One switch is pressed with Enter and the other with an arrow key, because rows of this
        // kind must answer to both.
        Row(SettingsBuilder.ROW_COLOUR_BLIND, Key.Enter);
        Row(SettingsBuilder.ROW_REDUCED_MOTION, Key.Right);
        Assert.True(GameSettings.Current.ColourBlind && GameSettings.Current.ReducedMotion);

        // The language changes at once on the screen behind, and is kept as the player's choice.
        Text stageLabel = host.World.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.TOP_BAR + "/" + GameScreenBuilder.STAGE_LABEL)!.GetComponent<Text>()!;
        Text title = panel.MainPage!.Transform.Find("title")!.GameObject.GetComponent<Text>()!;
        Row(SettingsBuilder.ROW_LANGUAGE, Key.Right);
        host.Step();
        Assert.Equal("Japanese", MLManager.Language);
        Assert.Equal("設定", title.Content);
        Assert.Equal("STAGE 3", stageLabel.Content);
        // Japanese is index 1. The language has a preference of its own, apart from the settings
        // record, where LanguageChosen only notes that the player made the choice.
        Assert.Equal(1, Preferences.GetInt(MLManager.PREFS_KEY_LANGUAGE));
        Assert.True(GameSettings.Current.LanguageChosen);

        Row(SettingsBuilder.ROW_RESET, Key.Enter);
        GameSettings reset = GameSettings.Current;
        Assert.Equal((100, 100, 1f, false, false, false), (reset.MusicVolume, reset.EffectVolume, reset.UiScale, reset.ColourBlind, reset.ReducedMotion, host.World.Window.IsFullScreen));
        // Reset leaves the language alone, so that a player is not suddenly faced with a screen in
        // another one.
        Assert.True(reset.LanguageChosen);
        Assert.Equal("Japanese", MLManager.Language);
    }

    [Fact]
    public void Reduced_motion_shortens_the_fades_and_the_coin_flight_and_leaves_out_the_confetti()
    {
        using HeadlessHost host = Open(Define.TessadropScene.Game);
        GameManager game = Singleton<GameManager>.Instance!;
        FadeManager fade = Singleton<FadeManager>.Instance!;
        fade.BlackIn(1f, null);
        Assert.Equal(1f, fade.FadeSecMax);

        SettingsActions.SetReducedMotion(true);
        fade.BlackIn(1f, null);
        // The length is worked out when a fade begins, so the setting applies to the next fade:
        // the same request for 1 second now yields the reduced share of it.
        Assert.Equal(1f * GameSettings.REDUCED_MOTION_SHARE, fade.FadeSecMax);
        host.StepSeconds(0.3f);
        game.OnClearWindow();
        // The claim button becomes usable only after the coins have landed, and 240 steps, or 4
        // seconds, is the most this may take with reduced motion.
        host.StepUntil(() => game.ClearObject!.ClaimButton!.IsInteractable(), 240, "the claim button");
        Assert.False(game.ClearObject!._clearEffectConfetti!.ActiveSelf);

        // Without it, the same view falls with confetti.
        SettingsActions.SetReducedMotion(false);
        // Called on the view that is already open, so the changed setting has to be read at this
        // moment and not remembered from when the view was built.
        game.ClearObject.ShowClearConfetti();
        Assert.True(game.ClearObject._clearEffectConfetti.ActiveSelf);
    }

    [Fact]
    public void The_progress_is_exported_and_imported_from_the_settings()
    {
        string folder = Path.Combine(_Dir, "documents");
        using var host = new HeadlessHost(540, 960, dataPath: Path.Combine(_Dir, "data"));
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = 3 });
        // Set before any key is pressed, so the export lands in the test's own folder. That folder
        // lies beside the data folder, not in it.
        SettingsActions.ProgressFolder = folder;
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host).WaitForBoard();
        host.TapKey(Key.O);
        SettingsPanel panel = Panel;
        SettingsActions.SetMusicVolume(40);
        panel.FocusOn(SettingsBuilder.ROW_EXPORT);
        host.TapKey(Key.Enter);
        Assert.True(File.Exists(Path.Combine(folder, SettingsActions.PROGRESS_FILE)));
        Assert.Contains(SettingsActions.PROGRESS_FILE, panel.MainMessage!.Content, StringComparison.Ordinal);

        // A value different from the exported 40 is set first; without it the final check would
        // pass even if the import did nothing.
        SettingsActions.SetMusicVolume(70);
        panel.FocusOn(SettingsBuilder.ROW_IMPORT);
        host.TapKey(Key.Enter);
        Assert.Equal(40, GameSettings.Current.MusicVolume);
    }

    [Theory]
    [InlineData("this is not JSON", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"MusicVolume\": 300, \"EffectVolume\": 40}", "MusicVolume")]
    [InlineData("{\"MusicVolume\": 20, \"ColourBlind\": \"yes\"}", "ColourBlind")]
    [InlineData("{\"Keys\": {\"Start\": \"NoSuchKey\", \"Reset\": \"G\"}}", "Keys.Start")]
    public void A_damaged_settings_record_is_reported_and_what_does_not_read_takes_its_default(string text, string? badField)
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        Preferences.SetString(GameSettings.PREFS_KEY, text);
        GameSettings settings = GameSettings.Load();
        // A null badField stands for a record that does not read as a whole, including valid JSON
        // that is not an object. All defaults apply then and the text is kept under a second key.
        // Otherwise one field is reported and no copy is made.
        if (badField is null)
        {
            Assert.True(host.Log.Contains(LogLevel.Error, "the preference '" + GameSettings.PREFS_KEY + "' does not read"));
            Assert.Equal(new GameSettings().ToJson(), settings.ToJson());
            Assert.Equal(text, Preferences.GetString(GameSettings.PREFS_KEY_DAMAGED));
        }
        else
        {
            Assert.True(host.Log.Contains(LogLevel.Error, "the field '" + badField + "'"));
            Assert.False(Preferences.HasKey(GameSettings.PREFS_KEY_DAMAGED));
        }

        // The fields that read are kept.
        if (text.Contains("\"EffectVolume\": 40", StringComparison.Ordinal))
        {
            // 300 is outside the range of a volume and gives the default 100; it is not cut to the
            // nearest limit by accident of the other field, which keeps its 40.
            Assert.Equal((100, 40), (settings.MusicVolume, settings.EffectVolume));
        }

        if (text.Contains("\"Reset\": \"G\"", StringComparison.Ordinal))
        {
            Assert.Equal(Key.G, settings.Keys["Reset"]);
            // Keys holds only bindings that differ from the defaults, so a binding that did not
            // read is simply absent and Start goes back to its usual key.
            Assert.False(settings.Keys.ContainsKey("Start"));
        }
    }

    [Fact]
    public void A_rebound_key_plays_the_game_a_taken_key_is_flagged_and_the_defaults_come_back()
    {
        using HeadlessHost host = Open(Define.TessadropScene.Game, stage: 2);
        var play = new ScriptedPlay(host, useKeys: true);
        host.TapKey(Key.O);
        SettingsPanel panel = Panel;
        panel.FocusOn(SettingsBuilder.ROW_KEYS);
        host.TapKey(Key.Enter);
        Assert.True(panel.OnKeysPage);

        // Start moves to G, all by keys.
        panel.FocusOn(KeyBindings.START);
        host.TapKey(Key.Enter);
        // Enter does not bind anything yet. The panel remembers the action it waits for, and the
        // next key pressed becomes its key.
        Assert.Equal(KeyBindings.START, panel.WaitingFor);
        host.TapKey(Key.G);
        Assert.Null(panel.WaitingFor);
        Assert.Equal(Key.G, KeyBindings.KeyOf(KeyBindings.START));

        // R for Start is refused: Reset has it, and the screen says so in the player's language.
        panel.FocusOn(KeyBindings.START);
        host.TapKey(Key.Enter);
        host.TapKey(Key.R);
        // A refused key leaves the earlier choice, G, in force; it does not fall back to the
        // default, Space.
        Assert.Equal(Key.G, KeyBindings.KeyOf(KeyBindings.START));
        Assert.Equal(MLManager.Texts.Format(MLKeys.SETTINGS_KEY_TAKEN, MLManager.Texts.Get(MLKeys.KEYS_RESET)), panel.KeyMessage!.Content);
        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        Assert.False(panel.IsOpen);

        // The shortcut list (the second tab of the how-to-play page) shows the key in use.
        host.TapKey(Key.F1);
        host.TapKey(Key.Right);
        var badges = new List<KeyBadge>();
        // Inactive objects are searched as well, so the badge is found whether or not its tab is
        // the one showing.
        host.World.Find(GameScreenBuilder.HUD)!.GetComponentsInChildren(badges, includeInactive: true);
        Assert.Contains(badges, b => b.Action == KeyBindings.START && b.GetComponent<Text>()!.Content == "G");
        // The page has to be closed again, or the keys that play the stage below would go to it
        // and not to the game.
        host.TapKey(Key.F1);

        // Play with it: the stored layout by keys, then G starts the ball; Space no longer does anything.
        GameManager game = Singleton<GameManager>.Instance!;
        Assert.True(play.PlaceSolution(game._CurrentClear!, out string? problem), problem);
        host.TapKey(Key.Space);
        host.Step(5);
        // Input is still allowed, which means the ball has not started: Space has lost its old
        // meaning and does not work beside G.
        Assert.False(game.IsNotAllowPlayerInput);
        host.TapKey(Key.G);
        play.WaitForClear();

        KeyBindings.RestoreDefaults();
        Assert.Equal(Key.Space, KeyBindings.KeyOf(KeyBindings.START));
        // Restoring the defaults empties the stored list and writes no default keys into it.
        Assert.Empty(GameSettings.Parse(Preferences.GetString(GameSettings.PREFS_KEY), out _).Keys);
    }
}
