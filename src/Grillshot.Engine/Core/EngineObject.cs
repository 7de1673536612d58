namespace Grillshot.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been torn down; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy has been requested; the teardown happens at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>The one check for "still there": false for null and for destroyed objects.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;

    /// <summary>The object if it is alive, else null; for static service instances of a torn-down scene.</summary>
    public static T? AliveOrNull<T>(this T? obj) where T : EngineObject
        => obj is not null && !obj.IsDestroyed ? obj : null;
}
