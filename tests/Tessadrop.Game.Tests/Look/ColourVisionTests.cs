/*
 * Tests the help for colour-blind players on two levels. ColourVisionTests works on numbers: it
 * measures how far apart the palette's colours stay under each simulated deficiency, and checks
 * the simulation itself on known cases. ColourBlindBoardTests loads real stages in a headless
 * host, switches GameSettings.Current.ColourBlind and steps once to see the symbols on the board
 * and in the inventory follow. The setting is read while the stage runs, so no reload is needed
 * between the changes.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Settings;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Xunit.Abstractions;

namespace Tessadrop.Game.Tests.Look;

/// <summary>The colours that tell things apart stay apart for the common kinds of colour blindness.</summary>
public sealed class ColourVisionTests(ITestOutputHelper output)
{
    /// <summary>
    /// Crosses both palettes, with the help off and on, with normal vision and each listed
    /// deficiency, so the normal palette has to pass for colour-blind players too.
    /// </summary>
    public static TheoryData<bool, ColourVisionDeficiency> Conditions()
    {
        var data = new TheoryData<bool, ColourVisionDeficiency>();
        foreach (bool colourBlind in new[] { false, true })
        {
            data.Add(colourBlind, ColourVisionDeficiency.Normal);
            foreach (ColourVisionDeficiency d in ColourVision.DEFICIENCIES)
            {
                data.Add(colourBlind, d);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Every_pair_that_must_be_told_apart_stays_apart(bool colourBlind, ColourVisionDeficiency deficiency)
    {
        var palette = new TemplatePalette();
        var close = new List<string>();
        foreach ((string pair, Color a, Color b) in palette.DistinctPairs(colourBlind))
        {
            float difference = ColourVision.Difference(a, b, deficiency);
            // Written for passing pairs as well, so the test output shows how much room a colour
            // change still has.
            output.WriteLine($"{pair}: {difference:F1}");
            // A difference equal to the minimum passes. Pairs that are too close are collected
            // first, so a failure names all of them.
            if (difference < ColourVision.MIN_DIFFERENCE)
            {
                close.Add($"{pair} ({difference:F1})");
            }
        }

        Assert.True(close.Count == 0, $"too close with {deficiency}: {string.Join(", ", close)}");
    }

    [Theory]
    [InlineData(1f, 0f, 0f, ColourVisionDeficiency.Protanopia, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, ColourVisionDeficiency.Deuteranopia, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, ColourVisionDeficiency.Tritanopia, 0f, 1f, 0f)]
    public void Colours_a_deficiency_confuses_come_close_and_grey_stays_grey(float r, float g, float b, ColourVisionDeficiency deficiency, float r2, float g2, float b2)
    {
        // Red against green (blue against green for tritanopia) loses most of its difference.
        float seen = ColourVision.Difference(new Color(r, g, b), new Color(r2, g2, b2), deficiency);
        float normal = ColourVision.Difference(new Color(r, g, b), new Color(r2, g2, b2));
        // At least 40 percent of the difference must be lost: if normal vision sees 100, the
        // simulated value has to be below 60. This fails if the simulation does nothing.
        Assert.True(seen < normal * 0.6f, $"{seen} against {normal}");

        // Grey has no hue to lose, so each channel may move by no more than 0.01; a larger shift
        // would mean that the simulation tints or darkens the picture.
        Color grey = ColourVision.Simulate(new Color(0.5f, 0.5f, 0.5f), deficiency);
        Assert.Equal(0.5f, grey.R, 0.01f);
        Assert.Equal(0.5f, grey.G, 0.01f);
        Assert.Equal(0.5f, grey.B, 0.01f);
    }
}

/// <summary>The colour-blind help's symbols on the board follow the setting while the stage is on screen.</summary>
public sealed class ColourBlindBoardTests
{
    [Fact]
    public void Turning_the_help_on_and_off_shows_and_hides_the_symbols_at_once()
    {
        var host = new HeadlessHost(540, 960);
        using (host)
        {
            // Stage 55: a shut goal and a tunnel pair.
            GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = 55 });
            host.LoadScene(Define.TessadropScene.Game);
            new ScriptedPlay(host, useKeys: false).WaitForBoard();

            // The symbols are reached by the names of the nodes above them, so renaming or moving
            // "left", "frame" or "ring_holder" breaks this test.
            GameObject gate = Child(GameObject.FindObjectOfType<PartsGoal>()!.GameObject, GameManager.GOAL_GATE);
            GameObject shut = Child(Child(gate, "left"), ColourBlindMarks.MARK);
            ColourBlindMarks marks = Singleton<GameManager>.Instance!._Tunnel![0].Marks!;
            GameObject tunnel = marks.GameObject;
            GameObject number = Child(Child(Child(tunnel, "frame"), "ring_holder"), ColourBlindMarks.MARK);
            GameObject lit = Child(Child(tunnel, "frame"), ColourBlindMarks.LIT);
            Assert.False(shut.ActiveSelf);

            GameSettings.Current.ColourBlind = true;
            // The change reaches the symbols during a step, on the objects fetched above, without
            // rebuilding the board.
            host.Step();
            Assert.True(shut.ActiveSelf);
            Assert.True(number.ActiveSelf);
            Assert.False(lit.ActiveSelf); // no ball has passed yet

            // Stands in for a ball passing the tunnel. The lit symbol needs both this flag and the
            // help, as the assert before it and the last one show.
            marks.Lit = true;
            host.Step();
            Assert.True(lit.ActiveSelf);

            // Lit is still true here, so the lit symbol disappears because of the setting alone.
            GameSettings.Current.ColourBlind = false;
            host.Step();
            Assert.False(shut.ActiveSelf);
            Assert.False(number.ActiveSelf);
            Assert.False(lit.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(30, Define.Parts.Switch)]
    [InlineData(42, Define.Parts.LightBlock)]
    public void The_inventory_picture_of_a_marked_part_carries_the_boards_symbol_while_the_help_is_on(int stage, Define.Parts kind)
    {
        using var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host, useKeys: false).WaitForBoard();

        // Panels can hold empty slots, hence the null test. First throws if the stage does not
        // offer this part, so the stage numbers above depend on the stage data.
        Tessadrop.Game.Placement.PartsPanel slot = GameObject.FindObjectOfType<GameKeys>()!.Panels.First(p => p is not null && p.Parts == kind)!;
        // Single also checks that the picture carries exactly one symbol. It is compared with the
        // board template's by mesh name, as the two are separate objects.
        GameObject mark = Marks(slot._Mesh!).Single();
        GameObject board = Marks(PartsTemplateManager.Instance.Get(kind)!).Single();
        Assert.Equal(board.GetComponent<Tessadrop.Engine.Rendering.MeshRenderer>()!.Mesh!.Name, mark.GetComponent<Tessadrop.Engine.Rendering.MeshRenderer>()!.Mesh!.Name);
        // ActiveInHierarchy also takes the parents into account, so a symbol under a hidden parent
        // does not count as shown.
        Assert.False(mark.ActiveInHierarchy);

        GameSettings.Current.ColourBlind = true;
        host.Step();
        Assert.True(mark.ActiveInHierarchy);

        GameSettings.Current.ColourBlind = false;
        host.Step();
        Assert.False(mark.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches the whole tree below root, depth first, and finds hidden symbols too; root itself
    /// is not tested. A match does not end the search, so Single notices a second symbol at any
    /// depth.
    /// </summary>
    private static IEnumerable<GameObject> Marks(GameObject root)
    {
        foreach (Transform child in root.Transform.Children)
        {
            if (child.GameObject.Name == ColourBlindMarks.MARK)
            {
                yield return child.GameObject;
            }

            foreach (GameObject inner in Marks(child.GameObject))
            {
                yield return inner;
            }
        }
    }

    /// <summary>
    /// A missing child ends the test with a null reference here rather than at a later assert.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => parent.Transform.Find(name)!.GameObject;
}
