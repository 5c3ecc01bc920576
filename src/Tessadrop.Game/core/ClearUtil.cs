namespace Tessadrop.Game.Core;

/// <summary>Lays a solution out on the board, for the hint picture.</summary>
public static class ClearUtil
{
    /// <summary>Resets the board and places every part of the solution in list order; nothing for no solution.</summary>
    public static void Load(ClearData? clear)
    {
        if (clear is null)
        {
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        gm.Reset();
        foreach (ClearSetDataElement e in clear.data)
        {
            gm.PlaceRecordedParts(e.x, e.y, e.h, e.parts, e.dir);
        }
    }
}
