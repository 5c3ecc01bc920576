using Tessadrop.Game.Meta.Verbarium;

namespace Tessadrop.Desktop.Demo;

/// <summary>
/// The demo's screen layer until the game's own canvases arrive: a title, the tag line, the stage label and a
/// rounded button that stops and starts the ball (Space does the same), and a small top view of the board drawn by
/// a second camera into a render texture. P reads that picture back and saves it as "top_view.png" in the data
/// folder. Laid out against the 1080 x 1920 reference and scaled to the content's width.
/// </summary>
public sealed class DemoOverlay : Behaviour, IUiDrawSource
{
    public const string TITLE = "TESSADROP";

    private static readonly Rect _ButtonReference = new(290, 180, 500, 150);

    public const string TOP_VIEW_FILE = "top_view.png";

    /// <summary>Preference the demo keeps when the game quits: how often the ball was stopped or started.</summary>
    public const string TOGGLES_KEY = "demo_toggles";

    public DemoBall? Ball;

    /// <summary>The camera whose render texture the corner shows.</summary>
    public Camera? Picture;
    public int Stage = 1;
    public int SortOrder;

    private Texture2D? _ButtonTexture;
    private string _StageLabel = string.Empty;
    private bool _Pressed;
    private int _Toggles;

    public int SortingOrder => SortOrder;

    public bool IsDrawn => IsActiveAndEnabled;

    /// <summary>The button's rectangle in content pixels.</summary>
    public Rect ButtonRect => Scale(_ButtonReference);

    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        float k = Screen.Width / Tessadrop.Engine.UI.ScreenLayout.PORTRAIT_WIDTH;
        Rect band = Scale(new Rect(0, 1640, 1080, 280));
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = band, Color = new Color(0.16f, 0.20f, 0.32f, 0.82f) });
        Centered(commands, TITLE, 1880, 96 * k, Color.White);
        Centered(commands, MLManager.Texts.Get(MLKeys.TITLE_TAGLINE), 1740, 52 * k, new Color(1f, 0.9f, 0.55f));
        commands.Add(Line(_StageLabel, new Vector2(40 * k, Screen.Height - (20 * k)), 44 * k, Color.White));
        Centered(commands, MLManager.Texts.Get(MLKeys.DEMO_HINT), 420, 40 * k, new Color(0.12f, 0.16f, 0.26f));
        if (Picture?.TargetTexture is { } view)
        {
            Rect corner = Scale(new Rect(820, 1380, 220, 220));
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = Grow(corner, 4 * k), Color = Color.White });
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = corner, Color = Color.White, Texture = view, Uv = new Rect(0, 0, 1, 1) });
        }

        Rect button = ButtonRect;
        bool hover = button.Contains(Input.PointerPosition);
        Color fill = _Pressed ? new Color(0.86f, 0.42f, 0.12f) : hover ? new Color(1f, 0.62f, 0.26f) : new Color(0.98f, 0.54f, 0.18f);
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Rect = new Rect(button.X + (6 * k), button.Y - (8 * k), button.Width, button.Height),
            Color = new Color(0f, 0f, 0f, 0.25f),
            Texture = _ButtonTexture,
        });
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = button, Color = fill, Texture = _ButtonTexture });
        string label = MLManager.Texts.Get(Ball is { Running: true } ? MLKeys.DEMO_STOP : MLKeys.TITLE_START);
        float size = 60 * k;
        ITextMeasurer m = World.Current.TextMeasurer;
        float lineHeight = m.LineHeight(size);
        float width = m.MeasureWidth(label, size);
        commands.Add(Line(label, new Vector2(button.Center.X - (width * 0.5f), button.Center.Y + (lineHeight * 0.5f)), size, Color.White));
    }

    protected override void Awake() => _ButtonTexture = RoundedRect(250, 75, 37, "demo_button");

    protected override void Start() => _StageLabel = MLManager.Texts.Format(MLKeys.STAGE_NUMBER, Stage);

    protected override void OnEnable() => World.Current.Rendering.Overlays.Add(this);

    protected override void OnDisable() => World.Current.Rendering.Overlays.Remove(this);

    protected override void OnApplicationQuit() => Preferences.SetInt(TOGGLES_KEY, Preferences.GetInt(TOGGLES_KEY) + _Toggles);

    protected override void Update()
    {
        Rect button = ButtonRect;
        if (Input.GetMouseButtonDown(0) && button.Contains(Input.PointerPosition))
        {
            _Pressed = true;
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (_Pressed && button.Contains(Input.PointerPosition))
            {
                Toggle("button");
            }

            _Pressed = false;
        }

        if (Input.GetKeyDown(Key.Space))
        {
            Toggle("Space");
        }

        if (Input.GetKeyDown(Key.P))
        {
            SaveTopView();
        }
    }

    /// <summary>A white rounded rectangle with soft edges, tinted by each quad that uses it.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius, string name)
    {
        var tex = new Texture2D(width, height) { Name = name, WrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Distance outside the rounded shape, for one pixel of anti-aliased edge.
                float px = x + 0.5f;
                float py = y + 0.5f;
                float cx = Math.Clamp(px, radius, width - radius);
                float cy = Math.Clamp(py, radius, height - radius);
                float d = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy))) - radius;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Renders the top view now, reads it back into a texture and writes it as a PNG file.</summary>
    private void SaveTopView()
    {
        if (Picture?.TargetTexture is not { } view)
        {
            return;
        }

        Picture.Render();
        var picture = new Texture2D(view.Width, view.Height) { Name = "top_view" };
        RenderTexture? before = RenderTexture.Active;
        RenderTexture.Active = view;
        picture.ReadPixels(new RectInt(0, 0, view.Width, view.Height), 0, 0);
        RenderTexture.Active = before;
        picture.Apply();
        string path = Path.Combine(DataFolders.PersistentDataPath, TOP_VIEW_FILE);
        AtomicFile.WriteAllBytes(path, picture.EncodeToPng());
        Log.Info("demo: saved the top view as " + path);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private void Toggle(string by)
    {
        if (Ball is null)
        {
            return;
        }

        Ball.Running = !Ball.Running;
        _Toggles++;
        Log.Info("demo: " + by + " pressed, the ball " + (Ball.Running ? "rolls" : "stops"));
    }

    private static Rect Scale(Rect reference)
    {
        float kx = Screen.Width / Tessadrop.Engine.UI.ScreenLayout.PORTRAIT_WIDTH;
        float ky = Screen.Height / Tessadrop.Engine.UI.ScreenLayout.PORTRAIT_HEIGHT;
        return new Rect(reference.X * kx, reference.Y * ky, reference.Width * kx, reference.Height * ky);
    }

    private static void Centered(List<UiDrawCommand> commands, string text, float referenceTop, float size, Color color)
    {
        float width = World.Current.TextMeasurer.MeasureWidth(text, size);
        float top = referenceTop * Screen.Height / Tessadrop.Engine.UI.ScreenLayout.PORTRAIT_HEIGHT;
        commands.Add(Line(text, new Vector2((Screen.Width - width) * 0.5f, top), size, color));
    }

    private static UiDrawCommand Line(string text, Vector2 topLeft, float size, Color color)
    {
        float height = World.Current.TextMeasurer.LineHeight(size);
        float width = World.Current.TextMeasurer.MeasureWidth(text, size);
        return new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = new Rect(topLeft.X, topLeft.Y - height, width, height),
            Color = color,
            Text = text,
            FontSize = size,
        };
    }
}
