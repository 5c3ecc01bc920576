namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The text table of one language. Each key the original screens read has an accessor of its own name; every other
/// visible text is read by its key (see <see cref="MLKeys"/>). A key the loaded table lacks is logged once and
/// answered with the English text, so a gap in a translation shows readable words instead of breaking the screen
/// that asked; a key English lacks too shows the key itself.
/// </summary>
public sealed class MLTexts
{
    private readonly Dictionary<string, string> _data;
    private readonly MLTexts? _Fallback;
    private readonly HashSet<string> _Reported = new(StringComparer.Ordinal);

    public MLTexts(Dictionary<string, string> data, string language, MLTexts? fallback = null)
    {
        _data = data;
        Language = language;
        _Fallback = fallback;
    }

    /// <summary>The folder name of the language these texts belong to.</summary>
    public string Language { get; }

    public int Count => _data.Count;

    /// <summary>The keys of this table itself (not of its fallback).</summary>
    public IEnumerable<string> Keys => _data.Keys;

    public string COMMENT_TITLE_IS_FUN => Get(nameof(COMMENT_TITLE_IS_FUN));

    public string COMMENT_TITLE_OPNION => Get(nameof(COMMENT_TITLE_OPNION));

    public string COMMENT_TITLE_TO_STORE_COMMENT => Get(nameof(COMMENT_TITLE_TO_STORE_COMMENT));

    public string COMMENT_FUN => Get(nameof(COMMENT_FUN));

    public string COMMENT_ORDINARY => Get(nameof(COMMENT_ORDINARY));

    public string COMMENT_BORING => Get(nameof(COMMENT_BORING));

    public string COMMENT_TO_OPNION => Get(nameof(COMMENT_TO_OPNION));

    public string COMMENT_TO_COMMENT => Get(nameof(COMMENT_TO_COMMENT));

    public string COMMENT_BACK_TO_GAME => Get(nameof(COMMENT_BACK_TO_GAME));

    public string PANEL_COMMENT_FEEL_TITLE_SIZE => Get(nameof(PANEL_COMMENT_FEEL_TITLE_SIZE));

    public string PANEL_COMMENT_FEEL_CONTENT_SIZE => Get(nameof(PANEL_COMMENT_FEEL_CONTENT_SIZE));

    public string PANEL_COMMENT_REVIEW_TITLE_SIZE => Get(nameof(PANEL_COMMENT_REVIEW_TITLE_SIZE));

    public string PANEL_COMMENT_REVIEW_CONTENT_SIZE => Get(nameof(PANEL_COMMENT_REVIEW_CONTENT_SIZE));

    public string PANEL_COMMENT_IMPROVE_TITLE_SIZE => Get(nameof(PANEL_COMMENT_IMPROVE_TITLE_SIZE));

    public string PANEL_COMMENT_IMPROVE_CONTENT_SIZE => Get(nameof(PANEL_COMMENT_IMPROVE_CONTENT_SIZE));

    public string PANEL_COMMENT_TITLE_LINE_HEIGHT => Get(nameof(PANEL_COMMENT_TITLE_LINE_HEIGHT));

    public string GAME_LOCALNOTIFICATION => Get(nameof(GAME_LOCALNOTIFICATION));

    public string GIMMICK_TUTORIAL_1_ARROW => Get(nameof(GIMMICK_TUTORIAL_1_ARROW));

    public string GIMMICK_TUTORIAL_2_BRIDGE => Get(nameof(GIMMICK_TUTORIAL_2_BRIDGE));

    public string GIMMICK_TUTORIAL_3_ELEVATOR => Get(nameof(GIMMICK_TUTORIAL_3_ELEVATOR));

    public string GIMMICK_TUTORIAL_4_CONVEYOR => Get(nameof(GIMMICK_TUTORIAL_4_CONVEYOR));

    public string GIMMICK_TUTORIAL_5_SWITCH => Get(nameof(GIMMICK_TUTORIAL_5_SWITCH));

    public string GIMMICK_TUTORIAL_6_LIGHT_BLOCK => Get(nameof(GIMMICK_TUTORIAL_6_LIGHT_BLOCK));

    public string GIMMICK_TUTORIAL_7_ARROW_PLACEMENT => Get(nameof(GIMMICK_TUTORIAL_7_ARROW_PLACEMENT));

    public string GIMMICK_TUTORIAL_8_HALF_BLOCK => Get(nameof(GIMMICK_TUTORIAL_8_HALF_BLOCK));

    public string GIMMICK_TUTORIAL_9_WRAP_TUNNEL => Get(nameof(GIMMICK_TUTORIAL_9_WRAP_TUNNEL));

    /// <summary>"Progress cannot be saved: %1", the reason in place of %1.</summary>
    public string SAVE_CANNOT_SAVE => Get(nameof(SAVE_CANNOT_SAVE));

    public string SAVE_REASON_READ_ONLY => Get(nameof(SAVE_REASON_READ_ONLY));

    public string SAVE_REASON_FULL => Get(nameof(SAVE_REASON_FULL));

    public string SAVE_SAVED_AGAIN => Get(nameof(SAVE_SAVED_AGAIN));

    public string SAVE_FROM_BACKUP => Get(nameof(SAVE_FROM_BACKUP));

    public string PROGRESS_EXPORTED => Get(nameof(PROGRESS_EXPORTED));

    public string PROGRESS_IMPORTED => Get(nameof(PROGRESS_IMPORTED));

    public string PROGRESS_EXPORT_FAILED => Get(nameof(PROGRESS_EXPORT_FAILED));

    public string PROGRESS_IMPORT_FAILED => Get(nameof(PROGRESS_IMPORT_FAILED));

    public string PROGRESS_REASON_UNREADABLE => Get(nameof(PROGRESS_REASON_UNREADABLE));

    public string PROGRESS_REASON_NOT_ARCHIVE => Get(nameof(PROGRESS_REASON_NOT_ARCHIVE));

    public string PROGRESS_REASON_NEWER => Get(nameof(PROGRESS_REASON_NEWER));

    public string PROGRESS_REASON_DAMAGED => Get(nameof(PROGRESS_REASON_DAMAGED));

    public string PROGRESS_REASON_CANNOT_WRITE => Get(nameof(PROGRESS_REASON_CANNOT_WRITE));

    /// <summary>Reads a text table file; errors name the file and line.</summary>
    public static MLTexts Parse(string text, string language, string fileName, MLTexts? fallback = null) =>
        new(MLTable.Parse(text, MLTable.Kind.Text, fileName), language, fallback);

    public bool Contains(string key) => _data.ContainsKey(key);

    /// <summary>The text of a key: the table's, else English's (logged once), else the key itself.</summary>
    public string Get(string key)
    {
        if (_data.TryGetValue(key, out string? value))
        {
            return value;
        }

        if (_Reported.Add(key))
        {
            Log.Error("MLTexts: the language '" + Language + "' has no text for the key '" + key + "'; "
                + (_Fallback is null ? "the key is shown" : "the English text is shown"));
        }

        return _Fallback is null ? key : _Fallback.Get(key);
    }

    /// <summary>
    /// A text with its marks %1, %2... filled in (the tables skip lines with braces, so the usual {0} cannot be
    /// written there); numbers are written the same in every language.
    /// </summary>
    public string Format(string key, params object[] args)
    {
        string text = Get(key);
        for (int i = args.Length - 1; i >= 0; i--)
        {
            text = text.Replace("%" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        return text;
    }
}
