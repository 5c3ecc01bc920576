/*
 * Tests the swipe recogniser at two levels. Two theories call its static angle helpers with plain
 * numbers; the other tests lift a part on a PlacementHost so that the operation panel is open,
 * swipe over it and read the direction from the lifted part's SetData. OpenPanel supplies that
 * part, which starts out facing Down, and Swipe turns an angle and a length into a pointer drag.
 * Each test builds and disposes its own host, so no state passes between them.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>The flick recogniser: its angle and distance rules, and swipes over the open operation panel.</summary>
public sealed class FlickTests
{
    /// <summary>A point of the operation panel clear of its buttons, low on the screen.</summary>
    private static readonly Vector2 SWIPE_START = new(470f, 60f);

    /// <summary>
    /// The order is fixed: the part must stand on cell (2, 2) before it can be lifted. The
    /// assertion ends a test here if the panel did not open, because Swipe would then have no
    /// SelectedObject to read.
    /// </summary>
    private static PlacementHost OpenPanel(Define.Parts kind = Define.Parts.Arrow)
    {
        var p = new PlacementHost(TestStages.Offer(kind));
        p.Put(0, 2, 2);
        p.Lift(2, 2, 0);
        Assert.True(p.PanelShown);
        return p;
    }

    private static Define.Direction Swipe(PlacementHost p, float degrees, float length, Vector2? start = null)
    {
        Vector2 from = start ?? SWIPE_START;
        // Sine feeds x and cosine feeds y, so 0 degrees points up the screen and angles grow
        // clockwise. For 100 degrees and length 80 the offset is about (78.8, -13.9): right and
        // slightly down.
        float rad = degrees * MathF.PI / 180f;
        p.Host.Drag(from, from + (new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * length), steps: 4);
        return p.Operate.SelectedObject!.GetComponent<PartsBase>()!.SetData!.Dir;
    }

    /// <summary>
    /// Both ends of the window are open: for 0 with range 45, 44 matches and 45 does not. On the
    /// other side 316 matches because it equals -44 one turn on, while 315 lands exactly on the
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 0, true)]
    [InlineData(0, 45, 44, true)]
    [InlineData(0, 45, 45, false)]
    [InlineData(0, 45, 315, false)]
    [InlineData(0, 45, 316, true)]
    [InlineData(0, 45, 360, true)]
    [InlineData(135, 45, 90, false)]
    [InlineData(135, 45, 91, true)]
    [InlineData(135, 45, 179, true)]
    [InlineData(135, 45, 180, false)]
    public void A_rule_takes_angles_strictly_inside_its_window_also_one_turn_on(int deg, int range, int angle, bool matches) =>
        Assert.Equal(matches, Flick.CheckFlickDeg(deg, range, angle));

    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(10f, 0f, 90)]
    [InlineData(0f, -10f, 180)]
    [InlineData(-10f, 0f, 270)]
    [InlineData(10f, 10f, 45)]
    public void Swipe_angles_run_clockwise_from_screen_up(float dx, float dy, int expected)
    {
        // The remainder accepts 0 or 360 for a straight upward swipe; the rule check above matches
        // both.
        int angle = Flick.getDeg(Vector3.Zero, new Vector3(dx, dy, 0f));
        Assert.Equal(expected, angle % 360);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(31f, true)]
    public void A_swipe_must_be_longer_than_30_screen_pixels(float length, bool turns)
    {
        using PlacementHost p = OpenPanel();
        // The angle is a turning one, toward Right, so length alone decides. Down in the short
        // case is simply the direction the part had before.
        Define.Direction dir = Swipe(p, 45f, length);
        Assert.Equal(turns ? Define.Direction.Right : Define.Direction.Down, dir);
        Assert.True(p.PanelShown);
    }

    [Theory]
    [InlineData(315f, Define.Direction.Up)]
    [InlineData(30f, Define.Direction.Right)]
    [InlineData(135f, Define.Direction.Down)]
    [InlineData(230f, Define.Direction.Left)]
    public void At_the_rest_view_a_swipe_along_a_board_axis_on_screen_turns_the_part_that_way(float degrees, Define.Direction expected)
    {
        using PlacementHost p = OpenPanel();
        Swipe(p, degrees == 135f ? 0f : 135f, 60f);
        Assert.Equal(expected, Swipe(p, degrees, 80f));

        // The default table is what the rest view gives.
        Flick.FlickCallBackRule[] rules = p.Controls.Flick.rules;
        Assert.Equal(Flick.DefaultRules().Select(r => (r.Deg, r.DegRange, r.CallbackName)), rules.Select(r => (r.Deg, r.DegRange, r.CallbackName)));
    }

    [Fact]
    public void The_rules_follow_the_view_when_the_player_has_turned_the_camera()
    {
        using PlacementHost p = OpenPanel();
        GameObject.Find(BoardSkeletonBuilder.CAMERA_RIG)!.Transform.LocalEulerAngles = new Vector3(0f, 10f, 0f);

        // Slightly below the screen's horizontal: the board's Right now runs there, no longer toward the upper right.
        Assert.Equal(Define.Direction.Right, Swipe(p, 100f, 80f));
        // Right now lies between 80 and 90 degrees, which leaves the 100 degree swipe well inside
        // its window.
        Assert.InRange(Flick.ScreenAngleOf(Camera.Main!, Define.Direction.Right), 80f, 90f);

        p.Controls.Flick.rules = Flick.DefaultRules();
        // With the default table back and following switched off, the same swipe reads as Down.
        // The part faces Right at this point, so the result is a real turn and shows that the
        // camera caused the earlier answer.
        p.Controls.Flick.FollowCamera = false;
        Assert.Equal(Define.Direction.Down, Swipe(p, 100f, 80f));
    }

    [Fact]
    public void A_release_uses_the_last_press_made_in_the_touch_area_and_presses_above_it_are_ignored()
    {
        // Driven on the recogniser itself: released above the panel, the board's own controls would act too.
        using PlacementHost p = OpenPanel();
        Flick flick = p.Controls.Flick;
        var above = new Vector2(SWIPE_START.X, PlacementRigBuilder.FOOTER_HEIGHT + 200f);

        p.Host.MovePointer(SWIPE_START);
        p.Host.Step();
        flick.Down();
        p.Host.MovePointer(above);
        p.Host.Step();
        flick.Up();
        flick.Down();
        Assert.Equal(Define.Direction.Down, p.Operate.SelectedObject!.GetComponent<PartsBase>()!.SetData!.Dir);

        // Back in the area, the release measures from the press made there: a swipe toward the lower left.
        p.Host.MovePointer(SWIPE_START + new Vector2(-60f, -40f));
        // The offset (-60, -40) from SWIPE_START is about 72 pixels long, past the 30 pixel limit,
        // and points to about 236 degrees, close to the 230 that gives Left above.
        p.Host.Step();
        flick.Up();
        Assert.Equal(Define.Direction.Left, p.Operate.SelectedObject!.GetComponent<PartsBase>()!.SetData!.Dir);
    }
}
