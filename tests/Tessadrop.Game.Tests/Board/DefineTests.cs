/*
 * Pins down the Define helpers that reverse directions, pick the kinds whose direction shows, map
 * cells to scene positions and fill in resource paths.
 */
using System.Numerics;
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Board;

public sealed class DefineTests
{
    [Theory]
    [InlineData(Define.Direction.Down, Define.Direction.Up)]
    [InlineData(Define.Direction.Left, Define.Direction.Right)]
    [InlineData(Define.Direction.Up, Define.Direction.Down)]
    [InlineData(Define.Direction.Right, Define.Direction.Left)]
    [InlineData(Define.Direction.Max, Define.Direction.Down)]
    public void Reversing_a_direction_turns_it_round_and_anything_else_becomes_down(Define.Direction dir, Define.Direction reverse)
    {
        Assert.Equal(reverse, Define.ReverseDirection(dir));
        // Max is left out because it becomes Down, and reversing that gives Up, not Max.
        if (dir != Define.Direction.Max)
        {
            Assert.Equal(dir, Define.ReverseDirection(Define.ReverseDirection(dir)));
        }
    }

    [Fact]
    public void Only_slopes_arrows_and_conveyors_show_their_direction_and_cells_stand_at_half_a_unit_a_level()
    {
        Define.Parts[] turned = Enum.GetValues<Define.Parts>().Where(Define.IsRotationParts).ToArray();

        // GetValues returns the enum in value order, so the order of this list counts too.
        Assert.Equal([Define.Parts.HalfSlope, Define.Parts.Slope, Define.Parts.Arrow, Define.Parts.Dash], turned);
        Assert.Equal(Vector3.Zero, Define.CellToScene(0, 0, 0));
        // Level 13 stands at 13 × 0.5 = 6.5, while columns and rows lie one unit apart.
        Assert.Equal(new Vector3(5f, 6.5f, 5f), Define.CellToScene(5, 5, 13));
        Assert.Equal("stage/wall_left/wall32", Define.Fill(Define.GO_PATH_WALL_LEFT, 3, 2));
        Assert.Equal("prefab/ball", Define.PATH_TEMPLATE_BALL);
        Assert.Equal("ui/tutorial/gimmick/arrow/image0", Define.TEXTURE_TUTORIAL_ARROW[0]);
        Assert.Equal(12, Define.PATH_UI_MESH.Length);
    }
}
