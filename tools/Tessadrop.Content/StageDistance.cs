using Tessadrop.Game.Core;

namespace Tessadrop.Content;

/// <summary>
/// How far apart two stages are: the share of their features (start, goal, each fixed object and tunnel mouth, each
/// inventory kind, each part of the solution where it stands) that only one of them has.
/// </summary>
public static class StageDistance
{
    public static HashSet<string> Features(StageAsset asset)
    {
        StageData s = asset.Stage;
        var f = new HashSet<string>(StringComparer.Ordinal)
        {
            $"start {s.Start.left} {s.Start.x} {s.Start.y}",
            $"goal {s.Goal.x} {s.Goal.y} {s.Goal.h} {s.Goal.IsSwitch}",
        };
        foreach (StagePartsData p in s.StageParts ?? [])
        {
            f.Add($"fixed {p.Parts} {p.x} {p.y} {p.h} {p.xx} {p.yy} {p.hh}");
        }

        foreach (TunnelData t in s.Tunnel ?? [])
        {
            f.Add($"tunnel {t.left} {t.x} {t.y}");
        }

        foreach (PartsData p in s.Parts ?? [])
        {
            f.Add($"kind {p.parts}");
        }

        foreach (ClearSetDataElement e in asset.Clear.data ?? [])
        {
            f.Add($"part {e.parts} {e.x} {e.y} {e.h}");
        }

        return f;
    }

    /// <summary>0 for the same features, 1 for none in common.</summary>
    public static double Between(HashSet<string> a, HashSet<string> b)
    {
        int common = a.Count(b.Contains);
        int all = a.Count + b.Count - common;
        return all == 0 ? 0 : 1 - (common / (double)all);
    }
}
