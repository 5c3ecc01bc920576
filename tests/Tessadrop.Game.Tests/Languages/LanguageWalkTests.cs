/*
 * Compares the shipped language tables with each other and with the texts that the screens really
 * show. One test checks that the tables hold the same keys; the other loads a language, walks a
 * headless host through the scenes and dialogs, and calls Check on each. Check compares labelled
 * texts with the current table and then looks for words of a foreign script. Findings go into one
 * list that is asserted at the end, so a single run reports the problems of the whole walk.
 */
using System.Text.RegularExpressions;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Scenes;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Settings;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Languages;

/// <summary>
/// Every screen in every language: each text on it, shown or built hidden, is the current language's words for
/// its key (or a number, or a name that stays as written), and no words of another script slip in.
/// </summary>
public sealed partial class LanguageWalkTests
{
    /// <summary>Latin words a Japanese or Chinese screen may show: the title, STAGE and the names of keys.</summary>
    private static readonly HashSet<string> _LatinNames = new(StringComparer.Ordinal)
    {
        GameInfo.Title, "STAGE", "Enter", "Esc", "Space", "Delete", "Ctrl", "Shift", "Tab", "Backspace", "F1", "F11", "WASD",
        "X", "LINE", "Facebook", "Instagram", "English", "LB", "RB", "Start", "Back",
    };

    [Fact]
    public void Every_language_has_every_key_and_no_other()
    {
        using var host = new HeadlessHost();
        MLManager.Init();
        IReadOnlyList<string> languages = MLManager.GetLanguagesPath();
        Assert.Equal(["English", "Japanese", "ChineseTraditional"], languages);
        Assert.Equal(["English", "日本語", "繁體中文"], MLManager.GetLanguagesType());

        // The upper-case string properties of MLTexts are taken as the keys the code uses:
        // COMMENT_FUN equals its own upper-case form and counts, Language does not. A new text
        // property is therefore covered without touching this test.
        var spoken = typeof(MLTexts).GetProperties().Where(p => p.PropertyType == typeof(string) && p.Name.ToUpperInvariant() == p.Name).Select(p => p.Name);
        var wanted = new SortedSet<string>(spoken.Concat(MLKeys.All()), StringComparer.Ordinal);
        var english = new SortedSet<string>(MLManager.English.Keys, StringComparer.Ordinal);
        Assert.Empty(wanted.Except(english));
        for (int i = 0; i < languages.Count; i++)
        {
            MLManager.LoadLanguage(i);
            Assert.Equal(languages[i], MLManager.Language);
            var keys = new SortedSet<string>(MLManager.Texts.Keys, StringComparer.Ordinal);
            // Compares in both directions, and the message joins the keys this language has too
            // many with those it lacks.
            Assert.True(keys.SetEquals(english), languages[i] + " differs from English in: " + string.Join(", ", keys.Except(english).Concat(english.Except(keys))));
        }

        // A table can load and still be reported in the log, so no entry of Warning or above may
        // have been written while all languages were loaded.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= Tessadrop.Engine.Diagnostics.LogLevel.Warning);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("ChineseTraditional")]
    public void Every_screen_shows_only_the_words_of_the_current_language(string language)
    {
        using var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        MLManager.Init();
        // LoadLanguage takes the position in the path list, not the name. The assert below it
        // matters because each later check compares with whichever table is current.
        MLManager.LoadLanguage(MLManager.GetLanguagesPath().ToList().IndexOf(language));
        Assert.Equal(language, MLManager.Language);
        var problems = new List<string>();

        host.LoadScene(Define.TessadropScene.Title);
        host.Step(2);
        host.TapKey(Key.L);
        Check(host, "title", problems);

        host.LoadScene(Define.TessadropScene.StageSelect);
        host.Step(30);
        Check(host, "stage select", problems);
        Tessadrop.Game.Meta.Stages.GeneratedStagePanel generated = GameObject.FindObjectOfType<Tessadrop.Game.Meta.Stages.StageSelect>()!.Generated!;
        foreach (Tessadrop.Game.Meta.Stages.GeneratedKind kind in Enum.GetValues<Tessadrop.Game.Meta.Stages.GeneratedKind>())
        {
            generated.Open(kind);
            host.Step(2);
            Check(host, kind + " stages", problems);
            generated.Close();
        }

        // The first stage with its tutorial, a stage with a gimmick window, then a stage with its views opened.
        foreach (int stage in (int[])[1, 13])
        {
            // Has to be set before LoadScene, as it decides which stage that load builds.
            GameScenes.StageOverride = stage;
            host.LoadScene(Define.TessadropScene.Game);
            new ScriptedPlay(host).WaitForBoard();
            host.Step(30);
            Check(host, "stage " + stage, problems);
        }

        GameScenes.StageOverride = 3;
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host).WaitForBoard();
        host.TapKey(Key.F1);
        Check(host, "shortcut list", problems);
        host.TapKey(Key.F1);
        host.TapKey(Key.O);
        Check(host, "settings", problems);
        SettingsPanel settings = GameObject.FindObjectOfType<SettingsPanel>()!;
        settings.ShowPage(keys: true);
        // Leaves the START binding waiting for a key, which the tap of R then supplies, so the
        // page is checked after a rebind.
        settings.BeginRebind(KeyBindings.START);
        host.TapKey(Key.R);
        Check(host, "key bindings", problems);
        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        GameManager game = Singleton<GameManager>.Instance!;
        // Opens the clear view directly, without solving the stage. The claim button becomes
        // usable only some steps later, so the check waits for it, 240 steps at most.
        game.OnClearWindow();
        host.StepUntil(() => game.ClearObject!.ClaimButton!.IsInteractable(), 240, "the claim button");
        Check(host, "clear view", problems);
        host.TapKey(Key.S);
        host.Step(10);
        Check(host, "skins", problems);

        Assert.True(problems.Count == 0, language + ":\n" + string.Join("\n", problems));
    }

