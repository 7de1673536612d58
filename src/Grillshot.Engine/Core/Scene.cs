namespace Grillshot.Engine;

public enum SceneState
{
    /// <summary>Content code is adding objects; no callbacks run yet.</summary>
    Building,
    Live,
    Unloaded,
}

/// <summary>A loaded scene: its root objects and the order in which its components were added.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private List<Component>? creationOrder = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Build index, or −1 for scenes outside the build list (the persistent scene, test scenes).</summary>
    public int BuildIndex { get; }
    public SceneState State { get; internal set; } = SceneState.Building;
    public Runtime Runtime { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    internal List<GameObject> RootList => roots;

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void RecordCreation(Component c) => creationOrder?.Add(c);

    /// <summary>Runs the creation and enable steps of everything the builder added, in the order it added them.</summary>
    internal void GoLive()
    {
        var order = creationOrder ?? new List<Component>();
        creationOrder = null;
        State = SceneState.Live;
        Runtime.Lifecycle.ActivateInOrder(order);
    }

    /// <summary>Depth-first search of this scene by object name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var t = r.Transform.FindDeep(name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }
}
