using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Tutorial;
using static Tessadrop.Game.Tests.Tutorial.TutorialScreen;

namespace Tessadrop.Game.Tests.Tutorial;

/// <summary>The illustrated window of a new gimmick, on the real game screen at the stages the stage setting names.</summary>
public sealed class GimmickWindowTests
{
    // The shipped stage setting: the arrow window at stage 6, the bridge window at stage 13, the elevator's at 18.
    private const int ARROW_STAGE = 6;
    private const int BRIDGE_STAGE = 13;
    private const int ELEVATOR_STAGE = 18;

    /// <summary>The pictures shown over some seconds, one entry each time the picture changes.</summary>
    private static List<int> PicturesShown(TutorialScreen screen, float seconds)
    {
        var shown = new List<int> { Window.Index };
        for (int i = 0; i < seconds * 60; i++)
        {
            screen.Host.Step();
            if (Window.Index != shown[^1])
            {
                shown.Add(Window.Index);
            }
        }

        return shown;
    }

    /// <summary>Each picture follows the one before, the last wraps to the first, and every one had its turn.</summary>
    private static void AssertLoops(List<int> shown, int count)
    {
        Assert.True(shown.Count > count, "the pictures did not come round: " + string.Join(", ", shown));
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.Equal((shown[i - 1] + 1) % count, shown[i]);
        }
    }

    [Fact]
    public void The_window_opens_once_at_its_stage_loops_its_pictures_and_Esc_closes_it_while_the_other_keys_rest()
    {
        using var screen = new TutorialScreen(ARROW_STAGE);
        Assert.True(Window.IsOpen);
        Assert.Equal("UpdateWaitGimmickTutorial", Manager.CurrentHandler);
        Assert.Equal(0, Window.Type);
        Assert.Equal(MLManager.Texts.GIMMICK_TUTORIAL_1_ARROW, Window.Description!.Content);
        Assert.True(Save.Config.IsGimmickTutorial[0]);

        AssertLoops(PicturesShown(screen, 0.3f * 8 * 1.5f), 8);
        Assert.All(Window._Tex, picture => Assert.NotNull(picture));

        // Nothing behind the window acts: not the start key, not the board.
        screen.Key(Key.Space);
        screen.TapSlot(0);
        Assert.False(Manager.IsStart);
        Assert.Null(Manager.SelectingObject);

        screen.Key(Key.Escape);
        Assert.False(Window.IsOpen);
        screen.Host.Step();
        Assert.Equal("UpdateWait", Manager.CurrentHandler);
        Assert.Equal(Define.TessadropScene.Game, screen.Host.World.Scenes.ActiveScene.Name);

        // A reset does not bring it back; once the flag is written, the next visit does not either.
        screen.Key(Key.R);
        Assert.False(Window.IsOpen);
        Save.Save();
        screen.Open(ARROW_STAGE);
        Assert.False(Window.IsOpen);
        Assert.Equal("UpdateWait", Manager.CurrentHandler);
    }

    [Fact]
    public void The_OK_button_and_Enter_close_it_and_the_description_follows_the_language()
    {
        using var screen = new TutorialScreen(BRIDGE_STAGE);
        Assert.True(Window.IsOpen);
        Assert.Equal(1, Window.Type);
        screen.Click(ButtonAt(TutorialBuilder.GIMMICK_WINDOW + "/panel/" + TutorialBuilder.GIMMICK_CLOSE));
        Assert.False(Window.IsOpen);

        // The window shows the description in the language of the moment, and follows a change made while it is open.
        // (Only this class opens the elevator's window.)
        Window.OnOpen(2);
        Assert.Equal(MLManager.English.GIMMICK_TUTORIAL_3_ELEVATOR, Window.Description!.Content);
        MLManager.Init();
        MLManager.LoadLanguage("Japanese");
        screen.Host.Step();
        Assert.Equal("入口に入ると出口まで運びます", Window.Description!.Content);

        screen.Key(Key.Enter);
        Assert.False(Window.IsOpen);
        Assert.False(Manager.IsStart);
    }

    [Fact]
    public void The_elevator_window_cycles_through_its_10_pictures()
    {
        using var screen = new TutorialScreen(ELEVATOR_STAGE);
        Assert.Equal(2, Window.Type);
        Assert.Equal(10, Window._Tex.Length);
        AssertLoops(PicturesShown(screen, 3.2f), 10);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_the_window_shows_the_others_around_an_empty_frame()
    {
        string missing = Define.TEXTURE_TUTORIAL_ARROW[3];
        using var screen = new TutorialScreen(ARROW_STAGE, host => host.World.Resources.Register<Texture2D>(missing, () => null!));

        Assert.True(screen.Host.Log.Contains(LogLevel.Error, missing));
        Assert.Null(Window._Tex[3]);
        screen.Host.StepUntil(() => Window.Index == 3, 120, "the missing picture's turn");
        RawImage picture = Window.Image!;
        Assert.Null(picture.Texture);
        Assert.Equal(0f, picture.Color.A);
        screen.Host.StepUntil(() => Window.Index == 4, 60, "the picture after it");
        Assert.NotNull(picture.Texture);
        Assert.Equal(1f, picture.Color.A);
    }
}
