/*
 * Measures one world frame with 1000 small behaviours to update. Setup fills a headless host once,
 * and the benchmark then advances that same world by one fixed tick per call, so rotations and
 * phases carry on between calls until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Timing;

namespace Tessadrop.Bench;

/// <summary>One logic frame of a busy scene: 500 objects with two behaviours each.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost _Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _Host = new HeadlessHost();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("obj" + i);
            go.AddComponent<Spinner>();
            go.AddComponent<Mover>();
        }

        // Warm up: starts run, lists settle.
        _Host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _Host.Dispose();

    [Benchmark]
    public void OneFrame() => _Host.World.Frame(World.FixedTick);

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private sealed class Mover : Behaviour
    {
        private float _Phase;

        /// <summary>
        /// Sums the frame times and takes the sine, so x stays within -1 to 1 however long the
        /// benchmark runs.
        /// </summary>
        protected override void Update()
        {
            _Phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_Phase), 0, 0);
        }
    }
}
