using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>
/// The placement rule of each kind, asked directly on a board laid out by recorded parts. A layout is written as
/// "Kind@x,y,h" items (":Dir" for a direction other than Down); holes in the floor as "hole@x,y".
/// </summary>
public sealed class PlacementRuleTests
{
    [Theory]
    // Two-level parts need both levels free.
    [InlineData("HalfBlock@2,2,1", "Block@2,2,0", false)]
    [InlineData("HalfBlock@2,2,1", "Slope@2,2,0", false)]
    [InlineData("HalfBlock@2,2,1", "HalfBlock@2,2,0", true)]
    [InlineData("", "Block@3,3,0", true)]
    // Only footings carry parts; an elevator also stands on an elevator.
    [InlineData("Slope@1,1,0", "HalfBlock@1,1,2", false)]
    [InlineData("Arrow@1,1,0", "HalfBlock@1,1,1", false)]
    [InlineData("Dash@1,1,0", "HalfSlope@1,1,1", false)]
    [InlineData("Switch@1,1,0", "Block@1,1,1", false)]
    [InlineData("LightBridge@1,1,0", "HalfBlock@1,1,1", false)]
    [InlineData("Elevator@1,1,0", "HalfBlock@1,1,2", false)]
    [InlineData("Elevator@1,1,0", "Elevator@1,1,2", true)]
    [InlineData("HalfBlock@1,1,0", "Elevator@1,1,1", true)]
    [InlineData("LightBlock@1,1,0", "Arrow@1,1,1", true)]
    [InlineData("Bridge@1,1,0 HalfBlock@2,1,0", "Switch@1,1,1", true)]
    // The upper half of a block at level 1 carries a part at level 2; level 1 itself is the block's.
    [InlineData("Block@1,1,0", "HalfBlock@1,1,2", true)]
    [InlineData("Block@1,1,0", "HalfBlock@1,1,1", false)]
    [InlineData("", "HalfBlock@1,1,1", false)]
    // On the goal's floor and on holes only a bridge stands at level 0.
    [InlineData("", "HalfBlock@5,0,0", false)]
    [InlineData("HalfBlock@4,0,0", "Bridge@5,0,0", true)]
    [InlineData("hole@2,2", "LightBlock@2,2,0", false)]
    [InlineData("hole@2,2 HalfBlock@1,2,0", "Bridge@2,2,0", true)]
    // A two-level part fits at level 13, its upper level lying above the board.
    [InlineData("Block@0,0,0 Block@0,0,2 Block@0,0,4 Block@0,0,6 Block@0,0,8 Block@0,0,10 HalfBlock@0,0,12", "Block@0,0,13", true)]
    public void A_kind_may_stand_only_where_its_rule_allows(string layout, string query, bool allowed) =>
        Assert.Equal(allowed, Ask(layout, query));

    [Theory]
    [InlineData("", false)]
    [InlineData("HalfBlock@1,0,0", true)]
    [InlineData("HalfBlock@1,0,0 Block@1,0,1", false)]
    [InlineData("HalfBlock@1,0,0 HalfBlock@1,0,1", false)]
    [InlineData("HalfBlock@1,0,0 Dash@1,0,1", false)]
    [InlineData("HalfBlock@1,0,0 Arrow@1,0,1", true)]
    [InlineData("HalfBlock@1,0,0 Switch@1,0,1", true)]
    // A slope beside the bridge joins it only with its high edge, that is pointing away from the bridge.
    [InlineData("HalfSlope@1,0,0:Right", true)]
    [InlineData("HalfSlope@1,0,0:Left", false)]
    [InlineData("HalfSlope@1,0,0:Up", false)]
    // A slope standing on the neighbour must not point away from the bridge as well.
    [InlineData("HalfBlock@1,0,0 HalfSlope@1,0,1:Right", false)]
    [InlineData("HalfBlock@1,0,0 HalfSlope@1,0,1:Left", true)]
    // Bridges chain, and a neighbour on any side will do.
    [InlineData("HalfBlock@2,0,0 Bridge@1,0,0", true)]
    [InlineData("HalfBlock@0,1,0", true)]
    [InlineData("LightBlock@1,0,0", true)]
    [InlineData("Arrow@1,0,0", false)]
    public void A_bridge_at_the_corner_needs_a_neighbour_the_ball_can_roll_onto(string layout, bool allowed) =>
        Assert.Equal(allowed, Ask(layout, "Bridge@0,0,0"));

    private static bool Ask(string layout, string query)
    {
        var holes = new List<FloorData>();
        var parts = new List<(int X, int Y, int H, Define.Parts Kind, Define.Direction Dir)>();
        foreach (string item in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item.StartsWith("hole@", StringComparison.Ordinal))
            {
                int[] c = Numbers(item[5..]);
                holes.Add(new FloorData { x = c[0], y = c[1] });
                continue;
            }

            parts.Add(Parse(item));
        }

        using var board = new BoardHost();
        StageData stage = TestStages.Open();
        stage.Floor = [.. holes];
        board.Build(stage);
        foreach ((int x, int y, int h, Define.Parts kind, Define.Direction dir) in parts)
        {
            board.Place(x, y, h, kind, dir);
        }

        (int qx, int qy, int qh, Define.Parts qkind, _) = Parse(query);
        CheckPartsBase cursor = GameManager.AddCursor(new GameObject("rule"), qkind) ?? throw new InvalidOperationException("no cursor for " + qkind);
        bool allowed = cursor.Check(qx, qy, qh);

        // Tools ask the rules without a cursor: both ways must give the same answer.
        Assert.Equal(allowed, PlacementRules.Check(qkind, qx, qy, qh));
        return allowed;
    }

    private static (int, int, int, Define.Parts, Define.Direction) Parse(string item)
    {
        string[] at = item.Split('@');
        string[] tail = at[1].Split(':');
        int[] c = Numbers(tail[0]);
        Define.Direction dir = tail.Length > 1 ? Enum.Parse<Define.Direction>(tail[1]) : Define.Direction.Down;
        return (c[0], c[1], c[2], Enum.Parse<Define.Parts>(at[0]), dir);
    }

    private static int[] Numbers(string text) => [.. text.Split(',').Select(int.Parse)];
}
