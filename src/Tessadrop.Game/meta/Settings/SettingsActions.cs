namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// What each setting does when it changes, in one place for the settings screen, the start-up and the tests:
/// volumes reach the sound at once, the window and the language change at once, the rest is read where it matters.
/// </summary>
public static class SettingsActions
{
    public const string PROGRESS_FILE = "progress" + ProgressArchive.EXTENSION;

    private static readonly WorldLocal<bool> _WindowFromCommandLine = new(false);
    private static readonly WorldLocal<string?> _ProgressFolder = new(() => null);

    /// <summary>Where the settings' export writes the progress and its import reads it; without one the two buttons do nothing.</summary>
    public static string? ProgressFolder
    {
        get => _ProgressFolder.Value;
        set => _ProgressFolder.Value = value;
    }

    /// <summary>Writes all progress to the progress file; the message says where, or why not, in the player's language.</summary>
    public static string? ExportProgress()
    {
        if (ProgressFolder is not { } folder)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings: cannot make the folder " + folder + ": " + ex.Message);
        }

        return ProgressArchive.OfCurrentWorld().Export(Path.Combine(folder, PROGRESS_FILE)).Message;
    }

    /// <summary>Replaces the progress with the progress file's (the replaced one kept beside it); the message says how it went.</summary>
    public static string? ImportProgress()
    {
        if (ProgressFolder is not { } folder)
        {
            return null;
        }

        ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Import(Path.Combine(folder, PROGRESS_FILE));
        if (result.Succeeded)
        {
            // The settings and the save came in with the archive: read them again.
            GameSettings.Current = GameSettings.Load();
            Singleton<SaveManager>.Instance.OrNull()?.Load();
        }

        return result.Message;
    }

    /// <summary>The command line chose the window (size or full screen): the saved window is not applied at start.</summary>
    public static bool WindowFromCommandLine
    {
        get => _WindowFromCommandLine.Value;
        set => _WindowFromCommandLine.Value = value;
    }

    public static void SetMusicVolume(int value)
    {
        GameSettings.Current.MusicVolume = Math.Clamp(value, 0, GameSettings.MAX_VOLUME);
        GameSettings.Touch();
    }

    /// <summary>Sets the effect volume and plays an effect at it, so the player hears the new level while dragging.</summary>
    public static void SetEffectVolume(int value)
    {
        GameSettings.Current.EffectVolume = Math.Clamp(value, 0, GameSettings.MAX_VOLUME);
        GameSettings.Touch();
        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.SelectObject);
    }

    /// <summary>The save file's sound switch, flipped as the M key flips it.</summary>
    public static void FlipSound()
    {
        BGMSetting? toggle = GameObject.FindObjectOfType<BGMSetting>();
        if (toggle is not null)
        {
            toggle.OnClick();
        }
        else
        {
            BGMSetting.TryFlip(BGMSetting.CurrentSetting(), out _);
        }

        GameSettings.Touch();
    }

    public static void SetFullScreen(bool fullScreen)
    {
        GameSettings.Current.FullScreen = fullScreen;
        World.Current.Window.SetFullScreen(fullScreen);
        GameSettings.Touch();
    }

    /// <summary>The next or previous window size of the list, from the one the window has now.</summary>
    public static void StepWindowSize(int step)
    {
        (int w, int h) = World.Current.Window.WindowSize;
        int index = Array.FindIndex(SettingsPanel.WindowSizes, s => s.Width == w && s.Height == h);
        int count = SettingsPanel.WindowSizes.Length;
        index = index < 0 ? (step > 0 ? 0 : count - 1) : ((index + step) % count + count) % count;
        (int width, int height) = SettingsPanel.WindowSizes[index];
        GameSettings settings = GameSettings.Current;
        settings.WindowWidth = width;
        settings.WindowHeight = height;
        if (settings.FullScreen)
        {
            settings.FullScreen = false;
            World.Current.Window.SetFullScreen(false);
        }

        World.Current.Window.SetWindowSize(width, height);
        GameSettings.Touch();
    }

    /// <summary>The next or previous language, loaded at once and remembered as the player's choice.</summary>
    public static void StepLanguage(int step)
    {
        MLManager.Init();
        IReadOnlyList<string> folders = MLManager.GetLanguagesPath();
        if (folders.Count == 0)
        {
            return;
        }

        // Before a language is loaded the English texts are on screen, so the step starts from English.
        string shown = MLManager.Language.Length > 0 ? MLManager.Language : MLManager.LANGUAGE_ENGLISH;
        int index = Math.Max(0, folders.ToList().IndexOf(shown));
        index = ((index + step) % folders.Count + folders.Count) % folders.Count;
        MLManager.LoadLanguage(index);
        GameSettings.Current.LanguageChosen = true;
        GameSettings.Touch();
    }

    public static void StepUiScale(int step)
    {
        float[] scales = SettingsPanel.UiScales;
        GameSettings settings = GameSettings.Current;
        int index = Array.FindIndex(scales, s => MathF.Abs(s - settings.UiScale) < 0.001f);
        index = index < 0 ? Array.IndexOf(scales, 1f) : Math.Clamp(index + step, 0, scales.Length - 1);
        settings.UiScale = scales[index];
        ApplyUiScale(settings.UiScale);
        GameSettings.Touch();
    }

    private static readonly WorldLocal<bool> _UiScaleFromCommandLine = new(false);

    /// <summary>The UI scale came from the command line: it stands for this run over the kept setting.</summary>
    public static bool UiScaleFromCommandLine
    {
        get => _UiScaleFromCommandLine.Value;
        set => _UiScaleFromCommandLine.Value = value;
    }

    /// <summary>
    /// Gives the layouts the UI scale. 100% (the setting's default) leaves the size to the window, which gives small
    /// windows somewhat larger controls; the layouts take 80% to 150%.
    /// </summary>
    public static void ApplyUiScale(float scale)
    {
        if (UiScaleFromCommandLine)
        {
            return;
        }

        ScreenLayout.UiScale = MathF.Abs(scale - 1f) < 0.001f
            ? null
            : Math.Clamp(scale, ScreenLayout.MIN_UI_SCALE, ScreenLayout.MAX_UI_SCALE);
    }

    public static void SetColourBlind(bool on)
    {
        GameSettings.Current.ColourBlind = on;
        GameSettings.Touch();
    }

    public static void SetReducedMotion(bool on)
    {
        GameSettings.Current.ReducedMotion = on;
        GameSettings.Touch();
    }

    /// <summary>Every setting back to its default, applied at once; the language and the save's sound switch stay.</summary>
    public static void ResetAll()
    {
        GameSettings fresh = GameSettings.Reset();
        World.Current.Window.SetFullScreen(false);
        ApplyUiScale(fresh.UiScale);
    }

    /// <summary>
    /// At start-up: the language the player chose is kept over the device's, and the saved window is applied
    /// unless the command line chose one.
    /// </summary>
    public static void ApplyAtStart()
    {
        GameSettings settings = GameSettings.Current;
        if (settings.LanguageChosen)
        {
            MLManager.IsAutoDetectLanguageEveryOnAppStart = false;
        }

        ApplyUiScale(settings.UiScale);
        if (WindowFromCommandLine)
        {
            return;
        }

        if (settings.WindowWidth > 0 && settings.WindowHeight > 0)
        {
            World.Current.Window.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        if (settings.FullScreen)
        {
            World.Current.Window.SetFullScreen(true);
        }
    }
}
