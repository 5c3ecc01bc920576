/*
 * Checks how CameraControll turns, tilts and resets the view. Rig puts it into its rest pose, with
 * a yaw of 45 and a pitch of 0, from which the expected angles are counted. Most tests move the
 * host's pointer and call the drag or touch handlers themselves, with a step between so that the
 * new position is read; the last one uses pointer input alone.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Flow;

public sealed class CameraTests
{
    private static CameraControll Rig(HeadlessHost host)
    {
        var rig = new GameObject("rig");
        CameraControll c = rig.AddComponent<CameraControll>();
        c.OnReset();
        host.Step();
        return c;
    }

    /// <summary>
    /// A drag of 100 adds 100 * 35 / 200 = 17.5 to 45 and gives 62.5. A drag of 1000 would add 175
    /// and stops at 80.
    /// </summary>
    [Theory]
    [InlineData(1000f, 80f)]
    [InlineData(-1000f, 10f)]
    [InlineData(100f, 62.5f)]
    [InlineData(-100f, 27.5f)]
    public void A_sideways_drag_turns_the_view_35_degrees_per_200_reference_pixels_within_10_to_80(float referencePixels, float yaw)
    {
        using var host = new HeadlessHost(540, 960);
        CameraControll c = Rig(host);
        host.MovePointer(new Vector2(270, 480));
        host.Step();
        c.OnDragStart();
        // This screen is 540 wide, half the reference width of 1080, so a reference pixel is half
        // a screen pixel.
        host.MovePointer(new Vector2(270 + (referencePixels / 2f), 480));
        host.Step();
        c.OnDrag();
        c.OnDragEnd();

        Assert.Equal(yaw, c.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, c.Transform.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// A drag of 100 tilts by 15, and 400 would give 60 but stops at 30. Negative tilts read back
    /// as 360 minus the angle, so -15 is 345.
    /// </summary>
    [Theory]
    [InlineData(100f, 15f)]
    [InlineData(400f, 30f)]
    [InlineData(-100f, 345f)]
    [InlineData(-400f, 330f)]
    public void A_vertical_drag_tilts_the_view_within_30_degrees_of_level(float referencePixelsDown, float pitch)
    {
        using var host = new HeadlessHost(1080, 1920);
        CameraControll c = Rig(host);
        host.MovePointer(new Vector2(540, 960));
        host.Step();
        c.OnDragStart();
        // Pointer y grows upwards, so a drag down subtracts.
        host.MovePointer(new Vector2(540, 960 - referencePixelsDown));
        host.Step();
        c.OnDrag();

        Assert.Equal(pitch, c.Transform.LocalEulerAngles.X, 2);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(24, false)]
    public void Two_taps_within_three_tenths_of_a_second_put_the_view_back(int framesBetween, bool reset)
    {
        using var host = new HeadlessHost();
        CameraControll c = Rig(host);
        c.Transform.LocalEulerAngles = new Vector3(10, 70, 0);

        c.OnTouchUp();
        host.Step(framesBetween);
        c.OnTouchUp();

        // The second tap restores 45 only inside the time limit. Otherwise the yaw of 70 set above
        // stays.
        Assert.Equal(reset ? 45f : 70f, c.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_right_button_drag_turns_the_view_like_the_stick()
    {
        using var host = new HeadlessHost(1080, 1920);
        CameraControll c = Rig(host);
        host.Press(new Vector2(500, 900), button: 1);
        host.Step();
        host.MovePointer(new Vector2(700, 900));
        host.Step();
        host.Release(button: 1);
        host.Step();

        // 200 pixels on a screen of reference width turn the view by 35, from 45 to exactly the
        // upper limit.
        Assert.Equal(80f, c.Transform.LocalEulerAngles.Y, 2);
    }
}
