namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The language of the game: picks one from the device's language at start-up and serves its texts, pictures and
/// fonts. One per world, created by <see cref="Init"/>. Until a language is loaded (or when its files cannot be
/// read) the English texts are served, so a screen never waits on this; English also fills any key another
/// language lacks.
/// </summary>
public sealed class MLManager
{
    /// <summary>Preference key of the index of the language loaded last.</summary>
    public const string PREFS_KEY_LANGUAGE = "MLLoadLanguageRecord";

    public const string LANGUAGE_ENGLISH = "English";
    public const string LANGUAGE_CHINESE = "Chinese";
    public const string LANGUAGE_CHINESE_TRADITIONAL = "ChineseTraditional";

    private static readonly WorldLocal<MLManager?> _Instance = new(() => null);
    private static readonly WorldLocal<bool> _IsAutoDetect = new(true);
    private static readonly WorldLocal<MLTexts> _English = new(ReadEnglish);
    private static readonly WorldLocal<int> _Version = new(0);

    private readonly MLLoader _loader;
    private MLTexts _datasText;
    private MLImages _datasImage;
    private MLFonts _datasFont;
    private string _language = string.Empty;

    private MLManager()
    {
        _loader = new MLLoader();
        _datasText = _English.Value;
        _datasImage = new MLImages([], string.Empty);
        _datasFont = new MLFonts([], string.Empty);
    }

    /// <summary>Follow the device's language on every start, even after another language was chosen.</summary>
    public static bool IsAutoDetectLanguageEveryOnAppStart
    {
        get => _IsAutoDetect.Value;
        set => _IsAutoDetect.Value = value;
    }

    public static bool IsInitialized => _Instance.Value is not null;

    /// <summary>Goes up by one each time the texts change, so what shows them can follow at once.</summary>
    public static int Version => _Version.Value;

    /// <summary>The English texts: the default and the fallback of every other language.</summary>
    public static MLTexts English => _English.Value;

    public static MLTexts Texts => _Instance.Value?._datasText ?? _English.Value;

    public static MLImages Images => _Instance.Value?._datasImage ?? new MLImages([], string.Empty);

    public static MLFonts Fonts => _Instance.Value?._datasFont ?? new MLFonts([], string.Empty);

    /// <summary>Folder name of the loaded language; empty while only the English fallback is served.</summary>
    public static string Language => _Instance.Value?._language ?? string.Empty;

    /// <summary>Folder names of the shipped languages (empty before <see cref="Init"/>).</summary>
    public static IReadOnlyList<string> GetLanguagesPath() => _Instance.Value?._loader.PathKeywords ?? [];

    /// <summary>Display names of the shipped languages, in index order (empty before <see cref="Init"/>).</summary>
    public static IReadOnlyList<string> GetLanguagesType() => _Instance.Value?._loader.Keywords ?? [];

    public static void Init()
    {
        if (_Instance.Value is not null)
        {
            return;
        }

        var manager = new MLManager();
        _Instance.Value = manager;
        Log.Debug("MLManager: ready with " + manager._loader.PathKeywords.Count + " languages");
    }

    /// <summary>Chooses a language by the device's language name and loads it; English where there is no folder for it.</summary>
    public static void LoadLanguage(string name)
    {
        MLManager manager = Require();
        if (name == LANGUAGE_CHINESE)
        {
            Log.Debug("-> Found \"Chinese\" Keyword. Convert to \"ChineseTraditional\" Language.");
            name = LANGUAGE_CHINESE_TRADITIONAL;
        }

        int index = -1;
        bool useStored = Preferences.HasKey(PREFS_KEY_LANGUAGE) && !IsAutoDetectLanguageEveryOnAppStart;
        if (useStored)
        {
            index = Preferences.GetInt(PREFS_KEY_LANGUAGE, -1);
            if (index < 0 || index >= manager._loader.PathKeywords.Count)
            {
                // A stored choice that no longer names a shipped language counts as none.
                Log.Warning("MLManager: the stored language " + index + " is not one of the " + manager._loader.PathKeywords.Count + " shipped; the device's language is used");
                index = -1;
                useStored = false;
            }
        }

        if (!useStored)
        {
            index = manager._loader.IndexOf(name);
        }

        if (index == -1)
        {
            Log.Warning("-> \"" + name + "\" Language Support Not Found !");
            index = manager._loader.IndexOf(LANGUAGE_ENGLISH);
            if (index == -1)
            {
                Log.Error("-> \"English\" Language Support Not Found !");
                manager.UseEnglish();
                return;
            }
        }

        LoadLanguage(index);
    }

