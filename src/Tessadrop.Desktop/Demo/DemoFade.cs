/*
 * Registers itself as an overlay while enabled and covers the screen with a black quad whose alpha
 * Update lowers to zero.
 */
namespace Tessadrop.Desktop.Demo;

/// <summary>A black cover that fades out when the scene starts; drawn above every other layer.</summary>
public sealed class DemoFade : Behaviour, IUiDrawSource
{
    public const int SORTING_ORDER = 1000;

    public float Seconds = 0.5f;

    private float _Alpha = 1f;

    public int SortingOrder => SORTING_ORDER;

    /// <summary>
    /// At zero alpha the cover stops being drawn but stays registered until disabled.
    /// </summary>
    public bool IsDrawn => IsActiveAndEnabled && _Alpha > 0f;

    public void BuildDrawList(List<UiDrawCommand> commands) => commands.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.Quad,
        Rect = new Rect(0, 0, Screen.Width, Screen.Height),
        Color = new Color(0f, 0f, 0f, _Alpha),
    });

    protected override void OnEnable() => World.Current.Rendering.Overlays.Add(this);

    protected override void OnDisable() => World.Current.Rendering.Overlays.Remove(this);

    /// <summary>
    /// The 0.01 floor prevents division by zero; with Seconds at 0.5, a 0.1 s frame removes 0.2.
    /// </summary>
    protected override void Update() => _Alpha = Math.Max(0f, _Alpha - (Time.DeltaTime / Math.Max(0.01f, Seconds)));
}
