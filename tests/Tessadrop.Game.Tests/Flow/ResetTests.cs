/*
 * Builds a stage with tunnels, marks them all as visited, and checks that Reset clears the marks
 * and leaves no goal at (5, 0, 0).
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Flow;

public sealed class ResetTests
{
    [Fact]
    public void A_full_rebuild_puts_every_tunnel_back_unvisited_and_closes_the_goal_again()
    {
        using var board = new BoardHost();
        StageData stage = TestStages.Open();
        // Two pairs: the ends of a pair share an id and differ in left.
        stage.Tunnel =
        [
            new TunnelData { id = 0, left = false, x = 0, y = 0 },
            new TunnelData { id = 0, left = true, x = 3, y = 0 },
            new TunnelData { id = 1, left = false, x = 4, y = 0 },
            new TunnelData { id = 1, left = true, x = 1, y = 0 },
        ];
        board.Build(stage);
        foreach (GameManager.TunnelData t in board.Game._Tunnel!)
        {
            // Set by hand, so that no ball has to run through the tunnels.
            t.Flag = true;
        }

        board.Game.Reset();

        Assert.All(board.Game._Tunnel!, t => Assert.False(t.Flag));
        Assert.Null(board.Game.GetGoal(5, 0, 0));
    }
}
