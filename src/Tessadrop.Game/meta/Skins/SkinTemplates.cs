namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Registers the skins' and themes' pictures and the materials they change: the surface textures
/// ("skin/model/{name}"), the pictures of the skin list ("skin/picture/{name}"), the backdrops
/// ("theme/background/{name}"), the ball patterns ("theme/ball/{name}"), the ball's own material
/// ("material/ball") and the set of model materials ("material/skin_models"). Each is painted on its first load.
/// </summary>
public static class SkinTemplates
{
    public const string PATH_MODEL = "skin/model/";
    public const string PATH_PICTURE = "skin/picture/";
    public const string PATH_BACKGROUND = "theme/background/";
    public const string PATH_BALL = "theme/ball/";
    public const string MAT_BALL = "material/ball";
    public const string MAT_SKIN_MODELS = "material/skin_models";

    public static void Register(ResourceRegistry r, TemplatePalette palette)
    {
        foreach (string name in SkinTextures.MODEL_NAMES)
        {
            string model = PATH_MODEL + name;
            r.Register(model, () => SkinTextures.Model(name)!);
            r.Register(PATH_PICTURE + name, () => SkinPictures.Picture(r.Load<Texture2D>(model) ?? SkinTextures.Model(name)!, "skin_picture_" + name));
        }

        foreach ((string name, _, _, _) in SkinTextures.BACKGROUNDS)
        {
            r.Register(PATH_BACKGROUND + name, () => SkinTextures.Background(name)!);
        }

        foreach (string name in SkinTextures.BALL_NAMES)
        {
            r.Register(PATH_BALL + name, () => SkinTextures.Ball(name)!);
        }

        r.Register(MAT_BALL, () => palette.BallBody);
        r.Register(MAT_SKIN_MODELS, () => new SkinModelMaterials(
        [
            palette.PartsPut, palette.Trim, palette.StageBlock, palette.StageBlockTrim,
            palette.FloorA, palette.FloorB, palette.WallA, palette.WallB, palette.WallCorner,
        ]));
    }
}
