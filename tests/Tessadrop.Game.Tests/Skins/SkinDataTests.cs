/*
 * Checks the skin and theme lists in a headless host, both as shipped and with one value broken.
 * The shipped lists go through Check, which collects errors for the test to read; the broken ones
 * go through Load, which logs the error and falls back to the default look. CopyAssetsWith writes
 * both lists to a temporary assets folder with one text replaced, and the host is pointed at that
 * folder.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta.Skins;

namespace Tessadrop.Game.Tests.Skins;

/// <summary>The skin and theme lists: the shipped files are sound, and a broken one is named and replaced by the default look.</summary>
public sealed class SkinDataTests
{
    [Fact]
    public void The_shipped_lists_pass_the_check_and_every_picture_they_name_is_painted()
    {
        using var host = new HeadlessHost(540, 960);
        GameTemplates.Register(host.World);
        var errors = new List<ContentError>();
        // Themes come first because the skin check takes them as input. Both checks add to the
        // same list, so one empty list clears both files.
        ThemeSettings themes = ThemeSettings.Check(errors)!;
        SkinSettings skins = SkinSettings.Check(themes, errors)!;
        Assert.Empty(errors);

        Assert.True(skins.SkinItems.Count > SkinSelect.PAGE_SIZE, "the list fills more than one page");
        // Sorting both sides makes the order of the files irrelevant, while a missing, extra or
        // doubled id on one side still fails.
        Assert.Equal(skins.SkinItems.Select(s => s.SkinThemeId).Order(), themes.ThemeData.Select(t => t.SkinThemeId).Order());
        Assert.All(skins.SkinItems, s => Assert.NotNull(s.SkinSprite));
        Assert.All(themes.ThemeData, t =>
        {
            Assert.NotNull(t.SpriteThemeBackground);
            Assert.NotNull(t.TextureThemeModel);
            Assert.NotNull(t.BallTexture);
        });
    }

    /// <summary>
    /// Each replacement leaves the JSON well formed, so the value itself is what gets reported.
    /// Some rows expect a line and column as well; the others match on field and reason alone.
    /// </summary>
    [Theory]
    [InlineData("ThemeSettings", "\"LightColor\": \"#FFF9F0\"", "\"LightColor\": \"warm\"", "ThemeSettings.json(12,21): error _themeData[0].LightColor: must be a colour")]
    [InlineData("ThemeSettings", "\"BallTexture\": \"theme/ball/plain\"", "\"BallTexture\": \"theme/ball/none\"", "error _themeData[0].BallTexture: names no picture")]
    [InlineData("SkinSettings", "\"_skinPrice\": 500", "\"_skinPrice\": \"lots\"", "SkinSettings.json(8,126): error _skinItems[1]._skinPrice: expected a whole number")]
    [InlineData("SkinSettings", "\"_skinState\": \"Free\"", "\"_skinState\": \"LockedWithCoin\"", "error _skinItems[0]._skinState: the skin every new player wears must be Free")]
    [InlineData("SkinSettings", "\"_skinThemeId\": 2,", "\"_skinThemeId\": 1,", "error _skinItems[1]._skinThemeId: the id 1 is given to two skins")]
    public void A_broken_list_is_reported_by_file_line_and_field_and_the_game_keeps_the_default_look(string file, string from, string to, string expected)
    {
        string assets = CopyAssetsWith(file, from, to);
        try
        {
            using var host = new HeadlessHost(540, 960, assetsRoot: assets);
            GameTemplates.Register(host.World);
            ThemeSettings themes = ThemeSettings.Load();
            SkinSettings skins = SkinSettings.Load(themes);

            // One and the same log entry must hold both the reason and the path of the file.
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(expected, StringComparison.Ordinal) && e.Message.Contains("data/" + file + ".json", StringComparison.Ordinal));

            // Either broken list leaves the one free default skin (a skin list without its themes is not used either).
            Assert.Equal(ThemeSettings.DEFAULT_SKIN_ID, Assert.Single(skins.SkinItems).SkinThemeId);
            // Broken themes leave only the default theme, whereas a broken skin list leaves the 16
            // shipped themes loaded.
            Assert.Equal(file == "ThemeSettings" ? 1 : 16, themes.ThemeData.Count);
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its folder is deleted,
            // even when an assertion fails.
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>A copy of the shipped data folder with one text in one list file replaced.</summary>
    private static string CopyAssetsWith(string file, string from, string to)
    {
        // A fresh Guid keeps the cases from writing into each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "tessadrop-skins-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        foreach (string name in (string[])["SkinSettings", "ThemeSettings"])
        {
            string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", name + ".json"));
            if (name == file)
            {
                // If the shipped file no longer held this text, IndexOf would give -1 and the
                // slicing would throw; this assertion names the missing text instead.
                Assert.Contains(from, text);
                text = ReplaceFirst(text, from, to);
            }

            File.WriteAllText(Path.Combine(data, name + ".json"), text);
        }

        return root;
    }

    /// <summary>
    /// Only the first match changes, because later entries may hold the same text and the expected
    /// errors name a certain index. Replacing "b" with "X" in "abcabc" gives "aXcabc".
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }
}
