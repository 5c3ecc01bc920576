/*
 * Pins down the order in which a frame calls behaviours, and what happens on destruction,
 * activation and exceptions. Small behaviours record or count their own callbacks, and each test
 * builds a HeadlessHost, creates objects in its world, runs frames and compares the record. The
 * order test calls World.Frame directly because it takes a draw callback, which puts drawing into
 * the same list as the hooks.
 */
using System.Collections;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Timing;

namespace Tessadrop.Engine.Tests;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Each recorder starts with its own list; a test can swap in a shared one to interleave
        /// other events.
        /// </summary>
        public List<string> Events = [];
        public string Label = "r";

        protected internal override void Awake() => Events.Add(Label + ".Awake");

        protected internal override void OnEnable() => Events.Add(Label + ".OnEnable");

        protected internal override void Start()
        {
            Events.Add(Label + ".Start");
            StartRoutine(Frames());
            StartRoutine(EndOfFrame());
        }

        protected internal override void Update() => Events.Add(Label + ".Update");

        protected internal override void LateUpdate() => Events.Add(Label + ".LateUpdate");

        protected internal override void OnDisable() => Events.Add(Label + ".OnDisable");

        protected internal override void OnDestroy() => Events.Add(Label + ".OnDestroy");

        private IEnumerator Frames()
        {
            while (true)
            {
                // Yielding before recording means the routine started in Start adds nothing in the
                // first frame. It resumes in the next one, between Update and LateUpdate.
                yield return null;
                Events.Add(Label + ".routine");
            }
        }

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                // This wait ends after the draw of the same frame, so unlike the other routine it
                // already records in the first frame.
                yield return WaitForEndOfFrame.Instance;
                Events.Add(Label + ".endOfFrame");
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;

        protected internal override void Update()
        {
            // Counted before the throw, so the failed calls show up in the total.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Destroys another object from inside its own destruction, as a light block takes its bridges along.</summary>
    private sealed class TakesAlong : Behaviour
    {
        public GameObject? Other;

        protected internal override void OnDestroy()
        {
            if (Other is not null)
            {
                // Runs while the engine is already destroying objects, so the request arrives in
                // the middle of that work and must still be honoured in the same frame.
                GameObject.Destroy(Other);
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_frame_runs_start_update_routines_late_update_draw_end_of_frame_then_destruction()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable have already run inside AddComponent and went to the recorder's own
        // list, so the shared list begins with Start.
        r.Events = events;
        events.Clear();

        host.World.Frame(World.FixedTick, () => events.Add("draw"));
        host.World.Frame(World.FixedTick, () => events.Add("draw"));
        // Destruction is only requested here. The object still goes through the whole third frame,
        // and OnDisable and OnDestroy come after its end-of-frame routine.
        GameObject.Destroy(go);
        host.World.Frame(World.FixedTick, () => events.Add("draw"));

        Assert.Equal(
            [
                "r.Start", "r.Update", "r.LateUpdate", "draw", "r.endOfFrame",
                "r.Update", "r.routine", "r.LateUpdate", "draw", "r.endOfFrame",
                "r.Update", "r.routine", "r.LateUpdate", "draw", "r.endOfFrame", "r.OnDisable", "r.OnDestroy",
            ],
            events);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void What_is_destroyed_from_inside_a_destruction_hook_is_gone_by_the_end_of_the_same_frame(int chain)
    {
        using var host = new HeadlessHost();
        var objects = new List<GameObject>();
        for (int i = 0; i < chain; i++)
        {
            objects.Add(new GameObject("link" + i));
        }

        // Link i takes link i + 1 along and the last link takes nothing. A chain of 5 therefore
        // needs four requests made from inside OnDestroy, which a single extra pass over the
        // pending objects would not cover.
        for (int i = 0; i < chain - 1; i++)
        {
            objects[i].AddComponent<TakesAlong>().Other = objects[i + 1];
        }

        host.Step();
        GameObject.Destroy(objects[0]);
        host.Step();

        Assert.All(objects, o => Assert.True(o.IsDestroyed, o.Name + " survived the frame"));
        Assert.All(objects, o => Assert.Null(GameObject.Find(o.Name)));
    }

    [Fact]
    public void Awake_and_on_enable_run_on_creation_in_an_active_object_and_wait_for_activation_otherwise()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        // The parent is switched off before the child exists, so the recorder is added to an
        // object that is inactive only through its parent.
        parent.SetActive(false);
        GameObject child = GameObject.CreateChild(parent.Transform, "child");
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Events);

        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Events);

        // No frame is stepped in this test: toggling Enabled or the parent's active state must
        // call the hooks at once, and Awake must not run a second time.
        r.Enabled = false;
        r.Enabled = true;
        parent.SetActive(false);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.OnDisable"], r.Events);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var thrower = new GameObject("t").AddComponent<Thrower>();
        var counter = new GameObject("c").AddComponent<Counter>();

        host.Step(3);

        // Three calls in three frames show that throwing doesn't switch the behaviour off.
        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, counter.Updates);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("Thrower.Update failed") && e.Exception is not null);
    }

    [Fact]
    public void Inactive_and_disabled_behaviours_do_not_update()
    {
        // Two separate ways to stop updates: the first counter's object is inactive, while the
        // second counter is itself disabled on an active object.
        using var host = new HeadlessHost();
        var inactive = new GameObject("i");
        var a = inactive.AddComponent<Counter>();
        inactive.SetActive(false);
        var b = new GameObject("d").AddComponent<Counter>();
        b.Enabled = false;

        host.Step(2);

        Assert.Equal(0, a.Updates);
        Assert.Equal(0, b.Updates);
    }
}
