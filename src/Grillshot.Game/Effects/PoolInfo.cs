using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>One pool: its key, its size, the templates its objects are made from, and its objects.</summary>
public sealed class PoolInfo
{
    /// <summary>The key callers ask the pool manager for.</summary>
    public required string poolName { get; init; }
    /// <summary>Objects made when the scene starts; a pool hands out its oldest object again when all are out.</summary>
    public int maxPoolSize { get; init; }
    /// <summary>Templates (by name) the objects are made from, in turn.</summary>
    public List<Template> usedTemplates { get; init; } = new();
    /// <summary>Objects never handed out yet (or fresh replacements), in creation order.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public List<GameObject> inactiveObjects { get; init; } = new();
    /// <summary>Objects handed out, oldest first.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public Queue<GameObject> usedObjects { get; init; } = new();
}
