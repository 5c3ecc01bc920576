namespace Tessadrop.Game.Core;

/// <summary>
/// Frames the board in the part of the screen the layout leaves for it (the board view region: between the top bar
/// and the footer in portrait, between the side panels in landscape), in a window of any size: the orthographic
/// camera's size makes the board and its walls fit the region, and the camera moves sideways in its own plane so the
/// board sits in the region's middle. The picture behind the board grows with the view so it always fills the screen.
/// In the portrait reference the camera stands exactly where the skeleton puts it.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    /// <summary>The portrait reference's board view: the screen less the top bar and the footer, in reference units.</summary>
    public const float PORTRAIT_VIEW_TOP = 150f;
    public const float PORTRAIT_VIEW_BOTTOM = 500f;

    public Camera? Camera;
    public RectTransform? View;

    /// <summary>The plate behind the board; sized for the portrait reference, it is stretched to the view.</summary>
    public Transform? Backdrop;

    /// <summary>World units the board with its walls needs across and up, as the portrait reference shows them.</summary>
    public static float BoxWidth => BoardSkeletonBuilder.ORTHOGRAPHIC_SIZE * 2f * Define.BASE_SCREEN_WIDTH / Define.BASE_SCREEN_HEIGHT;

    public static float BoxHeight =>
        BoardSkeletonBuilder.ORTHOGRAPHIC_SIZE * 2f * (Define.BASE_SCREEN_HEIGHT - PORTRAIT_VIEW_TOP - PORTRAIT_VIEW_BOTTOM) / Define.BASE_SCREEN_HEIGHT;

    /// <summary>How far above the camera's own centre the board's box is centred.</summary>
    public static float BoxRise =>
        (BoardSkeletonBuilder.ORTHOGRAPHIC_SIZE * 2f * (((PORTRAIT_VIEW_BOTTOM + ((Define.BASE_SCREEN_HEIGHT - PORTRAIT_VIEW_TOP - PORTRAIT_VIEW_BOTTOM) * 0.5f)) / Define.BASE_SCREEN_HEIGHT) - 0.5f))
        - BoardSkeletonBuilder.CAMERA_DROP;

    /// <summary>The camera's size and its offset in its own right and up axes for a view rectangle on a screen.</summary>
    public static (float OrthographicSize, Vector2 Offset) Fit(Rect view, int screenWidth, int screenHeight)
    {
        float unitsPerPixel = MathF.Max(BoxWidth / MathF.Max(1f, view.Width), BoxHeight / MathF.Max(1f, view.Height));
        Vector2 fromCentre = view.Center - new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        return (unitsPerPixel * screenHeight * 0.5f, new Vector2(-fromCentre.X * unitsPerPixel, BoxRise - (fromCentre.Y * unitsPerPixel)));
    }

    public void Apply()
    {
        if (Camera is null || View is null || !View.Alive() || Camera.TargetTexture is not null)
        {
            // A camera drawing into a picture (the hint's photograph) keeps the framing it had on screen.
            return;
        }

        (float size, Vector2 offset) = Fit(View.ScreenRect, Screen.Width, Screen.Height);
        Camera.OrthographicSize = size;
        Quaternion tilt = MathUtil.Euler(BoardSkeletonBuilder.CAMERA_TILT, 0f, 0f);
        Camera.Transform.LocalPosition = Vector3.Transform(new Vector3(offset.X, offset.Y, -BoardSkeletonBuilder.CAMERA_DISTANCE), tilt);
        Backdrop ??= Camera.Transform.Find(SkinPanelBuilder.BACKDROP);
        if (Backdrop.Alive())
        {
            float aspect = (float)Screen.Width / Math.Max(1, Screen.Height);
            float k = size / BoardSkeletonBuilder.ORTHOGRAPHIC_SIZE;
            Backdrop.LocalScale = new Vector3(k * aspect * Define.BASE_SCREEN_HEIGHT / Define.BASE_SCREEN_WIDTH, k, 1f);
        }
    }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();
}
