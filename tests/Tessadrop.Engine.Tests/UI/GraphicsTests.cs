/*
 * Checks what the interface draws and where its pictures come from: images plain and sliced, icons
 * and shapes painted in code, sprites loaded from PNG files, raw images and copied buttons.
 * Drawing is checked without a window, by collecting a canvas's draw commands and comparing their
 * rectangles, texture regions and colours. Shapes made by SpriteFactory are painted when their
 * pixels are first read, so those tests also check when pixels exist and when they may be
 * released. Command rectangles are in screen pixels, half the canvas units on the 540 by 960
 * screen.
 */
using System.Numerics;
using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class GraphicsTests
{
    [Fact]
    public void An_image_draws_one_tinted_quad_and_a_sliced_one_keeps_its_corners_unstretched()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas canvas = Canvas();
        CanvasGroup fade = canvas.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0.5f;
        Sprite sprite = SpriteFactory.RoundedRectangle(64, 32, 10f);
        // A corner radius of 10 gives a border of 11 pixels on every side, so the curve lies
        // wholly inside the unstretched corners.
        Assert.Equal(new Vector4(11, 11, 11, 11), sprite.Border);
        Image image = Image(canvas.Transform, "panel", new Vector2(540, 960), new Vector2(400, 200));
        image.Sprite = sprite;
        image.Color = new Color(1, 0, 0, 0.8f);

        UiDrawCommand quad = Assert.Single(Draw(canvas));
        Assert.Equal(UiDrawKind.Quad, quad.Kind);
        // The image spans 340 to 740 by 860 to 1060 in canvas units, and half of that is the
        // rectangle here.
        Assert.Equal(new Rect(170, 430, 200, 100), quad.Rect);
        Assert.Same(sprite.Texture, quad.Texture);
        Assert.Equal(new Rect(0, 0, 1, 1), quad.Uv);
        // The group's alpha multiplies the image's own: 0.8 times 0.5 is 0.4.
        Assert.Equal(new Color(1, 0, 0, 0.4f), quad.Color);

        // Sliced: nine parts; the corners keep the 11-pixel border as 11 units (5.5 pixels at half scale).
        image.Mode = Tessadrop.Engine.UI.Image.DrawMode.Sliced;
        List<UiDrawCommand> parts = Draw(canvas);
        Assert.Equal(9, parts.Count);
        Assert.Equal(new Rect(170, 430, 5.5f, 5.5f), parts[0].Rect);
        Assert.Equal(new Rect(0, 0, 11f / 64f, 11f / 32f), parts[0].Uv);
        // The last part is the corner opposite the first: 170 + 200 - 5.5 = 364.5 and 430 + 100 -
        // 5.5 = 524.5.
        Assert.Equal(new Rect(364.5f, 524.5f, 5.5f, 5.5f), parts[8].Rect);
        // The areas add up to the whole 200 by 100 rectangle, which would fail if the middle parts
        // left a gap or were stretched too far. Leaving out the centre then drops one part of the
        // nine.
        Assert.Equal(200f * 100f, parts.Sum(p => p.Rect.Width * p.Rect.Height), 1);
        image.FillCenter = false;
        Assert.Equal(8, Draw(canvas).Count);

        // Hidden by its group, or turned: nothing, or one quad turned about its pivot.
        image.Mode = Tessadrop.Engine.UI.Image.DrawMode.Simple;
        image.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 30);
        UiDrawCommand turned = Assert.Single(Draw(canvas));
        Assert.Equal(30f, turned.Rotation, 3);
        Assert.Equal(new Vector2(270, 480), turned.Pivot);
        fade.Alpha = 0f;
        Assert.Empty(Draw(canvas));
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_white_with_smooth_edges(SpriteFactory.Icon icon)
    {
        Sprite sprite = SpriteFactory.CreateIcon(icon, 64);
        byte[] px = sprite.Texture.Pixels;
        int solid = 0;
        int partial = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // Colour is checked even where a pixel is fully transparent. A dark value there could
            // bleed into the edges when the texture is filtered.
            Assert.True(px[i] == 255 && px[i + 1] == 255 && px[i + 2] == 255, "icons are white, so a colour tints them");
            solid += px[i + 3] == 255 ? 1 : 0;
            partial += px[i + 3] is > 0 and < 255 ? 1 : 0;
        }

        int pixels = 64 * 64;
        // Of 4096 pixels, between 163 and 2730 must be fully opaque, which catches an icon that is
        // nearly empty or nearly a full square.
        Assert.InRange(solid, pixels / 25, pixels * 2 / 3);
        Assert.True(partial > 40, $"{icon} should have smoothed edges, found {partial} partial pixels");

        // Nothing drawn in the outer margin, so icons sit inside their square.
        for (int x = 0; x < 64; x++)
        {
            // Reads the alpha of the first 64 pixels, which is one outer row of the picture.
            Assert.Equal(0, px[(x * 4) + 3]);
        }
    }

    /// <summary>
    /// Takes its cases from the enum, so a new icon is tested without a change here. It must stay
    /// public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<SpriteFactory.Icon> Icons() => new(Enum.GetValues<SpriteFactory.Icon>());

    [Fact]
    public void A_drawn_shape_is_painted_on_first_read_shared_within_a_world_and_painted_again_after_its_pixels_go()
    {
        using var host = new HeadlessHost(540, 960);
        Sprite disc = SpriteFactory.Circle(32, "disc");
        Assert.False(disc.Texture.HasPixels);
        // Size and name together pick the shared sprite; a change in either gives another one.
        Assert.Same(disc, SpriteFactory.Circle(32, "disc"));
        Assert.NotSame(disc, SpriteFactory.Circle(32, "other_disc"));
        Assert.NotSame(disc, SpriteFactory.Circle(64, "disc"));

        // The spread copies the bytes. Comparing against the texture's own array would prove
        // nothing about the second painting.
        byte[] first = [.. disc.Texture.Pixels];
        // The index is that of the alpha of pixel (16, 16), the middle of the disc, which is
        // solid. Index 3 is the alpha of the first corner, outside the circle.
        Assert.Equal(255, first[((16 * 32) + 16) * 4 + 3]);
        Assert.Equal(0, first[3]);
        Assert.True(disc.Texture.ReleasePixels());
        Assert.False(disc.Texture.HasPixels);
        Assert.Equal(first, disc.Texture.Pixels);

        // Pixels written and applied by hand are the picture now: nothing could paint them again.
        disc.Texture.SetPixel(0, 0, Color.Red);
        disc.Texture.Apply();
        Assert.False(disc.Texture.ReleasePixels());
        Assert.Equal(Color.Red, disc.Texture.GetPixel(0, 0));
        // A plain texture has no painter to bring its pixels back, so it refuses to release them
        // as well.
        Assert.False(new Texture2D(4, 4).ReleasePixels());
    }

    [Fact]
    public void A_png_resource_loads_as_a_sprite_sharing_the_texture_and_a_missing_one_is_null()
    {
        string assets = Path.Combine(Path.GetTempPath(), "tessadrop-ui-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "ui"));
        try
        {
            Texture2D picture = Texture2D.Solid(8, 4, Color.Red);
            File.WriteAllBytes(Path.Combine(assets, "ui", "badge.png"), picture.EncodeToPng());
            using var host = new HeadlessHost(540, 960, assetsRoot: assets);

            Sprite? sprite = Resources.Load<Sprite>("ui/badge");
            Assert.NotNull(sprite);
            Assert.Equal(new Rect(0, 0, 8, 4), sprite.Rect);
            // Both types are loaded from one file, and the sprite wraps the very texture that a
            // direct load returns, so the picture is held once.
            Assert.Same(Resources.Load<Texture2D>("ui/badge"), sprite.Texture);
            Assert.Same(sprite, Resources.Load<Sprite>("ui/badge"));
            Assert.Null(Resources.Load<Sprite>("ui/missing"));
            // The region would reach from 4 to 12 in a picture 8 pixels wide.
            Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(picture, new Rect(4, 0, 8, 4)));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder is
            // deleted. The folder goes even when a check fails.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void A_raw_image_draws_its_texture_region_and_a_copied_button_keeps_its_own_click_listeners()
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        RawImage raw = At(canvas.Transform, "raw", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<RawImage>();
        var target = new RenderTexture(64, 64);
        raw.Texture = target;
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        UiDrawCommand quad = Assert.Single(Draw(canvas));
        Assert.Same(target, quad.Texture);
        Assert.Equal(raw.UvRect, quad.Uv);

        // A template's button copied twice: each copy runs only the listener bound to it.
        GameObject template = GameObject.CreateTemplate("template", rectTransform: true);
        template.AddComponent<Image>();
        // The listener is a method of a component on the template itself. Copying must rebind it
        // to the copy's own counter, or taps on a copy would count on the template.
        template.AddComponent<Button>().OnClick.AddListener(template.AddComponent<ClickCounter>().Count);
        GameObject a = GameObject.Instantiate(template, canvas.Transform);
        GameObject b = GameObject.Instantiate(template, canvas.Transform);
        // Both copies start in the same place and the later sibling is hit first, so this one is
        // moved 300 units up to leave the other free for the tap.
        b.RectTransform!.AnchoredPosition = new Vector2(0, 300);
        host.Tap(a.RectTransform!.ScreenRect.Center);
        Assert.Equal(1, a.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, b.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, template.GetComponent<ClickCounter>()!.Clicks);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}
