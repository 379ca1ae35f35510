using System.Diagnostics.CodeAnalysis;

namespace QuorvelPlatform;

/// <summary>Base of everything that can be destroyed: scene objects and their components.</summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once destroyed. A destroyed thing never acts again and must be treated as none.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => IsDestroyed ? Name + " (destroyed)" : Name;
}

public static class Obj
{
    /// <summary>The one test for "is this still there": not null and not destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? thing) => thing is not null && !thing.IsDestroyed;

    /// <summary>The thing itself while it is alive, otherwise null; for `x = Obj.OrNone(x)` clean-ups.</summary>
    public static T? OrNone<T>(T? thing) where T : EngineObject => thing is not null && !thing.IsDestroyed ? thing : null;
}
