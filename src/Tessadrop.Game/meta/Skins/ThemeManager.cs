namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Dresses the game scene: the stage's theme (its backdrop, its light and the ball's look), taken in a cycle along
/// the play order so neighbouring stages differ, then the equipped skin's texture on the models. It applies both
/// once when the scene starts — after every start of the frame, so the game controller's stage number is known —
/// and again every frame while in edit mode; equipping a skin applies it at once.
/// </summary>
public sealed class ThemeManager : Behaviour
{
    /// <summary>Applies the settings every frame, for trying a theme out while the scene runs.</summary>
    public bool _isEditMode;

    public DataStageOrder? _dataStageOrder;
    public ThemeSettings? _themeSettings;

    /// <summary>The backdrop behind the board.</summary>
    public MeshRenderer? _imageBackground;

    public Light? _light;

    /// <summary>The ball's normal material, shared with every ball.</summary>
    public Material? _ballMat;

    /// <summary>The broken ball's material, shared with every ball.</summary>
    public Material? _ballFailMat;

    /// <summary>The model materials a skin retextures.</summary>
    public List<Material> _modelMaterials = [];

    [NotCopied]
    private bool _Applied;

    /// <summary>The theme the stage shows, once applied.</summary>
    public ThemeData? CurrentTheme { get; private set; }

    /// <summary>The theme entry whose texture the models wear, once applied.</summary>
    public ThemeData? CurrentSkin { get; private set; }

    /// <summary>The index of a stage's theme: its order number less one (0 outside the order), in a cycle over the list.</summary>
    public static int ThemeIndex(int orderNo, int themeCount) => themeCount <= 0 ? -1 : Math.Max(0, orderNo - 1) % themeCount;

    /// <summary>Applies the stage's theme, then the equipped skin.</summary>
    public void CaculateSettings()
    {
        IReadOnlyList<ThemeData> themes = _themeSettings?.ThemeData ?? [];
        if (themes.Count == 0)
        {
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        int stageNo = gm?.StageNo ?? 0;
        DataStageOrder order = _dataStageOrder ?? gm?._DataStageOrder ?? new DataStageOrder();
        ThemeData theme = themes[ThemeIndex(order.ConvertStageNoToOrderNo(stageNo), themes.Count)];
        ApplyTheme(theme);
        ApplySkin();
    }

    /// <summary>The backdrop, the light and the ball's look of one theme.</summary>
    public void ApplyTheme(ThemeData theme)
    {
        CurrentTheme = theme;
        if (_imageBackground.Alive() && _imageBackground.SharedMaterial is { } backdrop)
        {
            backdrop.MainTexture = theme.SpriteThemeBackground;
        }

        if (_light is not null && !_light.IsDestroyed)
        {
            _light.Color = theme.LightColor;
            _light.Intensity = theme.LightIntensity;
        }

        foreach (Material? m in (Material?[])[_ballMat, _ballFailMat])
        {
            if (m is null)
            {
                continue;
            }

            // The broken ball fades its own alpha; only the colour is the theme's.
            float alpha = ReferenceEquals(m, _ballFailMat) ? m.Color.A : theme.BallMainColor.A;
            m.Color = theme.BallMainColor.WithAlpha(alpha);
            m.SetColor(Material.SpecColorProperty, theme.BallSpecularColor);
            m.SetFloat(Material.ShininessProperty, theme.BallShininess);
            m.SetTexture(Material.MainTexProperty, theme.BallTexture);
            m.SetTextureScale(Material.MainTexProperty, theme.BallTilling);
            m.SetTextureOffset(Material.MainTexProperty, theme.BallOffset);
        }

        _ballMat?.SetColor(Material.ReflectColorProperty, theme.BallReflectionColor);
    }

    /// <summary>
    /// The equipped skin's texture on every model material. An equipped id the list does not hold (a skin taken
    /// out of the game) shows the default skin; the save records keep the id.
    /// </summary>
    public void ApplySkin()
    {
        IReadOnlyList<ThemeData> themes = _themeSettings?.ThemeData ?? [];
        int equipped = NewSaveManager.HasInstance ? NewSaveManager.GetCrtEquipSkinThemeId() : ThemeSettings.DEFAULT_SKIN_ID;
        ThemeData? skin = Find(themes, equipped) ?? Find(themes, ThemeSettings.DEFAULT_SKIN_ID);
        if (skin is null)
        {
            return;
        }

        CurrentSkin = skin;
        Texture? texture = skin.TextureThemeModel;
        foreach (Material m in _modelMaterials)
        {
            if (!ReferenceEquals(m.MainTexture, texture))
            {
                m.MainTexture = texture;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_Applied && !_isEditMode)
        {
            return;
        }

        _Applied = true;
        CaculateSettings();
    }

    private static ThemeData? Find(IReadOnlyList<ThemeData> themes, int id)
    {
        for (int i = 0; i < themes.Count; i++)
        {
            if (themes[i].SkinThemeId == id)
            {
                return themes[i];
            }
        }

        return null;
    }
}
