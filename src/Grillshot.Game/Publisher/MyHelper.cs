using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Small helpers of the publisher's layer.</summary>
public static class MyHelper
{
    /// <summary>
    /// The first loaded component of type <typeparamref name="T"/>; when there is none, a new object named after
    /// the type carrying one, kept across scene loads.
    /// </summary>
    public static T Create<T>() where T : Component, new()
    {
        if (Cache<T>.instance.AliveOrNull() is { } cached && !cached.IsDestroyPending) return cached;
        var found = FindLoaded<T>();
        if (found is null)
        {
            var go = new GameObject(typeof(T).Name);
            found = go.AddComponent<T>();
            Scenes.KeepAcrossLoads(go);
        }
        Cache<T>.instance = found;
        return found;
    }

    /// <summary>The direct child named <paramref name="goName"/>, else the first match searching each child the same way.</summary>
    public static Transform? FindChild(Transform trans, string goName)
    {
        var direct = trans.Find(goName);
        if (direct is not null) return direct;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            var deeper = FindChild(trans.GetChild(i), goName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public static T? FindChild<T>(Transform trans, string goName) where T : class
        => FindChild(trans, goName)?.GameObject.GetComponent<T>();

    /// <summary>Name of the UI's selected object; empty when nothing is selected.</summary>
    public static string EventSystemCurrentObj() => UiSystem.Current?.Selected is { } s ? s.Name : "";

    /// <summary>Turns <paramref name="trans"/> a step towards facing <paramref name="target"/>.</summary>
    public static void LookAtTarget(Vector3 target, Transform trans, float rotationSpeed)
    {
        var to = target - trans.Position;
        if (to.LengthSquared() < 1e-10f) return;
        var facing = MathUtil.LookRotation(Vector3.Normalize(to));
        trans.Rotation = Quaternion.Slerp(trans.Rotation, facing, MathUtil.Clamp01(Time.DeltaTime * rotationSpeed));
    }

    /// <summary>Loads a scene by name, or logs that the game has no such scene and stays.</summary>
    public static void LoadScene(string sceneName)
    {
        if (Runtime.Current.Scenes.GetDefinition(sceneName) is null)
        {
            Log.Error($"There is no scene '{sceneName}'; the scene is not switched.");
            return;
        }
        Scenes.LoadAsync(sceneName);
    }

    public static void LoadScene(int buildIndex)
    {
        if (Runtime.Current.Scenes.GetDefinition(buildIndex) is null)
        {
            Log.Error($"There is no scene with build index {buildIndex}; the scene is not switched.");
            return;
        }
        Scenes.LoadAsync(buildIndex);
    }

    private static T? FindLoaded<T>() where T : class
    {
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                if (!roots[i].ActiveInHierarchy || roots[i].IsDestroyPending) continue;
                if (roots[i].GetComponentInChildren<T>() is { } c) return c;
            }
        }
        return null;
    }

    private static class Cache<T> where T : Component
    {
        public static T? instance;
    }
}
