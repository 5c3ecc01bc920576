/*
 * Maps a time to a value by interpolating between keyframes. The constructor copies and sorts the
 * keys once, and Evaluate relies on that order to find the segment around a time; the two
 * factories only choose tangents. Nothing changes the keys after construction.
 */
namespace Tessadrop.Engine.Mathematics;

/// <summary>
/// Tangents are slopes, in value per unit of time; left at 0 they make the curve flat at the key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A curve through keyframes, evaluated with cubic Hermite segments and clamped at both ends.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _Keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        _Keys.AddRange(keys);
        _Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _Keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero, so the slope falls back to 0. From (0, 10) to (2, 20)
        // it is 5.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Smooth start and end, flat tangents at both keys.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (_Keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _Keys[0].Time)
        {
            return _Keys[0].Value;
        }

        Keyframe last = _Keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        for (int i = 0; i < _Keys.Count - 1; i++)
        {
            Keyframe a = _Keys[i];
            Keyframe b = _Keys[i + 1];
            // The first key later than time ends the segment, so a.Time <= time < b.Time and dt is
            // above zero even when keys share a time.
            if (time < b.Time)
            {
                float dt = b.Time - a.Time;
                float t = (time - a.Time) / dt;
                float t2 = t * t;
                float t3 = t2 * t;
                float h00 = (2f * t3) - (3f * t2) + 1f;
                float h10 = t3 - (2f * t2) + t;
                float h01 = (-2f * t3) + (3f * t2);
                float h11 = t3 - t2;
                // The weights work on t from 0 to 1, so tangents are scaled by dt to match.
                // EaseInOut(0, 0, 1, 10) at 0.25 gives h01 = 0.15625, hence 1.5625.
                return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
            }
        }

        // Reached by a NaN time, which fails each comparison above.
        return last.Value;
    }
}
