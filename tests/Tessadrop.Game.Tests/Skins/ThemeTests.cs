/*
 * Checks how a stage's position in the play order picks its theme, and how the theme and the
 * equipped skin reach the scene's materials and light. One test calls the index calculation alone;
 * the others load the real game scene headless and then read the shared materials back from the
 * world's resources. Theme and skin are applied while the scene starts, so stage and save data
 * must be set before it loads.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Skins;

/// <summary>Each stage's theme and the equipped skin, as the game scene puts them on when it starts.</summary>
public sealed class ThemeTests
{
    /// <summary>
    /// Order numbers count from 1 and indexes from 0: with 5 themes, order 5 gives index 4 and
    /// order 6 wraps to 0. Order 0 must also give 0, where a plain (0 - 1) % 5 would be -1 in C#.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(17, 16, 0)]
    public void Themes_repeat_in_a_cycle_along_the_play_order(int orderNo, int themes, int expected) =>
        Assert.Equal(expected, ThemeManager.ThemeIndex(orderNo, themes));

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(17)]
    public void The_scene_start_puts_the_stages_theme_on_the_backdrop_the_light_and_the_ball(int stage)
    {
        using var screen = new SkinScreen(stage, open: false);
        GameManager gm = Singleton<GameManager>.Instance!;
        IReadOnlyList<ThemeData> themes = screen.Theme._themeSettings!.ThemeData;
        // The theme follows the stage's place in the play order, not its number, so the stage is
        // converted first.
        ThemeData expected = themes[(gm._DataStageOrder!.ConvertStageNoToOrderNo(stage) - 1) % themes.Count];

        Assert.Same(expected, screen.Theme.CurrentTheme);
        Assert.Same(expected.SpriteThemeBackground, screen.Theme._imageBackground!.SharedMaterial!.MainTexture);
        Light light = screen.Host.World.Find(BoardSkeletonBuilder.LIGHT)!.GetComponent<Light>()!;
        Assert.Equal(expected.LightColor, light.Color);
        Assert.Equal(expected.LightIntensity, light.Intensity);
        Material ball = screen.Host.World.Resources.Load<Material>(SkinTemplates.MAT_BALL)!;
        Assert.Equal(expected.BallMainColor, ball.Color);
        Assert.Same(expected.BallTexture, ball.MainTexture);
        Assert.Equal(expected.BallTilling, ball.GetTextureScale(Material.MainTexProperty));
        Assert.Equal(expected.BallReflectionColor, ball.GetColor(Material.ReflectColorProperty));
    }

    [Fact]
    public void Neighbouring_stages_show_different_themes()
    {
        ThemeData first;
        // The first screen is disposed before the second is built, because the theme manager is
        // reached through a singleton; only the theme data outlives it.
        using (var one = new SkinScreen(1, open: false))
        {
            first = one.Theme.CurrentTheme!;
            Assert.Equal("theme/background/cream", first.BackgroundPath);
        }

        using var two = new SkinScreen(2, open: false);
        Assert.NotEqual(first.BackgroundPath, two.Theme.CurrentTheme!.BackgroundPath);
    }

    [Theory]
    [InlineData(6, 6)]
    [InlineData(999, 1)]
    public void The_equipped_skin_dresses_the_models_at_scene_start_and_an_unknown_one_shows_the_default(int equipped, int shown)
    {
        using var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = 3 });
        AppServices.EnsureCreated();
        // The skin is saved before the scene loads, since SkinScreen loads it within its
        // constructor and takes no equipped skin.
        NewSaveManager.SetCurrentEquippedSkinId(equipped);
        NewSaveManager.Save();
        host.LoadScene(Define.TessadropScene.Game);
        host.Step();

        ThemeManager theme = Singleton<ThemeManager>.Instance!;
        Texture? texture = theme._themeSettings!.ThemeData.Single(t => t.SkinThemeId == shown).TextureThemeModel;
        Assert.NotNull(texture);
        Assert.All(host.World.Resources.Load<SkinModelMaterials>(SkinTemplates.MAT_SKIN_MODELS)!.Materials, m => Assert.Same(texture, m.MainTexture));
        // Falling back to skin 1 changes only what is shown: the saved id stays 999.
        Assert.Equal(equipped, NewSaveManager.GetCrtEquipSkinThemeId());
    }
}
