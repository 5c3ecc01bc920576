/*
 * Runs the counting text and the flying coin in a bare HeadlessHost, without a game scene. Counter
 * builds a text with its count and a Watcher that lists each value the text takes; Coin builds a
 * coin that has its moving object before it first runs. The tests then step frames by hand and
 * compare the listed values, the coin's positions and the number of end events.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>The counting text and the flying coin on their own, in a bare world.</summary>
public sealed class CoinAndCountTests
{
    /// <summary>
    /// From 10 to 20 by 4 the text shows 14, 18 and 22: three values, and the last one passes the
    /// end instead of being cut to it. From 0 to 0 by 3 it still shows 3. A rate of 0 shows the end
    /// value at once.
    /// </summary>
    [Theory]
    [InlineData(0, 75, 3, 25, 3, 75)]
    [InlineData(0, 0, 3, 1, 3, 3)]
    [InlineData(10, 20, 4, 3, 14, 22)]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(0, 50, 0, 1, 50, 50)]
    public void The_count_shows_start_plus_step_first_and_stops_at_the_first_value_reaching_the_end(int start, int end, int rate, int values, int first, int last)
    {
        using var host = new HeadlessHost();
        (TextIncrementAnimation counting, List<string> shown, Func<int> ends, Action watch) = Counter(host);

        counting.StartIncrement(start, end, rate);
        // Records the first value right after the call that shows it; the next frame could replace
        // it before the watcher looks.
        watch();
        host.StepUntil(() => ends() > 0, 200, "the end of the count");
        // Further frames would bring out a count that runs on past its end or reports the end
        // twice.
        host.Step(5);

        Assert.Equal(values, shown.Count);
        Assert.Equal(first.ToString(), shown[0]);
        Assert.Equal(last.ToString(), shown[^1]);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void A_second_count_steps_by_its_own_rate_and_replaces_one_still_running()
    {
        using var host = new HeadlessHost();
        (TextIncrementAnimation counting, List<string> shown, Func<int> ends, Action watch) = Counter(host);

        counting.StartIncrement(0, 100, 4);
        watch();
        // Lets the first count get under way, so the second one has something to replace.
        host.Step(3);
        shown.Clear();
        counting.StartIncrement(0, 100, 4);
        watch();
        host.StepUntil(() => ends() > 0, 200, "the end of the count");
        host.Step(5);

        // 100 / 4 = 25 values. A rate added to that of the first count would give fewer, and a
        // first count still running would report a second end.
        Assert.Equal(25, shown.Count);
        Assert.Equal("100", shown[^1]);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void A_coin_springs_within_its_spread_then_flies_to_its_target_and_goes()
    {
        using var host = new HeadlessHost();
        CoinAnimaiton coin = Coin(out GameObject face);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(3f, 40f, 0f);
        coin.SetTarget(target);
        int arrivals = 0;
        coin.EventOnAniEnd.AddListener(() => arrivals++);

        host.Step();
        // The spot is chosen in the coin's first frame. It may lie to either side, but its Y is
        // never above 0.
        Vector3 spot = coin._firstTargetOffset;
        Assert.InRange(spot.X, -coin._offset, coin._offset);
        Assert.InRange(spot.Y, -coin._offset, 0f);
        Assert.Equal(0f, spot.Z);
        // Long enough for the spring and the pause after it, so the coin is now in flight.
        host.StepSeconds(0.8f);
        Assert.True(coin.IsFlying);
        Assert.True(Vector3.Distance(spot, face.Transform.LocalPosition) <= coin._minDistance, "the spring ended away from its spot");

        Vector3 before = face.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(face.Transform.Position, target.Transform.Position) < Vector3.Distance(before, target.Transform.Position));
        host.StepUntil(() => arrivals > 0, 600, "the coin to arrive");
        // One more frame lets the destruction asked for on arrival take effect.
        host.Step();

        Assert.True(face.IsDestroyed);
        Assert.Equal(1, arrivals);
        Assert.False(coin.IsFlying);
    }

    [Fact]
    public void A_coin_whose_target_is_where_it_is_ends_at_the_first_check_of_the_flight()
    {
        using var host = new HeadlessHost();
        CoinAnimaiton coin = Coin(out GameObject face);
        // No spread puts the spring's spot at the coin itself, no delay empties the pause, and the
        // moving object as its own target makes the flight's distance 0.
        coin._offset = 0f;
        coin._firstDelay = 0f;
        coin.SetTarget(face);
        int arrivals = 0;
        coin.EventOnAniEnd.AddListener(() => arrivals++);

        // Frame 1: the spring steps (its spot is where the coin is); 2: the spring ends and the pause of no length
        // begins; 3: the flight steps; 4: its first check finds the coin at its target.
        host.Step(3);
        Assert.Equal(0, arrivals);
        host.Step();

        Assert.Equal(1, arrivals);
        // No frame follows the arrival here, so a destruction still pending counts as well.
        Assert.True(face.IsDestroyed || face.IsDestroyPending);
    }

    [Fact]
    public void Coins_made_in_the_same_frame_part_ways()
    {
        var spots = new HashSet<int>();
        for (int i = 0; i < 25; i++)
        {
            // The first argument stays at 120 and only the index changes, as for coins made
            // together. 25 different seeds are needed for 25 different spots.
            spots.Add(CoinAnimaiton.MixSeed(120, i));
        }

        Assert.Equal(25, spots.Count);
        Assert.Equal(CoinAnimaiton.MixSeed(120, 3), CoinAnimaiton.MixSeed(120, 3));
    }

    private static (TextIncrementAnimation Counting, List<string> Shown, Func<int> Ends, Action Watch) Counter(HeadlessHost host)
    {
        var go = new GameObject("count");
        Text text = go.AddComponent<Text>();
        TextIncrementAnimation counting = go.AddComponent<TextIncrementAnimation>();
        counting._textTarget = text;
        var shown = new List<string>();
        int ends = 0;
        counting.EventOnAniEnd.AddListener(() => ends++);

        // Every value the text takes, in order, as the player would see it change: once a frame, and at once
        // after a count starts (its first value is shown in the call).
        var watcher = go.AddComponent<Watcher>();
        watcher.Text = text;
        watcher.Shown = shown;
        // Gives the new components a frame before a count is started on them.
        host.Step();
        return (counting, shown, () => ends, watcher.Record);
    }

    private static CoinAnimaiton Coin(out GameObject face)
    {
        // Kept inactive while it is put together, so the coin doesn't start before its moving
        // object is set.
        var holder = new GameObject("coin");
        holder.SetActive(false);
        face = GameObject.CreateChild(holder.Transform, "face");
        face.SetActive(false);
        CoinAnimaiton coin = holder.AddComponent<CoinAnimaiton>();
        coin._objOperation = face;
        holder.SetActive(true);
        return coin;
    }

    private sealed class Watcher : Behaviour
    {
        public Text? Text;
        public List<string> Shown = [];
        private string _Last = string.Empty;

        /// <summary>
        /// LateUpdate comes after the frame's updates, so the watcher sees the value the frame ends
        /// with.
        /// </summary>
        protected override void LateUpdate() => Record();

        public void Record()
        {
            // Only changes are listed. The last value starts out empty, so an empty text adds no
            // entry before the count begins.
            if (Text is not null && Text.Content != _Last)
            {
                _Last = Text.Content;
                Shown.Add(_Last);
            }
        }
    }
}
