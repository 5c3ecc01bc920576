/*
 * Tests the debug panel inside a ServiceScreen, which hosts the running game scene, and the parser
 * of its settings. The panel is reached either by tapping the entry code on the secret buttons of
 * the top bar or, where the code is not the subject, through UnlockSuccess. Action buttons reload
 * the scene, so those tests wait for the board and load the save again before they compare. The
 * entry code comes from the static ServiceSettings.Current.
 */
using System.Text;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

/// <summary>The hidden debug panel: its entry code through the secret buttons, its settings file and its actions.</summary>
public sealed class DebugPanelTests
{
    [Fact]
    public void Only_the_whole_entry_code_on_the_secret_buttons_opens_the_panel_and_Esc_closes_it()
    {
        using var screen = new ServiceScreen();
        int[] code = ServiceSettings.Current.DebugEntryCode;
        Assert.Equal(ServiceSettings.DEBUG_ENTRY_CODE_LENGTH, code.Length);

        // One wrong number spoils the entry, which starts afresh.
        int wrong = code[0] % DebugPanel.SECRET_BUTTONS + 1;
        // The button after the right one, wrapping from the highest to 1, so it differs from the
        // code's first number.
        Tap(screen, wrong);
        // The rest of the code is right, so a full length of numbers has been entered and only the
        // first is wrong.
        foreach (int key in code[1..])
        {
            Tap(screen, key);
        }

        Assert.False(Panel.IsShown);
        // The failed entry must leave nothing behind, or its numbers would shift the correct code
        // that follows.
        Assert.Empty(Panel.SecretInput);

        foreach (int key in code)
        {
            Tap(screen, key);
        }

        Assert.True(Panel.IsShown);
        screen.Key(Key.Escape);
        Assert.False(Panel.IsShown);
        // Gives a scene change time to happen: the Esc that closed the panel must not also leave
        // the game.
        screen.Host.Step(30);
        Assert.Equal(Define.TessadropScene.Game, screen.ActiveScene);
    }

    /// <summary>
    /// Tries both ways in, a secret press and a direct UnlockSecret, after the settings have been
    /// replaced by None.
    /// </summary>
    [Fact]
    public void Without_its_settings_the_panel_cannot_be_opened()
    {
        using var screen = new ServiceScreen();
        ServiceSettings.Current = ServiceSettings.None;

        Panel.PressSecret(1);
        Panel.UnlockSecret();

        Assert.False(Panel.IsShown);
    }

    /// <summary>
    /// The numbers are how many stages of the stage order end up released, cleared and hinted.
    /// </summary>
    [Theory]
    [InlineData(ServicesBuilder.BUTTON_DEBUG_ALL_OPEN, 100, 0, 0)]
    [InlineData(ServicesBuilder.BUTTON_DEBUG_ALL_CLEAR, 100, 100, 100)]
    [InlineData(ServicesBuilder.BUTTON_DEBUG_UNDER_75, 75, 0, 0)]
    [InlineData(ServicesBuilder.BUTTON_DEBUG_INIT, 1, 0, 0)]
    public void The_progress_buttons_rewrite_the_save_file_and_reload_the_scene(string button, int released, int cleared, int hinted)
    {
        using var screen = new ServiceScreen();
        NewSaveManager.AttachPlayerCoin(40);
        NewSaveManager.Save();
        // Marks one stage cleared beforehand, so the rows that expect 0 cleared have something to
        // wipe. The 40 coins do the same for the reset button.
        Singleton<SaveManager>.Instance!.Stage[5].IsClear = true;
        Panel.UnlockSuccess();

        screen.Click(ServicesBuilder.DEBUG, button);
        screen.Play.WaitForBoard();

        var save = Singleton<SaveManager>.Instance!;
        // Reads the file back, so the counts come from what the button saved and not from values
        // left in memory.
        save.Load();
        List<int> order = screen.Game._DataStageOrder!.Order.Select(o => o.StageNo).ToList();
        Assert.Equal(released, order.Count(n => save.Stage[n].IsReleased));
        Assert.Equal(cleared, order.Count(n => save.Stage[n].IsClear));
        Assert.Equal(hinted, order.Count(n => save.Stage[n].IsHint));
        // Only the reset row expects false, which needs just one of the two tutorial flags unset;
        // the other rows need both set.
        Assert.Equal(button != ServicesBuilder.BUTTON_DEBUG_INIT, save.Config.IsTutorial1 && save.Config.IsTutorial2);
        if (button == ServicesBuilder.BUTTON_DEBUG_INIT)
        {
            Assert.Equal(0, NewSaveManager.GetPlayerCoin());
        }
    }

    /// <summary>
    /// Loading again before the check proves that the coins were saved. The whole balance is
    /// compared with the gift, so the test relies on starting from zero coins.
    /// </summary>
    [Fact]
    public void The_coin_button_adds_99999_coins_and_saves_them()
    {
        using var screen = new ServiceScreen();
        Panel.UnlockSuccess();

        screen.Click(ServicesBuilder.DEBUG, ServicesBuilder.BUTTON_DEBUG_COINS);
        screen.Play.WaitForBoard();
        NewSaveManager.Load();

        Assert.Equal(DebugPanel.GIFT_COINS, NewSaveManager.GetPlayerCoin());
    }

    /// <summary>
    /// After the unparsable first row, each row breaks a single rule and keeps its other fields
    /// valid, so the message can be tied to one field. Items are counted from 1: the 9 at index 10
    /// is reported as item 11.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"AdAppKey": "12345", "ShareUrl": "https://x.com/?t={text}", "DebugEntryCode": [1,1,1,1,1,1,1,1,1,1,1]}""", "'AdAppKey' must be 8 hexadecimal digits")]
    [InlineData("""{"AdAppKey": "0a1b2c3d", "ShareUrl": "file:///tmp/{text}", "DebugEntryCode": [1,1,1,1,1,1,1,1,1,1,1]}""", "'ShareUrl' must be an http or https address")]
    [InlineData("""{"AdAppKey": "0a1b2c3d", "ShareUrl": "https://x.com/?t={text}", "DebugEntryCode": [1,2,3]}""", "'DebugEntryCode' must be a list of 11 numbers")]
    [InlineData("""{"AdAppKey": "0a1b2c3d", "ShareUrl": "https://x.com/?t={text}", "DebugEntryCode": [1,1,1,1,1,1,1,1,1,1,9]}""", "item 11 is 9")]
    [InlineData("""{"AdAppKey": "0a1b2c3d", "ShareUrl": "https://x.com/?t={text}"}""", "'DebugEntryCode' is missing")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => ServiceSettings.Parse(Encoding.UTF8.GetBytes(json), "assets/config/services.json"));

        Assert.StartsWith("assets/config/services.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looked up at each use, because a panel held from before a scene reload would belong to the
    /// old scene.
    /// </summary>
    private static DebugPanel Panel => ServiceScreen.Find(ServicesBuilder.DEBUG).GetComponent<DebugPanel>()!;

    /// <summary>
    /// Key is the number that ends the strip's name. The extra step lets one tap be handled before
    /// the next.
    /// </summary>
    private static void Tap(ServiceScreen screen, int key)
    {
        GameObject strip = ServiceScreen.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.TOP_BAR + "/" + ServicesBuilder.SECRET + key);
        screen.Host.Tap(strip.RectTransform!.ScreenRect.Center);
        screen.Host.Step();
    }
}
