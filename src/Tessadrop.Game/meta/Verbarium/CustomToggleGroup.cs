namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>A toggle group that keeps its toggles in the order they were added, so a toggle's place is its index.</summary>
public sealed class CustomToggleGroup : ToggleGroup
{
    [NotCopied]
    private readonly List<CustomToggle> _List = [];

    public IReadOnlyList<CustomToggle> List => _List;

    /// <summary>Appends a toggle: it joins the group and sits under it on screen at its own size.</summary>
    public void Add(CustomToggle toggle)
    {
        _List.Add(toggle);
        toggle.Group = this;
        toggle.Transform.SetParent(Transform, false);
        toggle.Transform.LocalScale = Vector3.One;
    }

    public void Select(int index)
    {
        if (index >= 0 && index < _List.Count)
        {
            _List[index].IsOn = true;
        }
    }

    /// <summary>The index of the last toggle that is on, or -1 when none is.</summary>
    public int GetActiveIndex()
    {
        for (int i = _List.Count - 1; i >= 0; i--)
        {
            if (_List[i].Alive() && _List[i].IsOn)
            {
                return i;
            }
        }

        return -1;
    }
}
