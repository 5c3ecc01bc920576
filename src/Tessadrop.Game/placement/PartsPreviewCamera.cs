namespace Tessadrop.Game.Placement;

/// <summary>
/// A small camera that draws one preview model into a texture a raw image shows, looking at the model from the
/// angle the main camera looks at the board, so a preview turned like a part on the board looks like that part.
/// It draws only while its picture and its model are both shown.
/// </summary>
public sealed class PartsPreviewCamera : Behaviour
{
    /// <summary>The layer preview models live on; only preview cameras draw it.</summary>
    public const int PREVIEW_LAYER = 20;

    public Camera? Camera;

    /// <summary>The model container the camera looks at.</summary>
    public Transform? Target;

    /// <summary>The picture that shows what the camera draws.</summary>
    public RawImage? View;

    /// <summary>How far the camera stands back from the model along its view.</summary>
    public float Distance = 10f;

    protected override void LateUpdate()
    {
        if (!Camera.Alive() || !Target.Alive())
        {
            return;
        }

        bool model = Target.GameObject.ActiveInHierarchy;
        if (View.Alive())
        {
            View.Enabled = model;
        }

        bool visible = model && View.Alive() && View.GameObject.ActiveInHierarchy;
        Camera.Enabled = visible;
        if (!visible)
        {
            return;
        }

        if (Camera.Main is { } main)
        {
            Transform.Rotation = main.Transform.Rotation;
        }

        Transform.Position = Target.Position - (Transform.Forward * Distance);
    }
}
