/*
 * Drives the game scene in a headless host to check that layout changes leave play intact. Three
 * of the tests resize the world's screen in mid-action, with a part lifted, a ball running or the
 * help open; the fourth checks the board's framing at fixed sizes. Each opens a stage through
 * Open, waits for the board with ScriptedPlay, then acts by taps, keys or direct calls. Frames are
 * stepped after a resize before the new layout is read. Game looks the manager up at each use, so
 * it belongs after Open.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Screen;

/// <summary>The window changes shape while the player is busy: nothing held is lost and play goes on in the new layout.</summary>
public sealed class ResizeTests
{
    private static GameManager Game => Singleton<GameManager>.Instance!;

    /// <summary>
    /// Registers the scenes before loading one, with recording services in place of real ones. The
    /// returned host belongs to the caller, which disposes it with using.
    /// </summary>
    private static HeadlessHost Open(int stage, int width, int height)
    {
        var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        return host;
    }

    private static Vector2 Centre(GameObject ui) => ui.RectTransform!.ScreenRect.Center;

    [Theory]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(540, 960, 800, 600)]
    public void A_lifted_part_stays_lifted_through_a_change_of_layout_and_its_panel_works_where_the_layout_puts_it(int w0, int h0, int w1, int h1)
    {
        using HeadlessHost host = Open(3, w0, h0);
        var play = new ScriptedPlay(host);
        play.WaitForBoard();
        // The solution's last entry is the part to lift, kept to aim the tap and to compare at the
        // end. Grid y is world z and a height level is half a unit: x 2, y 3, h 1 is tapped at
        // (2.5, 0.7, 3.5).
        ClearSetDataElement first = Game._CurrentClear!.data[^1];
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        PartsPanelOperate operate = Game.PartsPanelOperate!;

        // The middle of the part's body, low enough to meet a slope's face.
        host.Tap(host.ScreenPointOf(new Vector3(first.x + 0.5f, (first.h * 0.5f) + 0.2f, first.y + 0.5f)));
        host.Step(5);
        // Tapping a placed part lifts it, which the panel reports as Move; this is the state the
        // resize must not lose.
        Assert.Equal(PartsPanelOperate.Mode.Move, operate.CurrentMode);

        host.World.Screen.Resize(w1, h1);
        host.Step(5);
        Assert.Equal(ScreenLayout.ShapeOf(w1, h1), ScreenLayout.Current);
        Assert.Equal(PartsPanelOperate.Mode.Move, operate.CurrentMode);
        Assert.Empty(UiAudit.Check());

        // The decide button, found where the new layout put it, puts the part down again.
        host.Tap(Centre(operate.ButtonDecide!.GameObject));
        host.Step(10);
        Assert.Equal(PartsPanelOperate.Mode.None, operate.CurrentMode);
        // An empty cell gives null here, so a part lost on the way fails the comparison instead of
        // throwing.
        Assert.Equal(first.parts, Game.GetParts(first.x, first.y, first.h)?.Parts);
    }

    [Fact]
    public void A_run_goes_on_through_portrait_landscape_and_portrait_again_and_clears_the_stage()
    {
        using HeadlessHost host = Open(2, 540, 960);
        var play = new ScriptedPlay(host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        host.Step(20);
        Assert.True(Game.IsStart);

        host.World.Screen.Resize(1920, 1080);
        host.Step(20);
        Assert.True(Game.IsStart);
        host.World.Screen.Resize(540, 960);
        // No steps are taken between the last resize and this wait, so the run has to finish while
        // the layout is changing back.
        play.WaitForClear();
        play.ClaimCoins();
        // Claiming the coins leads on from stage 2 to stage 3, and the wait is bounded so that a
        // stuck transition fails the test.
        host.StepUntil(() => Game.StageNo == 3, 300, "stage 3 to open");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_board_is_framed_inside_the_view_the_layout_leaves_for_it(int width, int height)
    {
        using HeadlessHost host = Open(5, width, height);
        new ScriptedPlay(host).WaitForBoard();
        host.Step(2);
        Rect view = GameObject.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.BOARD_VIEW)!.RectTransform!.ScreenRect;

        // Every floor corner and the top of both walls' far ends lie in the view.
        foreach (Vector3 corner in (Vector3[])[new(0, 0, 0), new(6, 0, 0), new(0, 0, 6), new(6, 0, 6), new(0, 7, 7), new(7, 7, 0), new(7, 7, 7)])
        {
            Vector2 p = host.ScreenPointOf(corner);
            // Two units of slack are allowed on each side: a view from 0 to 540 accepts 538 to 542
            // at its far edge. The message names the corner, its point and the view.
            Assert.True(p.X >= view.XMin - 2 && p.X <= view.XMax + 2 && p.Y >= view.YMin - 2 && p.Y <= view.YMax + 2, corner + " shows at " + p + ", outside " + view);
        }
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1920, 1080, 540, 960)]
    public void How_to_play_keeps_its_tab_through_a_change_of_layout_and_says_where_the_slots_are(int w0, int h0, int w1, int h1)
    {
        using HeadlessHost host = Open(5, w0, h0);
        new ScriptedPlay(host).WaitForBoard();
        host.TapKey(Key.F1);
        host.Step(5);
        HelpOverlay help = GameObject.FindObjectOfType<HelpOverlay>()!;
        // A tab other than the first, so that falling back to the first one during the resize
        // would be noticed.
        help.ShowTab(HelpOverlay.Tab.Keys);
        host.World.Screen.Resize(w1, h1);
        host.Step(5);
        Assert.True(help.IsShown);
        Assert.Equal(HelpOverlay.Tab.Keys, help.CurrentTab);
        Assert.Empty(UiAudit.Check());

        // The first tab's goal line names the slots' side in landscape and the bottom in portrait, never both.
        help.ShowTab(HelpOverlay.Tab.HowToPlay);
        host.Step(2);
        var texts = new List<Text>();
        help.GameObject.GetComponentsInChildren(texts);
        string[] shown = [.. texts.Select(t => t.Content)];
        string bottom = MLManager.Texts.Get(MLKeys.HELP_GOAL);
        string side = MLManager.Texts.Get(MLKeys.HELP_GOAL_SIDE);
        // The expectation follows the size after the resize. When ShapeOf(1280, 720) is Landscape,
        // the side text must be present and the bottom text absent; in portrait both answers flip.
        bool landscape = ScreenLayout.ShapeOf(w1, h1) == ScreenLayout.Shape.Landscape;
        Assert.Equal(landscape, shown.Contains(side));
        Assert.Equal(!landscape, shown.Contains(bottom));
        Assert.Empty(UiAudit.Check());
    }
}
