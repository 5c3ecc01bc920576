namespace Tessadrop.Game.Placement;

/// <summary>
/// A short sideways shake of a screen element, the way a control says "no": a few swings that die away, then the
/// element is back where it stood. Starting it again while it shakes starts over from the same resting place.
/// </summary>
public sealed class Shake : Behaviour
{
    /// <summary>How long a shake lasts, in seconds.</summary>
    public const float DURATION = 0.4f;

    /// <summary>The first swing's reach, in reference units.</summary>
    public const float AMPLITUDE = 18f;

    [NotCopied]
    private Vector2 _Rest;

    [NotCopied]
    private float _Left;

    public bool IsShaking => _Left > 0f;

    public void Play()
    {
        if (GameObject.RectTransform is not { } rt)
        {
            return;
        }

        if (!IsShaking)
        {
            _Rest = rt.AnchoredPosition;
        }

        _Left = DURATION;
    }

    protected override void Update()
    {
        if (!IsShaking || GameObject.RectTransform is not { } rt)
        {
            return;
        }

        _Left = MathF.Max(0f, _Left - Time.DeltaTime);
        float t = 1f - (_Left / DURATION);
        float offset = _Left > 0f ? AMPLITUDE * (1f - t) * MathF.Sin(t * MathF.PI * 6f) : 0f;
        rt.AnchoredPosition = _Rest + new Vector2(offset, 0f);
    }

    protected override void OnDisable()
    {
        if (IsShaking && GameObject.RectTransform is { } rt)
        {
            rt.AnchoredPosition = _Rest;
        }

        _Left = 0f;
    }
}
