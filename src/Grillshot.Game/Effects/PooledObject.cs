using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>Marks a pooled object with its pool's key; a destroyed one is replaced so the pool keeps its size.</summary>
public sealed class PooledObject : Component
{
    [Designer] public string pooledObjectName = "";

    public void Initialize(string pooledObjectName) => this.pooledObjectName = pooledObjectName;

    protected override void OnDestroy()
    {
        // Objects that go with their scene find no manager and are not replaced.
        if (ObjectPoolManager.GetInstance() is { } manager) manager.CopyPooledObject(pooledObjectName);
    }
}
