namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// The boxes of the still geometry, found by cell, for baking ambient occlusion into merged meshes: a vertex keeps
/// less light the more of a few points just off its face (straight out and leaning four ways) lie inside other
/// still geometry. So the floor darkens where a block stands on it, a corner where two walls meet, a slot between
/// parts, with no extra drawing pass: the merged mesh carries the result in its vertices.
/// </summary>
internal sealed class OcclusionField
{
    /// <summary>How far off the face the probes stand, and how far they lean, in cells.</summary>
    public const float REACH = 0.22f;

    /// <summary>The light a vertex loses when every probe is inside something.</summary>
    public const float STRENGTH = 0.45f;

    private readonly Dictionary<(int X, int Y, int Z), List<int>> _Cells = [];
    private readonly List<(Vector3 Min, Vector3 Max, object Owner)> _Boxes = [];

    public void Clear()
    {
        foreach (List<int> list in _Cells.Values)
        {
            list.Clear();
        }

        _Boxes.Clear();
    }

    public void Add(object owner, Vector3 min, Vector3 max)
    {
        int index = _Boxes.Count;
        _Boxes.Add((min, max, owner));
        for (int x = Floor(min.X); x <= Floor(max.X); x++)
        {
            for (int y = Floor(min.Y); y <= Floor(max.Y); y++)
            {
                for (int z = Floor(min.Z); z <= Floor(max.Z); z++)
                {
                    if (!_Cells.TryGetValue((x, y, z), out List<int>? list))
                    {
                        list = [];
                        _Cells[(x, y, z)] = list;
                    }

                    list.Add(index);
                }
            }
        }
    }

    /// <summary>The share of light a vertex at p facing n keeps (1: nothing near), its own geometry left out.</summary>
    public float LightAt(Vector3 p, Vector3 n, object own)
    {
        Vector3 side = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 t1 = Vector3.Normalize(Vector3.Cross(n, side));
        Vector3 t2 = Vector3.Cross(n, t1);
        Vector3 off = p + (n * REACH);
        int inside = (Inside(off, own) ? 1 : 0)
            + (Inside(off + (t1 * REACH), own) ? 1 : 0)
            + (Inside(off - (t1 * REACH), own) ? 1 : 0)
            + (Inside(off + (t2 * REACH), own) ? 1 : 0)
            + (Inside(off - (t2 * REACH), own) ? 1 : 0);
        return 1f - (STRENGTH * inside / 5f);
    }

    private bool Inside(Vector3 q, object own)
    {
        if (!_Cells.TryGetValue((Floor(q.X), Floor(q.Y), Floor(q.Z)), out List<int>? list))
        {
            return false;
        }

        foreach (int i in list)
        {
            (Vector3 min, Vector3 max, object owner) = _Boxes[i];
            if (!ReferenceEquals(owner, own)
                && q.X > min.X && q.X < max.X && q.Y > min.Y && q.Y < max.Y && q.Z > min.Z && q.Z < max.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static int Floor(float v) => (int)MathF.Floor(v);
}
