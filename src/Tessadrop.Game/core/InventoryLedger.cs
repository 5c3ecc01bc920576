using System.Globalization;

namespace Tessadrop.Game.Core;

/// <summary>
/// Checks that the board, the inventory and the drawn parts tell the same story: every entry's count is the stage's
/// count minus the placed parts charged to it that still exist, every placed part is charged to an entry of its
/// kind, every placed part is in the registry and drawn (but for the one the operation panel holds lifted), and
/// every player record of the registry belongs to a placed part. A scripted play runs it after every frame, so a
/// part handed out twice or lost anywhere shows at the input that did it.
/// </summary>
public static class InventoryLedger
{
    /// <summary>The first rule that does not hold, in words; null when the books balance.</summary>
    public static string? Check(GameManager gm)
    {
        StageData? stage = gm.GetCurrentStageData();
        GameObject? fixedParts = GameObject.Find(Define.GO_NAME_PARTS_FIXED);
        if (stage is null || fixedParts is null || gm.PartsList.Count != stage.Parts.Count)
        {
            return null;
        }

        PartsBase? lifted = gm.PartsPanelOperate.OrNull()?.LiftedPart;
        var placed = new List<PartsBase>();
        foreach (Transform child in fixedParts.Transform.Children)
        {
            if (!child.GameObject.IsDestroyPending && child.GameObject.GetComponent<PartsBase>() is { } part)
            {
                placed.Add(part);
            }
        }

        for (int i = 0; i < gm.PartsList.Count; i++)
        {
            GameManager.PartsData entry = gm.PartsList[i];
            int charged = 0;
            foreach (PartsBase part in placed)
            {
                if (ReferenceEquals(part.ChargedEntry, entry))
                {
                    charged++;
                }
            }

            int expected = stage.Parts[i].num - charged;
            if (entry.num != expected)
            {
                return string.Format(CultureInfo.InvariantCulture, "slot {0} ({1}) counts {2}, but the stage hands out {3} and {4} placed parts are charged to it", i + 1, entry.parts, entry.num, stage.Parts[i].num, charged);
            }
        }

        foreach (PartsBase part in placed)
        {
            string where = part.SetData is { } d ? string.Format(CultureInfo.InvariantCulture, "{0} at ({1}, {2}, {3})", part.Parts, d.x, d.y, d.h) : part.Parts.ToString();
            if (part.ChargedEntry is not { } entry || !gm.PartsList.Contains(entry) || entry.parts != part.Parts)
            {
                return "the placed " + where + " is charged to no inventory entry of its kind";
            }

            if (part == lifted)
            {
                continue;
            }

            if (part.SetData is null || !gm._Object.Exists(r => ReferenceEquals(r, part.SetData)))
            {
                return "the placed " + where + " is not on the board's registry";
            }

            if (!part.GameObject.ActiveInHierarchy)
            {
                return "the placed " + where + " is on the board but not drawn";
            }
        }

        foreach (GameManager.SetData record in gm._Object)
        {
            if (record.IsStageObject || record.IsDummy)
            {
                continue;
            }

            PartsBase? owner = record.Object.OrNull()?.GetComponent<PartsBase>();
            if (owner is null || !ReferenceEquals(owner.SetData, record) || !placed.Contains(owner))
            {
                return "the registry holds " + record + " for no placed part";
            }
        }

        return null;
    }
}
