/*
 * Covers the language package from the parser up to the texts it serves. The parser tests call
 * MLTable.Parse on short strings; the others start a HeadlessHost, run MLManager.Init and load a
 * language by name or index, then look at the chosen language, the texts and the log. Tests of
 * missing or broken files point the host at a LanguageFolder. Fallback goes in steps: the current
 * language, then English, then the key itself.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Meta.Verbarium;

namespace Tessadrop.Game.Tests.Languages;

public sealed class LocalisationTests
{
    /// <summary>
    /// The line is split at its first "=": spaces are dropped even inside the key, so "MY KEY"
    /// becomes MYKEY, while the value is only trimmed and keeps "a = b". A second "=" directly
    /// after the first is not part of the value, and a written backslash-n becomes a line break.
    /// </summary>
    [Theory]
    [InlineData("  TITLE  =  Hello world", "TITLE", "Hello world")]
    [InlineData("MSG=Line1\\nLine2", "MSG", "Line1\nLine2")]
    [InlineData("MY KEY = a = b", "MYKEY", "a = b")]
    [InlineData("EQ==kept", "EQ", "kept")]
    public void A_text_line_gives_its_key_and_value(string line, string key, string value)
    {
        // The Windows line end is added to check that no carriage return is left at the end of the
        // value.
        Dictionary<string, string> table = MLTable.Parse(line + "\r\n", MLTable.Kind.Text, "t.txt");
        Assert.Equal(value, Assert.Single(table, e => e.Key == key).Value);
    }

    [Fact]
    public void Headers_comments_and_empty_lines_are_skipped_and_the_other_tables_follow_their_own_rules()
    {
        // Starts with a byte order mark, which must not hide the "[" of the header from the
        // parser. Of the five lines only the last one gives an entry.
        const string text = "\uFEFF[Section]\n// a comment\n\n{ braces }\nA = x\\ny\n";
        Assert.Equal(["A"], MLTable.Parse(text, MLTable.Kind.Text, "t").Keys);

        // Fonts skip only comments and keep backslash-n as written.
        Dictionary<string, string> fonts = MLTable.Parse("[F] = bold\nB = x\\ny\n// c = d\n", MLTable.Kind.Font, "f");
        Assert.Equal("bold", fonts["[F]"]);
        Assert.Equal("x\\ny", fonts["B"]);

        Dictionary<string, string> images = MLTable.Parse(" title logo \n// skipped\n", MLTable.Kind.Image, "i");
        // An image line has no "=": the whole line is the value, with its inner space removed as
        // well.
        Assert.Equal("titlelogo", Assert.Single(images).Value);
    }

    [Theory]
    [InlineData("A = 1\nB =   \n", "t.txt(2): error: the key 'B' has no value")]
    [InlineData("A = 1\nJUSTAKEY\n", "t.txt(2): error: the key 'JUSTAKEY' has no value")]
    [InlineData("A = 1\n\nA = 2\n", "t.txt(3): error: the key 'A' is given twice")]
    public void A_broken_line_names_the_file_and_line(string text, string message)
    {
        var ex = Assert.Throws<MLFormatException>(() => MLTable.Parse(text, MLTable.Kind.Text, "t.txt"));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names are matched with their case, so "english" finds no folder and gets English only as the
    /// fallback. "Chinese" is the one name that is mapped to a folder called something else.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("English", "English")]
    [InlineData("Chinese", "ChineseTraditional")]
    [InlineData("Klingon", "English")]
    [InlineData("english", "English")]
    public void The_device_language_picks_its_folder_and_one_without_a_folder_gets_English(string device, string loaded)
    {
        using var host = new HeadlessHost();
        MLManager.Init();
        MLManager.LoadLanguage(device);
        Assert.Equal(loaded, MLManager.Language);
        Assert.Equal(loaded, MLManager.Texts.Language);
        // The warning is expected just when the fallback was used: true for Klingon and english,
        // false for exact names and for the mapped Chinese.
        Assert.Equal(loaded != device && device != "Chinese", host.Log.Contains(LogLevel.Warning, "\"" + device + "\" Language Support Not Found"));
    }

    [Fact]
    public void Loading_stores_the_index_and_the_device_language_wins_on_the_next_start_unless_auto_detection_is_off()
    {
        using var host = new HeadlessHost();
        MLManager.Init();
        MLManager.LoadLanguageAtCurrentScene(2);
        Assert.Equal("ChineseTraditional", MLManager.Language);
        Assert.Equal(2, Preferences.GetInt(MLManager.PREFS_KEY_LANGUAGE));

        // Index 2 is stored at this point, but with auto detection on the device's language still
        // wins.
        MLManager.LoadLanguage("English");
        Assert.Equal("English", MLManager.Language);

        MLManager.IsAutoDetectLanguageEveryOnAppStart = false;
        MLManager.LoadLanguage(2);
        // With auto detection off the stored index 2 decides and the name passed in is ignored.
        MLManager.LoadLanguage("English");
        Assert.Equal("ChineseTraditional", MLManager.Language);

        // A stored index beyond the shipped languages counts as no choice.
        Preferences.SetInt(MLManager.PREFS_KEY_LANGUAGE, 9);
        // Auto detection is still off, yet index 9 names none of the three languages, so the
        // device's language is used after all.
        MLManager.LoadLanguage("Japanese");
        Assert.Equal("Japanese", MLManager.Language);
    }

    [Fact]
    public void A_broken_language_file_is_reported_by_file_and_line_and_the_English_texts_are_shown()
    {
        using var folder = new LanguageFolder("English", "Broken");
        // Replaces the valid file; its second line has no value, which makes the whole language
        // unusable, including the good first line.
        folder.Write("Broken/LanguageText", "COMMENT_FUN = yes\nCOMMENT_BORING\n");
        using var host = new HeadlessHost(assetsRoot: folder.Root);
        MLManager.Init();
        MLManager.LoadLanguage("Broken");

        Assert.True(host.Log.Contains(LogLevel.Error, "assets/Verbarium/Languages/Broken/LanguageText.txt(2): error: the key 'COMMENT_BORING' has no value"));
        // No language counts as loaded after the failure, although the texts already come from
        // English.
        Assert.Equal(string.Empty, MLManager.Language);
        Assert.Equal("fun in English", MLManager.Texts.COMMENT_FUN);
    }

    [Fact]
    public void A_key_missing_from_a_language_shows_the_English_text_and_is_reported_once()
    {
        using var folder = new LanguageFolder("English", "Japanese");
        // English now has two keys while the Japanese file keeps only COMMENT_FUN, so
        // COMMENT_BORING has to come from English.
        folder.Write("English/LanguageText", "COMMENT_FUN = fun\nCOMMENT_BORING = boring\n");
        using var host = new HeadlessHost(assetsRoot: folder.Root);
        MLManager.Init();
        MLManager.LoadLanguage("Japanese");
        Assert.Equal("fun in Japanese", MLManager.Texts.COMMENT_FUN);

        Assert.Equal("boring", MLManager.Texts.COMMENT_BORING);
        // Asked for a second time on purpose: the log must still hold a single error for this key.
        Assert.Equal("boring", MLManager.Texts.COMMENT_BORING);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'COMMENT_BORING'", StringComparison.Ordinal));

        // A key English lacks too shows itself.
        Assert.Equal("COMMENT_ORDINARY", MLManager.Texts.COMMENT_ORDINARY);
    }

    [Fact]
    public void Without_English_or_without_the_language_list_the_keys_or_the_English_texts_are_shown()
    {
        // Neither French nor the English it would fall back to exists here, so nothing is loaded
        // and the error names English.
        using var folder = new LanguageFolder("Japanese");
        using (var host = new HeadlessHost(assetsRoot: folder.Root))
        {
            MLManager.Init();
            MLManager.LoadLanguage("French");
            Assert.True(host.Log.Contains(LogLevel.Error, "\"English\" Language Support Not Found"));
            Assert.Equal(string.Empty, MLManager.Language);
        }

        // Deleted between the two hosts, so the second one starts on the same folder without a
        // language list. No table can be found then, and a text shows its key.
        File.Delete(Path.Combine(folder.Root, "Verbarium", "Languages", "LanguagesPathKeyword.txt"));
        using (var host = new HeadlessHost(assetsRoot: folder.Root))
        {
            MLManager.Init();
            Assert.Empty(MLManager.GetLanguagesType());
            Assert.True(host.Log.Contains(LogLevel.Error, "LanguagesPathKeyword.txt: error: the list of languages is missing"));
            Assert.Equal("COMMENT_FUN", MLManager.Texts.COMMENT_FUN);
        }
    }

    [Fact]
    public void Texts_are_served_before_the_package_is_started()
    {
        using var host = new HeadlessHost();
        // Init is deliberately not called: texts must already come from the shipped English table,
        // and a missing picture gives null instead of an exception.
        Assert.False(MLManager.IsInitialized);
        Assert.Equal("Write a review", MLManager.Texts.COMMENT_TO_COMMENT);
        Assert.Null(MLManager.Images.GetTexture2d("logo"));
    }
}
