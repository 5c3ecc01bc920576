/*
 * Checks how a language is chosen, from the system or from the --language option. NameOf turns a
 * locale into a language name or null, SystemLanguage applies it to the environment or the
 * culture, and ResolveLanguage matches an option value to a known folder. Environment and culture
 * are passed in as functions, so the results do not depend on the machine.
 */
namespace Tessadrop.Desktop.Tests;

public sealed class LanguageOptionTests
{
    private static readonly string[] _Shipped = ["English", "Japanese", "ChineseTraditional"];

    /// <summary>
    /// Encoding and @ suffixes are ignored, and both - and _ separate the parts. For Chinese the
    /// region or script decides the name.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("en_GB", "English")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("xx_YY", null)]
    public void A_locale_is_named_as_the_game_names_languages(string locale, string? name) =>
        Assert.Equal(name, DesktopDeviceLanguage.NameOf(locale));

    /// <summary>
    /// In the second row the first entry of the list "ko:en" wins; in the third the empty value and
    /// "C" are passed over.
    /// </summary>
    [Theory]
    [InlineData(null, "fr_FR.UTF-8", null, "ja_JP.UTF-8", "French")]
    [InlineData("ko:en", "fr_FR", null, null, "Korean")]
    [InlineData("", "C", "ja_JP.UTF-8", "en_US", "Japanese")]
    [InlineData(null, null, null, "C", "English")]
    public void On_Linux_the_locale_variables_decide_in_their_order_and_the_culture_comes_last(
        string? language, string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws for a variable missing from the dictionary, so reading any other one
        // fails the test.
        Assert.Equal(expected, new DesktopDeviceLanguage(v => variables[v], static () => string.Empty, isLinux: true).SystemLanguage);
        // Off Linux the same variables must be ignored and the culture decides.
        Assert.Equal("Japanese", new DesktopDeviceLanguage(v => variables[v], static () => "ja-JP", isLinux: false).SystemLanguage);
    }

    [Theory]
    [InlineData("english", "English")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("ja_JP", "Japanese")]
    [InlineData("zh", "ChineseTraditional")]
    public void The_language_option_takes_a_folder_name_in_any_case_or_a_locale(string value, string folder)
    {
        // The option that follows shows that --language consumes just one value.
        CommandLineOptions options = CommandLineOptions.Parse(["--language", value, "--title"]);
        Assert.True(options.Title);
        Assert.Equal(folder, CommandLineOptions.ResolveLanguage(options.Language!, _Shipped));
    }

    [Fact]
    public void An_unknown_language_names_the_option_and_the_known_languages()
    {
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineOptions.ResolveLanguage("Klingon", _Shipped));
        Assert.Equal("--language: 'Klingon' is not a known language (known: English, Japanese, ChineseTraditional)", ex.Message);
    }
}
