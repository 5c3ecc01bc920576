/*
 * Checks the black overlay that covers scene changes: its alpha over time, its callbacks, the
 * static flag that allows or locks scene changes, and its place in the drawing order. Each test
 * creates a FadeManager in a headless host and advances it by whole frames, so times turn into
 * exact frame counts. The last test loads a scene several times to show that a single fade
 * survives in the persistent scene.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Meta;

public sealed class FadeTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no fade carries over.
    /// The size is also the one the overlay's rectangle is compared with.
    /// </summary>
    private readonly HeadlessHost _Host = new(width: 540, height: 960);

    public void Dispose() => _Host.Dispose();

    [Fact]
    public void The_fade_starts_black_and_a_zero_second_fade_out_is_black_on_the_next_frame_with_its_callback_run_once()
    {
        FadeManager fade = CreateFade();
        Assert.Equal(FadeManager.Fade.FadeOut, fade.GetFade());
        Assert.Equal(1f, fade.FadeAlpha);
        Assert.True(FadeManager.IsTransition);
        Assert.True(fade.IsDrawn);

        fade.BlackIn(0f, null);
        _Host.Step();
        Assert.Equal(0f, fade.FadeAlpha);

        int calls = 0;
        fade.BlackOut(0f, () => calls++);
        // The lock applies as soon as the fade out is requested, before any frame has run, and it
        // still holds after the fade out has ended.
        Assert.False(FadeManager.IsTransition);
        Assert.True(fade.IsFade());
        _Host.Step();
        Assert.Equal(1f, fade.FadeAlpha);
        Assert.Equal(1, calls);
        Assert.False(fade.IsFade());
        _Host.Step(5);
        Assert.Equal(1, calls);
        Assert.False(FadeManager.IsTransition);
        Assert.Equal(FadeManager.Fade.FadeOut, fade.GetFade());
    }

    [Fact]
    public void Scene_changes_stay_locked_from_a_fade_out_until_the_fade_in_after_it_has_finished()
    {
        FadeManager fade = CreateFade();
        bool outDone = false;
        fade.BlackOut(0.5f, () => outDone = true);
        // The host runs 60 frames a second, so half a second is 30 frames and 15 of them bring
        // alpha to about 0.5.
        _Host.Step(15);
        Assert.InRange(fade.FadeAlpha, 0.49f, 0.51f);
        Assert.False(outDone);
        _Host.Step(15);
        Assert.True(outDone);
        Assert.False(FadeManager.IsTransition);

        bool inDone = false;
        fade.BlackIn(0.5f, () => inDone = true);
        // Frame 29 of 30 must still be locked and drawn; the next one finishes the fade, runs the
        // callback and switches the object off.
        _Host.Step(29);
        Assert.False(FadeManager.IsTransition);
        Assert.True(fade.FadeAlpha > 0f);
        Assert.True(fade.IsDrawn);
        _Host.Step();
        Assert.True(inDone);
        Assert.True(FadeManager.IsTransition);
        Assert.Equal(0f, fade.FadeAlpha);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.False(fade.IsDrawn);

        // A callback may start the next fade; that fade keeps its own callback.
        int second = 0;
        fade.BlackOut(0f, () => fade.BlackIn(0f, () => second++));
        Assert.True(fade.GameObject.ActiveSelf);
        // The outer fade's callback starts the inner one while it is itself being run. Were the
        // callback cleared after the call instead of before, the inner one would be lost and the
        // count stay 0.
        _Host.Step(3);
        Assert.Equal(1, second);
        Assert.True(FadeManager.IsTransition);
    }

    [Fact]
    public void The_overlay_is_one_black_quad_over_the_whole_screen_above_everything()
    {
        FadeManager fade = CreateFade();
        Assert.Contains(fade, _Host.World.Rendering.Overlays);
        Assert.Equal(int.MaxValue, fade.SortingOrder);

        fade.BlackIn(1f, null);
        _Host.Step(15);
        var commands = new List<UiDrawCommand>();
        fade.BuildDrawList(commands);
        UiDrawCommand quad = Assert.Single(commands);
        Assert.Equal(UiDrawKind.Quad, quad.Kind);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), quad.Rect);
        Assert.Equal((0f, 0f, 0f), (quad.Color.R, quad.Color.G, quad.Color.B));
        // 15 of 60 frames take alpha from 1 down to about 0.75.
        Assert.InRange(quad.Color.A, 0.74f, 0.76f);
        // The texture is white, so the quad's own colour alone decides what is drawn.
        Assert.Equal(Color.White, ((Tessadrop.Engine.Rendering.Texture2D)quad.Texture!).GetPixel(0, 0));

        GameObject.Destroy(fade.GameObject);
        _Host.Step();
        Assert.DoesNotContain(fade, _Host.World.Rendering.Overlays);
    }

    [Fact]
    public void Loading_a_scene_that_holds_a_fade_again_keeps_exactly_one()
    {
        // Each load creates another fade in the scene, so three loads make three candidates, and
        // the later ones must give way to the first.
        _Host.World.Scenes.Register("Title", _ =>
        {
            new GameObject("fade_in_scene").AddComponent<FadeManager>();
            AppServices.EnsureCreated();
        });
        _Host.LoadScene("Title");
        FadeManager first = Singleton<FadeManager>.Instance!;
        for (int i = 0; i < 2; i++)
        {
            _Host.World.Scenes.LoadScene("Title");
            _Host.Step(2);
        }

        Assert.Same(first, Singleton<FadeManager>.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(_Host.World.Rendering.Overlays, static o => o is FadeManager);
        Assert.DoesNotContain(_Host.World.Scenes.ActiveScene.Roots, r => r.GetComponent<FadeManager>() is not null);
        Assert.Single(_Host.World.Scenes.Persistent.Roots, r => r.GetComponent<FadeManager>() is not null);
    }

    private static FadeManager CreateFade() => new GameObject("FadeManager").AddComponent<FadeManager>();
}
