using System.Text.RegularExpressions;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Desktop.Tests;

/// <summary>Input scripts a player or the README gives, played as the executable plays them, and what they leave behind.</summary>
public sealed class PlayedScriptTests
{
    private static GameManager Game => Singleton<GameManager>.Instance!;

    private static int PlacedParts()
    {
        GameObject fixedParts = GameObject.Find(Define.GO_NAME_PARTS_FIXED)!;
        return fixedParts.Transform.Children.Count(c => c.GameObject.ActiveInHierarchy && c.GameObject.GetComponent<PartsBase>() is not null);
    }

    [Fact]
    public void A_turn_cancelled_before_a_drag_leaves_the_slot_used_up_so_no_third_arrow_can_be_put()
    {
        // Stage 8 hands out two arrows. Put one, lift it, turn it, cancel, drag it elsewhere, then try slot 1 again.
        const string script =
            """
            20 key tap Enter
            40 key tap Digit1
            50 tap 645.6 908.5
            330 tap 645.6 908.5
            345 key tap Left
            360 key tap Escape
            380 press 645.6 908.5
            385 move 620 950
            390 move 590 1000
            395 move 540 1100
            405 release 540 1100
            430 key tap Digit1
            440 tap 450 1180
            600 quit
            """;

        using HeadlessHost host = ScriptReplay.Play(script, stage: 8);

        Assert.Equal(8, Game.StageNo);
        Assert.Null(InventoryLedger.Check(Game));
        Assert.Equal(1, PlacedParts());
        Assert.Equal([0, 1], Game.PartsList.Select(e => e.num));
        Assert.Equal(Define.Direction.Down, Game.PartsList[0].Dir);
    }

    [Fact]
    public void The_readme_input_script_does_what_its_comments_say()
    {
        string readme = File.ReadAllText(Path.Combine(RepoFiles.Root, "README.md"));
        Match block = Regex.Match(readme, "### Input scripts.*?```text\n(?<script>.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "the README has an input script example");
        string script = block.Groups["script"].Value;
        Assert.Contains("--stage 3", script, StringComparison.Ordinal);

        var seen = new Dictionary<int, string>();
        using HeadlessHost host = ScriptReplay.Play(script, stage: 3, afterFrame: frame =>
        {
            if (frame is 90 or 105 or 125 or 145 or 165 or 185 or 399)
            {
                SkinSelect? skins = GameObject.FindObjectOfType<SkinSelect>();
                CustomScrollViewBase? pages = skins?.GameObject.Transform.Parent?.GameObject.GetComponentInChildren<CustomScrollViewBase>();
                seen[frame] = Singleton<HistoryManager>.Instance!.Index + " " + (skins is not null) + " " + (pages?.GetCurrentPageIndex() ?? -1) + " " + Game.IsStart;
            }
        });

        // Put (history entry 1), undone (0), redone (1); the skins open on their first page, a notch turns it,
        // Esc closes them; the start button starts the ball.
        Assert.Equal("1 False -1 False", seen[90]);
        Assert.Equal("0 False -1 False", seen[105]);
        Assert.Equal("1 False -1 False", seen[125]);
        Assert.Equal("1 True 0 False", seen[145]);
        Assert.Equal("1 True 1 False", seen[165]);
        Assert.Equal("1 False -1 False", seen[185]);
        Assert.Equal("1 False -1 True", seen[399]);
    }
}
