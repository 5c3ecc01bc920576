/*
 * Opens the screenshot dialog with P on the real game screen and follows the picture files through
 * saving, sharing and closing. The capture is the picture the dialog shows and lives until the
 * dialog closes. Saving and sharing each work on copies: the save copy goes as soon as the save
 * ends, and a share copy stays until the next share or the closing of the dialog. Open returns
 * once the dialog is ready, and the tests then use keys or button clicks and check the files, the
 * gallery and the opened addresses.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Input;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

/// <summary>The screenshot dialog on the real game screen: the capture, saving, sharing and the files it leaves.</summary>
public sealed class ScreenShotTests
{
    /// <summary>
    /// The first four of the eight bytes that begin a PNG file, enough to show that the gallery was
    /// handed a PNG.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];

    [Fact]
    public void Saving_puts_the_capture_in_the_gallery_and_removes_the_copy_made_for_it()
    {
        using ServiceScreen screen = Open();
        Assert.True(File.Exists(ScreenShot.CapturePath));
        Assert.True(screen.Game.IsGUI);

        // Enter stands for the save button here; the test for a failed save clicks the button
        // itself.
        screen.Key(Key.Enter);

        byte[] saved = Assert.Single(screen.Gallery.Saved);
        Assert.Equal(PngSignature, saved[..4]);
        Assert.False(File.Exists(ScreenShot.PathWith(ScreenShot.SUFFIX_COPY)));
        Assert.Equal(MLManager.Texts.Get(ScreenShot.TEXT_SAVED), screen.Shot.Status!.Content);
    }

    [Fact]
    public void A_failed_save_says_so_logs_why_and_still_removes_the_copy()
    {
        using ServiceScreen screen = Open();
        // The gallery fails from here on, after the capture was taken. The copy must still go,
        // while the capture stays because the open dialog shows it and the player may try again.
        screen.Gallery.Failure = new IOException("disk full");

        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_SAVE);

        Assert.Empty(screen.Gallery.Saved);
        Assert.False(File.Exists(ScreenShot.PathWith(ScreenShot.SUFFIX_COPY)));
        Assert.Equal(MLManager.Texts.Get(ScreenShot.TEXT_NOT_SAVED), screen.Shot.Status!.Content);
        Assert.True(screen.Host.Log.Contains(LogLevel.Error, "disk full"));
        Assert.True(File.Exists(ScreenShot.CapturePath));
    }

    [Fact]
    public void Sharing_to_X_twice_opens_the_share_page_twice_and_keeps_only_the_newest_copy_until_the_dialog_closes()
    {
        using ServiceScreen screen = Open();

        // Each share writes a numbered copy, 0 and then 1. Making copy 1 removes copy 0, so only
        // the newest remains after the loop.
        for (int i = 0; i < 2; i++)
        {
            screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_SHARE);
            Assert.True(screen.Share.IsMenuOpen);
            screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_X);
            Assert.False(screen.Share.IsMenuOpen);
        }

        Assert.Equal(2, screen.Opener.Opened.Count);
        Assert.False(File.Exists(ScreenShot.SharePath(0)));
        Assert.True(File.Exists(ScreenShot.SharePath(1)));

        // Closing removes both the capture and the last share copy. The later steps show that the
        // same Esc did not leave the game scene.
        screen.Key(Key.Escape);
        Assert.False(screen.Shot.IsOpen);
        Assert.False(screen.Game.IsGUI);
        Assert.False(File.Exists(ScreenShot.CapturePath));
        Assert.False(File.Exists(ScreenShot.SharePath(1)));
        screen.Host.Step(30);
        Assert.Equal(Define.TessadropScene.Game, screen.ActiveScene);
    }

    [Theory]
    [InlineData(ServicesBuilder.BUTTON_LINE)]
    [InlineData(ServicesBuilder.BUTTON_INSTAGRAM)]
    public void The_other_share_buttons_close_the_menu_and_leave_the_capture_for_another_try(string button)
    {
        using ServiceScreen screen = Open();
        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_SHARE);
        screen.Click(ServicesBuilder.SCREENSHOT, button);
        Assert.False(screen.Share.IsMenuOpen);

        // Opening the menu again clears what was handed to it, but never the picture the dialog shows.
        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_SHARE);
        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_X);

        Assert.True(File.Exists(ScreenShot.CapturePath));
        // The single address comes from the X button, so the first button opened no page.
        Assert.Single(screen.Opener.Opened);
    }

    [Theory]
    [InlineData("あなたにクリアできますか？\n#TESSADROP")]
    [InlineData("a&b=c #tag ?x=1 100%")]
    public void The_share_address_is_the_share_page_with_the_text_escaped_so_it_arrives_as_written(string text)
    {
        using var host = new Tessadrop.Engine.Hosting.HeadlessHost();
        string address = ShareMenu.ShareAddress(text);

        Assert.True(PlatformServices.IsWebAddress(address));
        var uri = new Uri(address);
        Assert.Equal("x.com", uri.Host);
        // An unescaped # would cut the text off and move the rest into the fragment, so an empty
        // fragment shows that it was escaped.
        Assert.Empty(uri.Fragment);
        Assert.DoesNotContain('\n', address);
        Assert.StartsWith("?text=", uri.Query, StringComparison.Ordinal);
        // UnescapeDataString leaves a plus sign as it is, so spaces have to be sent as %20 for the
        // text to come back unchanged.
        Assert.Equal(text, Uri.UnescapeDataString(uri.Query["?text=".Length..]));
    }

    [Fact]
    public void The_share_text_travels_whole_from_the_dialog()
    {
        using ServiceScreen screen = Open();
        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_SHARE);
        screen.Click(ServicesBuilder.SCREENSHOT, ServicesBuilder.BUTTON_X);

        var uri = new Uri(Assert.Single(screen.Opener.Opened));
        Assert.Equal(Define.SHARE_TWITTER_COMMENT, Uri.UnescapeDataString(uri.Query["?text=".Length..]));
    }

    [Fact]
    public void While_the_dialog_is_open_the_hint_and_the_board_keys_rest()
    {
        using ServiceScreen screen = Open(new InterludeAdNetwork());

        // Called directly, past the button. The ad network can supply a video, so a missing one
        // cannot be the reason that the panel stays shut.
        screen.Hint.OnHint();
        screen.Key(Key.Space);

        Assert.False(screen.Hint.IsPanelShown);
        Assert.False(screen.Game.IsStart);
    }

    /// <summary>
    /// Waits until the dialog reports ready, which is when the capture file can be relied on. The
    /// caller owns the returned screen and has to dispose it.
    /// </summary>
    private static ServiceScreen Open(IAdNetwork? ads = null)
    {
        var screen = new ServiceScreen(ads: ads);
        screen.Key(Key.P);
        screen.Host.StepUntil(() => screen.Shot.IsReady, 30, "the screenshot dialog");
        return screen;
    }
}
