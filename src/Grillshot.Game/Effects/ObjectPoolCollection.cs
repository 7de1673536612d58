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

/// <summary>The designer's pool definitions.</summary>
public sealed class ObjectPoolCollection : DataAsset
{
    /// <summary>The pools, each filled when the pool manager is created.</summary>
    public List<PoolInfo> genericObjectCollection { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in genericObjectCollection)
        {
            if (string.IsNullOrEmpty(p.poolName)) yield return "a pool has no poolName";
            else if (!keys.Add(p.poolName)) yield return $"pool '{p.poolName}' is defined twice";
            if (p.maxPoolSize < 1) yield return $"pool '{p.poolName}' needs a maxPoolSize of at least 1";
            if (p.usedTemplates.Count == 0) yield return $"pool '{p.poolName}' names no template";
        }
    }
}
