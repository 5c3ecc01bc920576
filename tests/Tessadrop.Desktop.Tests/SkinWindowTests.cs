using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Services;
using EngineTexture2D = Tessadrop.Engine.Rendering.Texture2D;

namespace Tessadrop.Desktop.Tests;

/// <summary>The stage's backdrop and the skin panel in the real window, read back from its screenshots.</summary>
[Collection(WindowCollection.NAME)]
public sealed class SkinWindowTests : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    // A stage that opens no gimmick window over the board on a first visit.
    private const int STAGE = 3;

    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-skins-window-" + Guid.NewGuid().ToString("N"));

    public SkinWindowTests() => Directory.CreateDirectory(_Folder);

    [WindowFact]
    public void The_backdrop_shows_the_stages_picture_unlit_behind_the_board()
    {
        // Where the backdrop's picture falls on the screen, and its colour there, from the same scene headless.
        var point = new Vector2(20f, HEIGHT - 100f);
        Color expected;
        using (var host = new HeadlessHost(WIDTH, HEIGHT))
        {
            GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = STAGE });
            host.LoadScene(Define.TessadropScene.Game);
            host.Step();
            MeshRenderer backdrop = Singleton<ThemeManager>.Instance!._imageBackground!;
            Vector3[] corners = backdrop.Mesh!.Vertices;
            Vector2 min = host.ScreenPointOf(Vector3.Transform(corners[0], backdrop.Transform.LocalToWorldMatrix));
            Vector2 max = host.ScreenPointOf(Vector3.Transform(corners[2], backdrop.Transform.LocalToWorldMatrix));
            var picture = (EngineTexture2D)backdrop.SharedMaterial!.MainTexture!;
            expected = SkinTextures.Sample(picture, (point.X - min.X) / (max.X - min.X), (point.Y - min.Y) / (max.Y - min.Y));
        }

        EngineTexture2D shot = Screenshot("60 quit\n");
        Color seen = shot.GetPixel((int)point.X, (int)point.Y);
        Assert.True(Near(seen, expected, 0.04f), "the backdrop shows " + seen + " where its picture has " + expected);
    }

    [WindowFact]
    public void The_top_bars_palette_button_opens_the_skin_panel_with_the_worn_skin_marked()
    {
        // The palette button sits left of the help button in the top bar (reference units, from the top left).
        EngineTexture2D shot = Screenshot("60 tap 865 75\n120 quit\n");

        // The first card's button says "USED" on a filled coral plate; the gap above the footer is the panel's ground.
        Color used = shot.GetPixel(60, HEIGHT - 287);
        Assert.True(Near(used, UiPalette.Coral, 0.06f), "the worn skin's button is " + used);
        Color ground = shot.GetPixel(WIDTH / 2, HEIGHT - 790);
        Assert.True(Near(ground, UiPalette.Ground, 0.04f), "the panel's ground is " + ground);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private EngineTexture2D Screenshot(string script)
    {
        string name = Guid.NewGuid().ToString("N");
        string scriptPath = Path.Combine(_Folder, name + ".txt");
        string shot = Path.Combine(_Folder, name + ".png");
        File.WriteAllText(scriptPath, script);
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--stage", STAGE.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", WIDTH + "x" + HEIGHT, "--mute", "--data-dir", Path.Combine(_Folder, name), "--input-script", scriptPath, "--screenshot", shot],
            window: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot; " + run);
        return EngineTexture2D.FromPng(File.ReadAllBytes(shot));
    }

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
