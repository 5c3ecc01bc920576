using System.Diagnostics.CodeAnalysis;

namespace Tessadrop.Engine.Objects;

/// <summary>
/// Base of everything that can be destroyed: scene objects and components.
/// A destroyed object stays a valid C# reference but counts as gone; test with <see cref="EngineObjectExtensions.Alive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _NextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _NextId);
    }

    public int InstanceId { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when Destroy was called; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>True for a reference that exists and has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object itself when alive, otherwise null; lets "a destroyed reference counts as none" read naturally.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;
}
