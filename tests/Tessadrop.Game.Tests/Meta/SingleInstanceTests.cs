/*
 * Checks how SceneSingleton hands its static reference from one instance to the next, using an
 * empty Probe subclass. Both tests run frames by hand on a HeadlessHost and look at the reference
 * after a scene reload or a destruction.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Meta.Tullwork;

namespace Tessadrop.Game.Tests.Meta;

public sealed class SingleInstanceTests
{
    [Fact]
    public void A_kept_instance_survives_reloads_its_duplicates_remove_themselves_and_only_it_clears_the_reference()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Menu", _ =>
        {
            // The object stays inactive until the flag is set, so the component already sees it
            // when activation starts it.
            var go = new GameObject("probe");
            go.SetActive(false);
            go.AddComponent<Probe>()._isDontDestroyOnLoad = true;
            go.SetActive(true);
        });
        host.LoadScene("Menu");
        Probe first = Probe._Instance!;
        Assert.Same(host.World.Scenes.Persistent, first.GameObject.Scene);

        host.World.Scenes.LoadScene("Menu");
        host.Step(2);
        Assert.Same(first, Probe._Instance);
        // Only the active scene is searched, because the kept probe lives in the persistent scene.
        Assert.DoesNotContain(host.World.Scenes.ActiveScene.Roots, r => r.Name == "probe");

        GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.Null(Probe._Instance);
    }

    [Fact]
    public void A_reference_to_an_instance_that_is_gone_does_not_remove_the_next_one()
    {
        using var host = new HeadlessHost();
        var old = new GameObject("old").AddComponent<Probe>();
        // With this flag off, destroying the object leaves the reference pointing at it, which is
        // the stale state the next instance has to replace.
        old._isResetSingletonRef = false;
        GameObject.Destroy(old.GameObject);
        host.Step();
        Assert.Same(old, Probe._Instance);

        var next = new GameObject("next").AddComponent<Probe>();
        host.Step();
        Assert.False(next.IsDestroyed);
        Assert.Same(next, Probe._Instance);
    }

    private sealed class Probe : SceneSingleton<Probe>
    {
    }
}
