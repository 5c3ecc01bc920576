/*
 * Animates local position, angles and scale from keyframes. Play picks a clip, resolves each
 * track's path to a transform once and writes the first pose; Update then advances Time, and Apply
 * samples each track and writes the value to its target. _Targets matches the clip's Tracks by
 * index and is sized in Play, so tracks must not be added to or reordered in a clip while it
 * plays. A null _Playing means idle.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

/// <summary>Keyframes of one property of one object below the animated one ("" is the object itself).</summary>
[Serializable]
public sealed class AnimationTrack
{
    public string Path = string.Empty;
    public AnimatedProperty Property;
    public float[] Times = [];
    public Vector3[] Values = [];

    /// <summary>
    /// Needs Times in ascending order and one entry in Values for each. Time outside the keys holds
    /// the nearest end value; a track without keys gives zero, which Apply writes like any other
    /// value.
    /// </summary>
    public Vector3 Sample(float time)
    {
        if (Times.Length == 0)
        {
            return Vector3.Zero;
        }

        if (time <= Times[0])
        {
            return Values[0];
        }

        for (int i = 1; i < Times.Length; i++)
        {
            if (time < Times[i])
            {
                // With keys at 0, 1 and 3, time 2 lands between the last two with t = 0.5. Two
                // keys sharing a time make a jump: their empty span is never chosen, so the
                // divisor is not zero.
                float t = (time - Times[i - 1]) / (Times[i] - Times[i - 1]);
                return Vector3.Lerp(Values[i - 1], Values[i], t);
            }
        }

        return Values[^1];
    }
}

/// <summary>A named animation of transforms.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string Name = "clip";
    public float Length = 1f;
    public bool Loop;
    public List<AnimationTrack> Tracks = [];

    /// <summary>
    /// Splits the keys into parallel arrays in the order given, without sorting, and returns the
    /// clip so calls can be chained.
    /// </summary>
    public AnimationClip Track(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        Tracks.Add(new AnimationTrack
        {
            Path = path,
            Property = property,
            Times = Array.ConvertAll(keys, k => k.Time),
            Values = Array.ConvertAll(keys, k => k.Value),
        });
        return this;
    }
}

/// <summary>Plays transform clips on an object and its children (a gate opening, a switch pressed).</summary>
public sealed class TransformAnimation : Behaviour
{
    public List<AnimationClip> Clips = [];
    public string? DefaultClip;
    public bool PlayAutomatically;

    [NotCopied]
    private AnimationClip? _Playing;
    [NotCopied]
    private Transform?[] _Targets = [];

    public bool IsPlaying => _Playing is not null;

    public float Time { get; private set; }

    /// <summary>Plays the named clip (or the default, or the first) from its start; false when there is none.</summary>
    public bool Play(string? name = null)
    {
        AnimationClip? clip = Find(name ?? DefaultClip);
        // A failed lookup leaves the clip now playing untouched.
        if (clip is null)
        {
            return false;
        }

        _Playing = clip;
        Time = 0f;
        _Targets = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            string path = clip.Tracks[i].Path;
            // Looked up only here, so children added or renamed during play are not noticed until
            // the next Play.
            _Targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
        }

        Apply(0f);
        return true;
    }

    /// <summary>
    /// Leaves the object in its current pose and Time where it was.
    /// </summary>
    public void Stop() => _Playing = null;

    /// <summary>Jumps to the clip's end pose at once.</summary>
    public void Finish()
    {
        if (_Playing is not null)
        {
            Apply(_Playing.Length);
            _Playing = null;
        }
    }

    /// <summary>Puts the object in the first pose of a clip without playing it.</summary>
    public void Rewind(string? name = null)
    {
        // Play has already written the first pose, and it also replaces any other clip that was
        // running.
        if (Play(name))
        {
            _Playing = null;
        }
    }

    protected internal override void Start()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_Playing is null)
        {
            return;
        }

        Time += World!.Time.DeltaTime;
        if (Time >= _Playing.Length)
        {
            if (_Playing.Loop && _Playing.Length > 0)
            {
                // Keeps the overshoot so the loop does not drift: with Length 1, a Time of 1.05
                // continues at 0.05. The check for a positive Length avoids a remainder by zero,
                // which would be NaN.
                Time %= _Playing.Length;
            }
            else
            {
                // Lands exactly on the end pose however long the frame was; it must precede
                // clearing _Playing, because Apply does nothing without a clip.
                Apply(_Playing.Length);
                _Playing = null;
                return;
            }
        }

        Apply(Time);
    }

    /// <summary>
    /// Only a null name falls back to the first clip; an unknown name gives null. Among clips of
    /// equal name the first wins.
    /// </summary>
    private AnimationClip? Find(string? name)
    {
        if (name is null)
        {
            return Clips.Count > 0 ? Clips[0] : null;
        }

        foreach (AnimationClip c in Clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    private void Apply(float time)
    {
        AnimationClip? clip = _Playing;
        if (clip is null)
        {
            return;
        }

        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            Transform? target = _Targets[i];
            // A target destroyed during play is skipped while the other tracks carry on.
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            AnimationTrack track = clip.Tracks[i];
            Vector3 v = track.Sample(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = v;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.LocalEulerAngles = v;
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = v;
                    break;
            }
        }
    }
}
