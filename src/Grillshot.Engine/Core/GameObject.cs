using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A named node of a scene: a transform, a tag, a layer, an active flag and a list of components.
/// An object created while no scene is the creation target (a template) is inert: it runs no callbacks.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    /// <summary>Creates an object at the root of the current creation target (the scene being built, or the active scene).</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root of the creation target).</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = Runtime.CurrentOrNull?.Scenes.CreationTarget;
            Scene?.AddRoot(this);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The scene the object belongs to; null for template objects.</summary>
    public Scene? Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    /// <summary>True when the object takes part in play: in a running scene and not destroyed.</summary>
    public bool IsLive => Scene is { State: SceneState.Live } && !IsDestroyed;
    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => $"GameObject '{Name}'";

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance made by the caller (used by templates and duplication).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {this}.");
        if (component.GameObject is not null) throw new InvalidOperationException("Component is already attached.");
        component.Attach(this);
        components.Add(component);
        if (Scene is null) return component;
        if (Scene.State == SceneState.Building)
        {
            Scene.RecordCreation(component);
        }
        else if (Scene.State == SceneState.Live && activeInHierarchy)
        {
            Scene.Runtime.Lifecycle.Create(component);
            if (component.Enabled) Scene.Runtime.Lifecycle.Enable(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- activation -------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        var oldScene = Scene;
        var parentObject = Transform.Parent?.GameObject;
        var newScene = parentObject is null ? oldScene : parentObject.Scene;
        if (parentObject is null) oldScene?.AddRoot(this);
        else oldScene?.RemoveRoot(this);
        if (newScene == oldScene)
        {
            RefreshActiveInHierarchy();
            return;
        }
        // Moving between a running scene and a template (or a scene still being built) starts or stops callbacks.
        bool wasLive = oldScene is { State: SceneState.Live } && !IsDestroyed;
        bool isLive = newScene is { State: SceneState.Live } && !IsDestroyed;
        if (wasLive && !isLive) oldScene!.Runtime.Lifecycle.Detach(this);
        SetSceneRecursive(newScene);
        if (isLive && !wasLive && ComputeActiveInHierarchy())
        {
            newScene!.Runtime.Lifecycle.Activate(this);
            return;
        }
        if (isLive && wasLive)
        {
            RefreshActiveInHierarchy();
            return;
        }
        SetActiveFlagRecursive(parentObject?.activeInHierarchy ?? true);
        if (newScene is { State: SceneState.Building }) RecordCreationRecursive(newScene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    private void RecordCreationRecursive(Scene scene)
    {
        foreach (var c in components) scene.RecordCreation(c);
        foreach (var child in Transform.ChildList) child.GameObject.RecordCreationRecursive(scene);
    }

    private bool ComputeActiveInHierarchy()
        => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy);

    private void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == activeInHierarchy) return;
        if (Scene is not { State: SceneState.Live } || IsDestroyed)
        {
            SetActiveFlagRecursive(now);
            return;
        }
        var lifecycle = Scene.Runtime.Lifecycle;
        if (now) lifecycle.Activate(this);
        else lifecycle.Deactivate(this);
    }

    /// <summary>Updates the cached flag of this subtree without callbacks.</summary>
    internal void SetActiveFlagRecursive(bool parentActive)
    {
        activeInHierarchy = activeSelf && parentActive;
        foreach (var c in Transform.ChildList) c.GameObject.SetActiveFlagRecursive(activeInHierarchy);
    }

    // ---- creation helpers -------------------------------------------------------------------

    /// <summary>Deep copy of <paramref name="original"/> (a live object or a template root) into the active scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Instantiate(original.GameObject, parent, null, null);
        return (T)ObjectCloner.FindCounterpart(original, copy);
    }

    /// <summary>Requests the destruction of this object and its subtree at the end of the frame.</summary>
    public void Destroy() => Lifecycle.DestroyDeferred(this);

    /// <summary>Depth-first search from the roots of every loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null) return null;
        foreach (var scene in rt.Scenes.LoadedScenes)
            foreach (var root in scene.RootList)
            {
                if (root.Name == name && root.activeInHierarchy) return root;
                var t = root.Transform.FindDeep(name);
                if (t is not null && t.GameObject.activeInHierarchy) return t.GameObject;
            }
        return null;
    }
}
