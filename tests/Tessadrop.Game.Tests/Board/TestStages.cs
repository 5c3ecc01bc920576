using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Board;

/// <summary>Stage records for tests: an open board unless a test adds to it.</summary>
internal static class TestStages
{
    /// <summary>Full floor, start in the left wall at position 0 on the floor, goal on the floor at (5, 0).</summary>
    public static StageData Open(params PartsData[] inventory) => new()
    {
        Start = new StartData { left = true, x = 0, y = 0 },
        Goal = new GoalData { x = 5, y = 0, h = 0 },
        Parts = [.. inventory],
    };

    public static PartsData Offer(Define.Parts parts, Define.Direction dir = Define.Direction.Down, int num = 1) =>
        new() { parts = parts, direction = dir, num = num };

    public static StagePartsData Fixed(Define.Parts parts, int x, int y, int h) => new() { Parts = parts, x = x, y = y, h = h };
}
