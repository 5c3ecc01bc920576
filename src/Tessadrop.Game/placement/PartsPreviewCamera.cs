namespace Tessadrop.Game.Placement;

/// <summary>
/// A small camera that draws one preview model into a texture a raw image shows, looking at the model from the
/// angle the main camera looks at the board, so a preview turned like a part on the board looks like that part.
/// It draws only while its picture and its model are both shown. Its target is sized to the picture on screen
/// (the next power of two, at most <see cref="PlacementRigBuilder.PREVIEW_TEXTURE"/>), made when the picture first
/// shows and given up while it is hidden, so a small window or an unused slot holds no full-size target.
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

    /// <summary>Smallest side of the target: below it a preview would blur when the window grows.</summary>
    public const int MIN_TEXTURE = 32;

    /// <summary>Whether the target holds a picture the card keeps; false once it was given up.</summary>
    private bool _Holding;

    /// <summary>The side of the target for a picture of this many pixels across on screen.</summary>
    public static int TextureSize(float screenPixels)
    {
        int size = MIN_TEXTURE;
        while (size < screenPixels && size < PlacementRigBuilder.PREVIEW_TEXTURE)
        {
            size *= 2;
        }

        return size;
    }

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
            if (_Holding && Camera.TargetTexture is { } hidden)
            {
                hidden.Release();
                _Holding = false;
            }

            return;
        }

        FitTarget(View!);

        if (Camera.Main is { } main)
        {
            Transform.Rotation = main.Transform.Rotation;
        }

        Transform.Position = Target.Position - (Transform.Forward * Distance);
    }

    /// <summary>A target of the picture's size on screen, made anew only when that size crosses a power of two.</summary>
    private void FitTarget(RawImage view)
    {
        Rect onScreen = view.RectTransform!.ScreenRect;
        int size = TextureSize(MathF.Max(onScreen.Width, onScreen.Height));
        RenderTexture? target = Camera!.TargetTexture;
        if (target is null || target.Width != size)
        {
            target?.Release();
            target = new RenderTexture(size, size) { Name = target?.Name ?? "preview" };
            Camera.TargetTexture = target;
            view.Texture = target;
        }

        _Holding = true;
    }
}
