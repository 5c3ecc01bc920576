/*
 * Checks the arithmetic behind the window: fitting the content, mapping points, pacing ticks,
 * summing up frame times and deciding whether a display exists. All of it runs on plain numbers,
 * without a window. Window and reference points count from the top, content points from the
 * bottom, so each mapping flips y.
 */
using Tessadrop.Engine.UI;

namespace Tessadrop.Desktop.Tests;

public sealed class LayoutMathTests
{
    /// <summary>
    /// At 3840 x 1080 the width stops at 2592, 2.4 times the height, and the other 1248 split into
    /// bars of 624. At 500 x 1600 the bars share 489 rows, and the half is rounded down to 244. An
    /// empty window still gives a 1 x 1 content.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(600, 960, 0, 0, 600, 960)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    [InlineData(800, 600, 0, 0, 800, 600)]
    [InlineData(3840, 1080, 624, 0, 2592, 1080)]
    [InlineData(500, 1600, 0, 244, 500, 1111)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_content_takes_the_window_and_leaves_thin_bars_only_beyond_what_a_layout_uses(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(ww, wh));
    }

    [Fact]
    public void Window_points_map_to_content_points_with_the_origin_at_the_lower_left()
    {
        Letterbox box = Letterbox.Fit(3840, 1080);

        Assert.Equal(new Vector2(0, 1080), box.WindowToContent(new Vector2(624, 0)));
        Assert.Equal(new Vector2(2592, 0), box.WindowToContent(new Vector2(3216, 1080)));
        // A point in the left bar is not clamped: 614 - 624 = -10.
        Assert.Equal(new Vector2(-10, 540), box.WindowToContent(new Vector2(614, 540)));
    }

    /// <summary>
    /// The reference is 1080 x 1920 for the upright windows and 1920 x 1080 for the wide ones, so
    /// at 1280 x 720 x becomes 960 * 1280 / 1920 = 640.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 0, 270, 960)]
    [InlineData(1080, 1920, 1080, 1920, 1080, 0)]
    [InlineData(1280, 720, 960, 0, 640, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 0)]
    public void Script_points_are_in_the_reference_units_of_the_layout_in_use_and_flip(int w, int h, float rx, float ry, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), ScreenLayout.ReferenceToScreen(new Vector2(rx, ry), w, h));
        Assert.Equal(new Vector2(rx, ry), ScreenLayout.ScreenToReference(new Vector2(sx, sy), w, h));
    }

    [Fact]
    public void A_display_at_the_tick_rate_runs_one_tick_a_picture()
    {
        var clock = new FixedStepClock(1.0 / 60);
        int[] steps = [.. Enumerable.Range(0, 120).Select(_ => clock.Advance(1.0 / 60))];

        Assert.All(steps, s => Assert.Equal(1, s));
    }

    [Fact]
    public void A_fast_display_draws_between_ticks_and_keeps_time()
    {
        var clock = new FixedStepClock(1.0 / 60);
        int[] steps = [.. Enumerable.Range(0, 144).Select(_ => clock.Advance(1.0 / 144))];

        // The steps add up to about one second, and rounding may leave the sixtieth tick just
        // short.
        Assert.InRange(steps.Sum(), 59, 60);
        Assert.Contains(0, steps);
        Assert.DoesNotContain(2, steps);
    }

    [Theory]
    [InlineData(2f, 120)]
    [InlineData(4f, 240)]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    public void At_a_pace_a_second_of_pictures_runs_that_many_seconds_of_ticks_evenly(float pace, int ticks)
    {
        var clock = new FixedStepClock(1.0 / 60);
        int[] steps = [.. Enumerable.Range(0, 60).Select(_ => clock.Advance(1.0 / 60, pace))];

        Assert.Equal(ticks, steps.Sum());
        Assert.True(steps.Max() - steps.Min() <= 1, "the ticks spread evenly over the pictures");
    }

    [Fact]
    public void After_a_stall_at_most_four_ticks_run_and_the_rest_is_forgotten()
    {
        var clock = new FixedStepClock(1.0 / 60, maxStepsPerDraw: 4);

        // A full second is worth 60 ticks. Four run and the rest is dropped, so the next picture
        // gets one tick, not four more.
        Assert.Equal(4, clock.Advance(1.0));
        Assert.Equal(1, clock.Advance(1.0 / 60));
        Assert.Equal(0, clock.Advance(double.NaN));
        Assert.Equal(0, clock.Advance(-5));
    }

    [Fact]
    public void Frame_times_summarise_as_median_p95_and_shares()
    {
        var stats = new FrameStatistics(100);
        for (int i = 1; i <= 100; i++)
        {
            stats.Add(i, i * 0.1, i * 0.9);
        }

        // The median of 1 to 100 is a recorded value, 50, not the midpoint 50.5.
        Assert.Equal(50, stats.Median);
        Assert.Equal(95, stats.P95);
        Assert.Equal(0.1, stats.LogicShare, 6);
        Assert.Equal(0.9, stats.DrawShare, 6);
        Assert.Equal(0, new FrameStatistics(1).Median);
    }

    /// <summary>
    /// A blank variable counts as unset, and off Linux no variable is needed.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("  ", "", true, false)]
    [InlineData(null, null, false, true)]
    public void A_window_is_tried_only_where_a_display_is_named(string? display, string? wayland, bool linux, bool expected)
    {
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, linux));
    }
}