    /// <summary>Checks every text of the loaded scenes, hidden ones too (dialogs are built hidden and keep their words).</summary>
    private static void Check(HeadlessHost host, string screen, List<string> problems)
    {
        var texts = new List<Text>();
        // Texts outside the active scene, in the persistent one, are on screen as well and need
        // the same check.
        foreach (Scene scene in (Scene[])[host.World.Scenes.ActiveScene, host.World.Scenes.Persistent])
        {
            foreach (GameObject root in scene.Roots)
            {
                root.GetComponentsInChildren(texts, includeInactive: true);
            }
        }

        // Without this a screen that failed to build would pass, having no text to complain about.
        Assert.NotEmpty(texts);
        string language = MLManager.Language;
        foreach (Text text in texts)
        {
            string content = text.Content;
            if (content.Length == 0)
            {
                continue;
            }

            // Markup is removed for the word and script checks, or a tag name would count as a
            // Latin word: "<b>12</b>" becomes "12", which has no words at all.
            string shown = Tags().Replace(content, string.Empty);
            string where = screen + ": " + PathOf(text.GameObject) + " \"" + content.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
            MLLabel? label = text.GetComponent<MLLabel>();
            bool hasWords = Words().IsMatch(shown);
            // A text with a key must equal the formatted table entry exactly, markup included,
            // which is why content and not shown is compared. A text left over from another
            // language or built with old arguments is caught here.
            if (label?.Key is { } key)
            {
                if (!MLManager.Texts.Contains(key))
                {
                    problems.Add(where + ": the key " + key + " is not in the " + language + " table");
                }
                else if (content != MLManager.Texts.Format(key, label.Args))
                {
                    problems.Add(where + ": not the " + language + " words of " + key);
                }
            }
            else if (hasWords && label?.IsName != true)
            {
                // A text without a key is accepted only if it has no words, like "12", or is
                // marked as a name. It is reported once, and the script check is skipped for it.
                problems.Add(where + ": a text from no table");
                continue;
            }

            // IsOwnScript is false for the entries of the language list, so "日本語" on an English
            // screen is skipped here. Any other name goes on to the script check.
            if (label?.IsName == true && !IsOwnScript(content))
            {
                // Language names are written in their own script on purpose.
                continue;
            }

            if (language == "English" && Cjk().IsMatch(shown))
            {
                problems.Add(where + ": Japanese or Chinese characters in English");
            }
            else if (language != "English")
            {
                // The lookup is case-sensitive: in "STAGE 12" only STAGE is matched and it is
                // allowed, while "Stage" would be reported. Key names such as F11 match as a
                // whole, digits included.
                foreach (Match word in LatinWord().Matches(shown))
                {
                    if (!_LatinNames.Contains(word.Value))
                    {
                        problems.Add(where + ": the Latin word '" + word.Value + "' in " + language);
                    }
                }
            }
        }
    }

    /// <summary>False for a name written in a script of its own (the language picker's entries).</summary>
    private static bool IsOwnScript(string content) => !MLManager.GetLanguagesType().Contains(content);

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to its root and then reverses the names, giving a path like
        // "root/panel/label" that locates the text in the hierarchy.
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Matches from a "&lt;" up to the next "&gt;", so neighbouring tags are removed one by one and
    /// the text between them stays.
    /// </summary>
    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tags();

    /// <summary>
    /// Two or more letters in a row, in any script: "日本" counts as words, "12" or a lone "A" does
    /// not.
    /// </summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Words();

    /// <summary>
    /// One such character is enough for a match. Punctuation is outside these ranges, so it is not
    /// reported.
    /// </summary>
    [GeneratedRegex(@"[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}]")]
    private static partial Regex Cjk();

    /// <summary>Latin words of two letters or more: a single letter is the name of a key.</summary>
    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9]+")]
    private static partial Regex LatinWord();
}
