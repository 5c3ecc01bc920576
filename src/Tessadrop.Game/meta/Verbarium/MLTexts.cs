namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The text table of one language. Each key the game reads has an accessor of its own name. A key the loaded
/// table lacks is logged once and answered with the game's built-in text, so a gap in a translation shows the
/// original words instead of breaking the screen that asked.
/// </summary>
public sealed class MLTexts
{
    /// <summary>The game's own texts: what a language without a readable table shows.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltIn = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["COMMENT_TITLE_IS_FUN"] = "TESSADROPは楽しいですか？",
        ["COMMENT_FUN"] = "楽しい！",
        ["COMMENT_ORDINARY"] = "ふつう",
        ["COMMENT_BORING"] = "つまらない",
        ["COMMENT_TITLE_TO_STORE_COMMENT"] = "ありがとうございます！\nよろしければレビューを\nお願いします",
        ["COMMENT_TO_COMMENT"] = "レビューを書く",
        ["COMMENT_TITLE_OPNION"] = "よりよいゲームにするため\nご意見をお聞かせください",
        ["COMMENT_TO_OPNION"] = "意見を送る",
        ["COMMENT_BACK_TO_GAME"] = "ゲームにもどる",
        ["PANEL_COMMENT_FEEL_TITLE_SIZE"] = "64",
        ["PANEL_COMMENT_FEEL_CONTENT_SIZE"] = "56",
        ["PANEL_COMMENT_REVIEW_TITLE_SIZE"] = "56",
        ["PANEL_COMMENT_REVIEW_CONTENT_SIZE"] = "52",
        ["PANEL_COMMENT_IMPROVE_TITLE_SIZE"] = "56",
        ["PANEL_COMMENT_IMPROVE_CONTENT_SIZE"] = "52",
        ["PANEL_COMMENT_TITLE_LINE_HEIGHT"] = "1.2",
        ["GAME_LOCALNOTIFICATION"] = "新しいステージが待っています！",
        ["GIMMICK_TUTORIAL_1_ARROW"] = "上にのると矢印の方向に進路変更します",
        ["GIMMICK_TUTORIAL_2_BRIDGE"] = "ギミックから橋を渡せます",
        ["GIMMICK_TUTORIAL_3_ELEVATOR"] = "入口に入ると出口まで運びます",
        ["GIMMICK_TUTORIAL_4_CONVEYOR"] = "上を通過すると加速します",
        ["GIMMICK_TUTORIAL_5_SWITCH"] = "スイッチにのると障害物が消えます",
        ["GIMMICK_TUTORIAL_6_LIGHT_BLOCK"] = "設置するとギミック間に橋を渡します",
        ["GIMMICK_TUTORIAL_7_ARROW_PLACEMENT"] = "上にのると矢印の方向に進路変更します",
        ["GIMMICK_TUTORIAL_8_HALF_BLOCK"] = "ブロックには半分の高さのものがあります",
        ["GIMMICK_TUTORIAL_9_WRAP_TUNNEL"] = "片方のトンネルに入るともう片方のトンネルにワープします",
        ["SAVE_CANNOT_SAVE"] = "進行状況を保存できません：%1",
        ["SAVE_REASON_READ_ONLY"] = "データフォルダーが読み取り専用です",
        ["SAVE_REASON_FULL"] = "ディスクの空きがありません",
        ["SAVE_SAVED_AGAIN"] = "進行状況をまた保存できるようになりました",
        ["SAVE_FROM_BACKUP"] = "セーブデータが壊れていたため、前回正しく保存したデータを読み込みました",
        ["PROGRESS_EXPORTED"] = "進行状況を %1 に書き出しました",
        ["PROGRESS_IMPORTED"] = "進行状況を %1 から読み込みました。置き換える前の進行状況は %2 に残してあります",
        ["PROGRESS_EXPORT_FAILED"] = "進行状況を書き出せませんでした：%1",
        ["PROGRESS_IMPORT_FAILED"] = "進行状況を読み込めませんでした：%1。何も変更していません",
        ["PROGRESS_REASON_UNREADABLE"] = "ファイルを読み込めません",
        ["PROGRESS_REASON_NOT_ARCHIVE"] = "進行状況のアーカイブではありません",
        ["PROGRESS_REASON_NEWER"] = "新しいバージョンのゲームで作られたアーカイブです",
        ["PROGRESS_REASON_DAMAGED"] = "アーカイブが壊れています",
        ["PROGRESS_REASON_CANNOT_WRITE"] = "ファイルに書き込めません",
    };

    private readonly Dictionary<string, string> _data;
    private readonly HashSet<string> _Reported = new(StringComparer.Ordinal);

    public MLTexts(Dictionary<string, string> data, string language)
    {
        _data = data;
        Language = language;
    }

    /// <summary>The folder name of the language these texts belong to; empty for the built-in texts.</summary>
    public string Language { get; }

    public int Count => _data.Count;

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

    /// <summary>The built-in texts as a table of their own.</summary>
    public static MLTexts CreateBuiltIn() => new(new Dictionary<string, string>(BuiltIn, StringComparer.Ordinal), string.Empty);

    /// <summary>Reads a text table file; errors name the file and line.</summary>
    public static MLTexts Parse(string text, string language, string fileName) =>
        new(MLTable.Parse(text, MLTable.Kind.Text, fileName), language);

    public bool Contains(string key) => _data.ContainsKey(key);

    /// <summary>The text of a key: the table's, else the built-in one (logged once), else the key itself.</summary>
    public string Get(string key)
    {
        if (_data.TryGetValue(key, out string? value))
        {
            return value;
        }

        if (_Reported.Add(key))
        {
            Log.Error("MLTexts: the language '" + Language + "' has no text for the key '" + key + "'; the built-in text is shown");
        }

        return BuiltIn.TryGetValue(key, out string? builtIn) ? builtIn : key;
    }
}
