/*
 * Drives the engine frame by frame through a headless host and checks when things happen: when
 * routines resume, how a frame's time is cut, and when a scene load is applied. Time moves only
 * through Step and StepDelta, so the tests can name exact frame numbers. Runner's routines append
 * a label and Time.FrameCount to its Log, and the routine tests compare that log with what they
 * expect. The host is created before any object in each test and disposed when the test ends.
 */
using System.Collections;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Scenes;
using Tessadrop.Engine.Timing;

namespace Tessadrop.Engine.Tests;

public sealed class RoutineAndSceneTests
{
    private sealed class Runner : Behaviour
    {
        public List<(string What, int Frame)> Log = [];

        public IEnumerator Seconds(float s)
        {
            Log.Add(("start", Time.FrameCount));
            yield return new WaitForSeconds(s);
            Log.Add(("after", Time.FrameCount));
        }

        public IEnumerator Outer()
        {
            Log.Add(("outer", Time.FrameCount));
            yield return Inner();
            Log.Add(("outer-end", Time.FrameCount));
        }

        private IEnumerator Inner()
        {
            Log.Add(("inner", Time.FrameCount));
            yield return null;
            Log.Add(("inner-end", Time.FrameCount));
        }

        public IEnumerator Forever()
        {
            // The yield hands control back on every pass. Without it the loop would never return
            // to the caller.
            while (true)
            {
                Log.Add(("tick", Time.FrameCount));
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_waiting_one_second_resumes_sixty_ticks_later()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        host.Step();
        // One step has already run, so the routine starts in frame 1. The next 59 steps reach
        // frame 60 with no "after" entry, and one more gives 1 + 60 = 61.
        r.StartRoutine(r.Seconds(1f));
        host.Step(59);
        Assert.DoesNotContain(r.Log, e => e.What == "after");
        host.Step();
        Assert.Equal(("after", 61), r.Log[^1]);
    }

    [Fact]
    public void Nested_routines_run_at_once_and_the_outer_resumes_when_the_inner_ends()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        // StartRoutine runs the body at once, and yielding an enumerator starts that one in the
        // same call, so both entries carry frame 0. One step later the inner routine ends and the
        // outer resumes in that same frame, not a frame later.
        r.StartRoutine(r.Outer());
        Assert.Equal([("outer", 0), ("inner", 0)], r.Log);
        host.Step();
        Assert.Equal([("outer", 0), ("inner", 0), ("inner-end", 1), ("outer-end", 1)], r.Log);
    }

    [Fact]
    public void Routines_die_with_their_behaviour_and_when_the_object_goes_inactive()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        // The first "tick" is logged on starting and two more by the two steps, which makes three.
        // The count stays at three after the object is active again, because reactivating it does
        // not revive the routine.
        r.StartRoutine(r.Forever());
        host.Step(2);
        go.SetActive(false);
        host.Step(2);
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(3, r.Log.Count);
    }

    [Fact]
    public void Frame_time_is_cut_to_the_maximum()
    {
        using var host = new HeadlessHost();
        Time.MaximumDeltaTime = 0.04f;
        host.StepDelta(0.25f);
        Assert.Equal(0.04f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        // The 0.21 seconds cut from the long frame are not carried over: the next frame reports
        // just its own length.
        host.StepDelta(World.FixedTick);
        Assert.Equal(World.FixedTick, Time.DeltaTime);
    }

    [Fact]
    public void A_scene_load_takes_effect_at_the_end_of_the_frame_and_keeps_objects_kept_across_loads()
    {
        using var host = new HeadlessHost();
        var unloaded = new List<string>();
        host.World.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        host.World.Scenes.Register("A", _ => new GameObject("inA"));
        host.World.Scenes.Register("B", _ => new GameObject("inB"));
        host.LoadScene("A");
        var kept = new GameObject("fade");
        GameObject.DontDestroyOnLoad(kept);
        // The reference is taken while A is still active, so IsDestroyed can be read from it after
        // the swap.
        GameObject inA = GameObject.Find("inA")!;

        // This call merely queues the load. A stays active until the step completes the frame, so
        // code that runs after the call in the same frame still sees the old scene.
        host.World.Scenes.LoadScene("B");
        Assert.Equal("A", host.World.Scenes.ActiveScene.Name);
        host.Step();

        Assert.Equal("B", host.World.Scenes.ActiveScene.Name);
        Assert.True(inA.IsDestroyed);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Same(kept, GameObject.Find("fade"));
        Assert.False(kept.IsDestroyed);
        Assert.Contains("A", unloaded);
        // Indices follow the order of registration from zero, so B, registered second, has 1.
        Assert.Equal(1, host.World.Scenes.BuildIndexOf("B"));
    }
}
