namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// One entry of the theme list: the look of a stage (its backdrop, its light, its ball) and the surface texture
/// the models wear while this entry's id is the equipped skin. An entry read from the list file names its
/// pictures by resource path and loads each on first use, so a scene pays only for the entries it shows.
/// </summary>
public sealed class ThemeData
{
    public int SkinThemeId;
    public Color LightColor = Color.White;
    public float LightIntensity = 1f;
    public Color BallMainColor = Color.White;
    public Color BallSpecularColor = Color.White;
    public Color BallReflectionColor = Color.White;
    public float BallShininess = 0.5f;

    /// <summary>Scale of the ball's texture.</summary>
    public Vector2 BallTilling = Vector2.One;

    /// <summary>Offset of the ball's texture.</summary>
    public Vector2 BallOffset = Vector2.Zero;

    private readonly Lazy<Texture2D?> _Background;
    private readonly Lazy<Texture?> _Model;
    private readonly Lazy<Texture?> _Ball;
    private Texture2D? _BackgroundSet;
    private Texture? _ModelSet;
    private Texture? _BallSet;

    public ThemeData()
        : this(null, null, null)
    {
    }

    /// <summary>An entry whose pictures are the resources at these paths (none where a path is null or empty).</summary>
    public ThemeData(string? background, string? model, string? ball)
    {
        BackgroundPath = background ?? string.Empty;
        ModelPath = model ?? string.Empty;
        BallPath = ball ?? string.Empty;
        _Background = new Lazy<Texture2D?>(() => Load<Texture2D>(BackgroundPath), LazyThreadSafetyMode.None);
        _Model = new Lazy<Texture?>(() => Load<Texture2D>(ModelPath), LazyThreadSafetyMode.None);
        _Ball = new Lazy<Texture?>(() => Load<Texture2D>(BallPath), LazyThreadSafetyMode.None);
    }

    public string BackgroundPath { get; }

    public string ModelPath { get; }

    public string BallPath { get; }

    /// <summary>The backdrop behind the board.</summary>
    public Texture2D? SpriteThemeBackground
    {
        get => _BackgroundSet ?? _Background.Value;
        set => _BackgroundSet = value;
    }

    /// <summary>The models' texture while this entry's id is the equipped skin.</summary>
    public Texture? TextureThemeModel
    {
        get => _ModelSet ?? _Model.Value;
        set => _ModelSet = value;
    }

    public Texture? BallTexture
    {
        get => _BallSet ?? _Ball.Value;
        set => _BallSet = value;
    }

    private static T? Load<T>(string path)
        where T : class => path.Length == 0 ? null : Resources.Load<T>(path);
}
