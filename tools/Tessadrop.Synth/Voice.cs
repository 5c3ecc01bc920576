namespace Tessadrop.Synth;

/// <summary>The instruments. They share soft attacks and sine-based tones, so music and effects sound related.</summary>
public enum Voice
{
    /// <summary>A soft electric piano: FM with a 1:1 ratio and a fading index.</summary>
    Piano,

    /// <summary>A glassy bell: FM with an inharmonic 3.5 ratio, long ring.</summary>
    Bell,

    /// <summary>A wooden bar: a sine with a quickly damped fourth partial.</summary>
    Marimba,

    /// <summary>A slow, slightly chorused pad of a few soft harmonics.</summary>
    Pad,

    /// <summary>A round bass: a sine with two weak harmonics.</summary>
    Bass,

    /// <summary>A short glassy crackle: the ball breaking.</summary>
    Crackle,
}