    /// <summary>Loads the language at an index and remembers the index.</summary>
    public static void LoadLanguage(int languageIndex)
    {
        MLManager manager = Require();
        if (languageIndex < 0 || languageIndex >= manager._loader.PathKeywords.Count)
        {
            Log.Error("MLManager: there is no language " + languageIndex + " (" + manager._loader.PathKeywords.Count + " are shipped)");
            return;
        }

        Preferences.SetInt(PREFS_KEY_LANGUAGE, languageIndex);
        manager.Read(manager._loader.PathKeywords[languageIndex]);
    }

    /// <summary>Loads a language and, when asked, rebuilds the scene on screen so it shows the new texts.</summary>
    public static void LoadLanguageAtCurrentScene(int languageIndex, bool isReloadScene = false)
    {
        LoadLanguage(languageIndex);
        if (isReloadScene)
        {
            World.Current.Scenes.ReloadActiveScene();
        }
    }

    /// <summary>Remembers a language and starts the game over from its first scene, which loads it.</summary>
    public static void LoadLanguageByRestartGame(int languageIndex)
    {
        Preferences.SetInt(PREFS_KEY_LANGUAGE, languageIndex);
        World.Current.Scenes.LoadScene(0);
    }

    private static MLManager Require()
    {
        Init();
        return _Instance.Value!;
    }

    private void UseEnglish()
    {
        _Version.Value++;
        _language = string.Empty;
        _datasText = _English.Value;
        _datasImage = new MLImages([], string.Empty);
        _datasFont = new MLFonts([], string.Empty);
    }

    /// <summary>The shipped English table; when it cannot be read an empty one stands in, which shows the keys.</summary>
    private static MLTexts ReadEnglish()
    {
        string path = MLDefinition.basePathTextSimple + "/" + LANGUAGE_ENGLISH + MLDefinition.RESOURCE_TEXT;
        try
        {
            TextAsset text = Resources.Load<TextAsset>(path)
                ?? throw new MLFormatException(MLDefinition.FileNameOf(path) + ": error: the English text table is missing");
            return MLTexts.Parse(text.Text, LANGUAGE_ENGLISH, MLDefinition.FileNameOf(path));
        }
        catch (MLFormatException ex)
        {
            Log.Error(ex.Message + " (the keys are shown)");
            return new MLTexts([], string.Empty);
        }
    }

    /// <summary>Reads a language's three tables; a table that cannot be read leaves the English texts in place.</summary>
    private void Read(string folder)
    {
        string root = MLDefinition.basePathTextSimple + "/" + folder;
        string textPath = root + MLDefinition.RESOURCE_TEXT;
        string imagePath = root + MLDefinition.RESOURCE_IMAGE;
        string fontPath = root + MLDefinition.RESOURCE_FONT;
        try
        {
            TextAsset text = Resources.Load<TextAsset>(textPath)
                ?? throw new MLFormatException(MLDefinition.FileNameOf(textPath) + ": error: the text table of '" + folder + "' is missing");
            MLTexts texts = folder == LANGUAGE_ENGLISH
                ? _English.Value.Language.Length > 0 ? _English.Value : MLTexts.Parse(text.Text, folder, MLDefinition.FileNameOf(textPath))
                : MLTexts.Parse(text.Text, folder, MLDefinition.FileNameOf(textPath), _English.Value);
            MLImages images = Resources.Load<TextAsset>(imagePath) is { } image
                ? MLImages.Parse(image.Text, folder, MLDefinition.FileNameOf(imagePath))
                : new MLImages([], folder);
            MLFonts fonts = Resources.Load<TextAsset>(fontPath) is { } font
                ? MLFonts.Parse(font.Text, folder, MLDefinition.FileNameOf(fontPath))
                : new MLFonts([], folder);
            _language = folder;
            _datasText = texts;
            _datasImage = images;
            _datasFont = fonts;
            _Version.Value++;
            Log.Debug("MLManager: loaded the language '" + folder + "'");
        }
        catch (MLFormatException ex)
        {
            Log.Error(ex.Message + " (the English texts are shown)");
            UseEnglish();
        }
    }
}
