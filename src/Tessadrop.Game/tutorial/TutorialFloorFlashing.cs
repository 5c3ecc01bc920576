namespace Tessadrop.Game.Tutorial;

/// <summary>
/// Makes a tutorial highlight on the board breathe: once a second its meshes fade in and out along
/// <see cref="Curve"/>, never brighter than <see cref="_BaseAlpha"/>, so the marked cell draws the eye without
/// hiding what stands on it.
/// </summary>
public sealed class TutorialFloorFlashing : Behaviour
{
    /// <summary>The brightness over one second, from 0 to 1.</summary>
    public AnimationCurve Curve = new(new Keyframe(0f, 0.4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.4f));

    internal float _Timer;
    internal float _BaseAlpha = 0.5f;

    public float Alpha { get; private set; }

    protected override void Start() => SetAlpha(0f);

    protected override void Update()
    {
        _Timer += Time.DeltaTime;
        if (_Timer >= 1f)
        {
            _Timer -= 1f;
        }

        SetAlpha(Curve.Evaluate(_Timer) * _BaseAlpha);
    }

    private void SetAlpha(float alpha)
    {
        Alpha = alpha;
        SetAlpha(Transform, alpha);
    }

    // A transform that draws takes the alpha itself; one that does not passes it on to its children.
    private static void SetAlpha(Transform t, float alpha)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            if (renderer.Material is { } material)
            {
                material.Color = material.Color.WithAlpha(alpha);
            }

            return;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            SetAlpha(t.GetChild(i), alpha);
        }
    }
}
