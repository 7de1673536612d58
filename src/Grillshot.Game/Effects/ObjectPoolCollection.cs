/*
 * Holds the list of pool definitions that ObjectPoolManager reads, and reports faulty entries as
 * messages without changing them.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Effects;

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
            // Unnamed pools are not added to the key set, so two of them are not also reported as
            // duplicates.
            if (string.IsNullOrEmpty(p.poolName)) yield return "a pool has no poolName";
            else if (!keys.Add(p.poolName)) yield return $"pool '{p.poolName}' is defined twice";
            // The checks are independent: an unnamed pool with size 0 and no templates yields
            // three messages.
            if (p.maxPoolSize < 1) yield return $"pool '{p.poolName}' needs a maxPoolSize of at least 1";
            if (p.usedTemplates.Count == 0) yield return $"pool '{p.poolName}' names no template";
        }
    }
}
