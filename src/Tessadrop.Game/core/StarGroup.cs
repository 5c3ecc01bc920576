using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>
/// The stars of the clear view: when the view opens they pop in one after another, and each landing gives a
/// light haptic tap.
/// </summary>
public sealed class StarGroup : Behaviour
{
    /// <summary>Seconds between two stars.</summary>
    public float Interval = 0.12f;

    /// <summary>Seconds one star takes to pop in.</summary>
    public float PopTime = 0.22f;

    [NotCopied]
    private Routine? _Playing;

    /// <summary>The stars pop in from nothing, in child order.</summary>
    public void Play()
    {
        StopRoutine(_Playing);
        foreach (Transform star in Transform.Children)
        {
            star.LocalScale = new Vector3(0f, 0f, 1f);
        }

        _Playing = StartRoutine(PopAll());
    }

    /// <summary>The tap a star gives as it lands.</summary>
    public void ImpactLight() => Haptics.ImpactLight();

    private IEnumerator PopAll()
    {
        Transform[] stars = [.. Transform.Children];
        var pause = new WaitForSeconds(Interval);
        foreach (Transform star in stars)
        {
            yield return Pop(star);
            ImpactLight();
            yield return pause;
        }
    }

    // Overshoots a little and settles, as a stamp does.
    private IEnumerator Pop(Transform star)
    {
        for (float t = 0f; t < PopTime; t += Time.DeltaTime)
        {
            float k = t / PopTime;
            float s = k < 0.7f ? 1.25f * (k / 0.7f) : 1.25f - (0.25f * ((k - 0.7f) / 0.3f));
            star.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        star.LocalScale = Vector3.One;
    }
}
