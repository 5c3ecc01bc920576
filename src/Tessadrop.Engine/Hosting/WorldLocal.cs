namespace Tessadrop.Engine.Hosting;

/// <summary>
/// A value that each world keeps for itself: what the game treats as a static (a manager's instance, the
/// next stage number) lives here, so parallel worlds never see each other's.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _Slot = World.AllocateLocalSlot();
    private readonly Func<T> _Initial;

    public WorldLocal(T initial = default!)
    {
        _Initial = () => initial;
    }

    public WorldLocal(Func<T> initial)
    {
        _Initial = initial;
    }

    public T Value
    {
        get => Box(World.Current).Value;
        set => Box(World.Current).Value = value;
    }

    private StrongBoxOf Box(World world)
    {
        if (world.GetLocal(_Slot) is StrongBoxOf box)
        {
            return box;
        }

        box = new StrongBoxOf(_Initial());
        world.SetLocal(_Slot, box);
        return box;
    }

    private sealed class StrongBoxOf(T value)
    {
        public T Value = value;
    }
}
