/*
 * Simulates a particle effect on the CPU. While playing, Update turns elapsed time into a whole
 * number of new particles for Emit, then ages, moves and removes the live ones. Live particles
 * occupy the first _Count slots of one array, and that prefix is what Particles exposes, in no
 * stable order. An emitter is listed in the current world's Rendering.Emitters from attachment
 * until detachment.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>
/// A small particle emitter simulated here, so headless runs see the same state a window draws:
/// a continuous rate while playing, bursts, a start speed in a cone around the object's up axis, gravity,
/// and colour and size fading over each particle's life. Fixed capacity: no allocation while it runs.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public float EmissionRate = 10f;
    public int Burst;
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 1f;
    public float StartSize = 0.1f;
    public float EndSize = 0.02f;
    public float Spread = 0.5f;
    public float Gravity;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public int MaxParticles = 64;
    public Material? Material;

    [NotCopied]
    private Particle[] _Particles = [];
    [NotCopied]
    private int _Count;
    [NotCopied]
    private float _Time;
    [NotCopied]
    private float _Accumulator;
    /// <summary>
    /// Must not be zero: NextSigned only shifts and xors this value, so zero would stay zero.
    /// </summary>
    [NotCopied]
    private uint _Seed = 2463534242u;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _Count;

    public ReadOnlySpan<Particle> Particles => _Particles.AsSpan(0, _Count);

    public void Play()
    {
        EnsureBuffer();
        IsPlaying = true;
        _Time = 0f;
        _Accumulator = 0f;
        Emit(Burst);
    }

    /// <summary>
    /// Ends emission only; Update keeps moving and ageing the live particles until they expire.
    /// </summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _Count = 0;

    public void Emit(int count)
    {
        // Most frames of a steady emitter emit nothing; they need neither the buffer check nor the emitter's pose.
        if (count <= 0)
        {
            return;
        }

        EnsureBuffer();
        Vector3 origin = Transform.Position;
        Vector3 up = Transform.Up;
        // A full buffer drops the rest of the count; nothing is queued for later.
        for (int i = 0; i < count && _Count < _Particles.Length; i++)
        {
            Vector3 jitter = new(NextSigned(), NextSigned(), NextSigned());
            // Spread scales a random offset on each axis before normalizing: 0 sends every
            // particle straight along up, larger values widen the spread.
            Vector3 dir = Vector3.Normalize(up + (jitter * Spread));
            _Particles[_Count++] = new Particle
            {
                Position = origin,
                Velocity = dir * StartSpeed,
                Age = 0f,
                Lifetime = StartLifetime,
                Size = StartSize,
            };
        }
    }

    /// <summary>
    /// A lifetime of zero or less counts as fully aged, which avoids dividing by zero.
    /// </summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime <= 0 ? 1f : p.Age / p.Lifetime);

    public float SizeAt(in Particle p) => MathUtil.Lerp(StartSize, EndSize, p.Lifetime <= 0 ? 1f : p.Age / p.Lifetime);

    protected internal override void Awake()
    {
        EnsureBuffer();
        // Mixing in the instance id gives emitters different random sequences; it comes before
        // Play so the first burst uses it too.
        _Seed ^= (uint)InstanceId * 2654435761u;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        float dt = World!.Time.DeltaTime;
        if (IsPlaying)
        {
            _Time += dt;
            _Accumulator += EmissionRate * dt;
            int n = (int)_Accumulator;
            // Keeps the fraction for later frames. At rate 10 and 0.016 s a frame, 0.16 is added
            // each time, so the seventh frame reaches 1.12, emits one and carries 0.12.
            _Accumulator -= n;
            Emit(n);
            if (!Loop && _Time >= Duration)
            {
                IsPlaying = false;
            }
        }

        // Particles emitted just above are also advanced by this whole step.
        for (int i = 0; i < _Count;)
        {
            ref Particle p = ref _Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // updated this frame as well.
                _Particles[i] = _Particles[--_Count];
                continue;
            }

            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    internal override void OnAttachedToWorld()
    {
        base.OnAttachedToWorld();
        World.Current.Rendering.Emitters.Add(this);
    }

    internal override void OnDetachedFromWorld()
    {
        base.OnDetachedFromWorld();
        World.Current.Rendering.Emitters.Remove(this);
    }

    private void EnsureBuffer()
    {
        // A changed MaxParticles takes effect here, and the new array discards all live particles.
        if (_Particles.Length != MaxParticles)
        {
            _Particles = new Particle[Math.Max(1, MaxParticles)];
            _Count = 0;
        }
    }

    private float NextSigned()
    {
        _Seed ^= _Seed << 13;
        _Seed ^= _Seed >> 17;
        _Seed ^= _Seed << 5;
        // The low 24 bits divided by 2^23 give 0 up to just under 2, so the result lies in [-1,
        // 1): 0 maps to -1 and 0x800000 to 0.
        return ((_Seed & 0xffffff) / (float)0x800000) - 1f;
    }
}
