using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Grillshot.Engine;

/// <summary>
/// Deep copies of object trees. Every component is a fresh instance with its designer fields copied;
/// references to objects and components inside the copied tree (in fields, lists, arrays, dictionaries, sets
/// and structs) point at their copies, references outside it are kept, and run-time state starts fresh.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> designerFields = new();
    private static readonly ConcurrentDictionary<Type, bool> needsRemap = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed {original}.");
        var rt = Runtime.CurrentOrNull;
        Scene? target = rt?.Scenes.CreationTarget;

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        GameObject copy;
        // Build the copy without callbacks, wire it up, then bring it to life in one go.
        using (rt?.Scenes.InertScope())
        {
            copy = CopyTree(original, null, map, pairs);
        }
        foreach (var (from, to) in pairs) CopyDesignerFields(from, to, map);

        if (position.HasValue && rotation.HasValue)
        {
            // The pose is set before the copy joins its parent, so its creation steps already see it in place.
            if (parent is null) copy.Transform.SetPositionAndRotation(position.Value, rotation.Value);
            else copy.Transform.SetLocalPositionAndRotation(parent.InverseTransformPoint(position.Value),
                Quaternion.Inverse(parent.Rotation) * rotation.Value);
        }
        // Under a parent the copy joins the parent's scene (or template) as it is attached.
        if (parent is not null) copy.Transform.SetParent(parent, false);
        else if (target is not null) Place(copy, target, pairs);
        return copy;
    }

    /// <summary>The component of <paramref name="copy"/> (a copy of the component's own object) that corresponds to <paramref name="original"/>.</summary>
    public static Component FindCounterpart(Component original, GameObject copy)
    {
        // Destroyed components are not copied, so they do not count.
        int index = 0;
        foreach (var c in original.GameObject.ComponentList)
        {
            if (ReferenceEquals(c, original)) break;
            if (!c.IsDestroyed) index++;
        }
        return copy.ComponentList[index];
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AddComponent(fresh);
            map[c] = fresh;
            pairs.Add((c, fresh));
        }
        foreach (var child in src.Transform.ChildList)
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, dst.Transform, map, pairs);
        return dst;
    }

    private static void Place(GameObject copy, Scene target, List<(Component From, Component To)> pairs)
    {
        SetScene(copy, target);
        target.AddRoot(copy);
        if (target.State == SceneState.Building)
        {
            foreach (var (_, to) in pairs) target.RecordCreation(to);
        }
        else if (target.State == SceneState.Live && copy.ActiveInHierarchy)
        {
            target.Runtime.Lifecycle.Activate(copy);
        }
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, s);
    }

    private static void CopyDesignerFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in DesignerFields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), f.FieldType, map));
    }

    internal static FieldInfo[] DesignerFields(Type type) => designerFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(DesignerAttribute), false)) list.Add(f);
        return list.ToArray();
    });

    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Transform t: return map.TryGetValue(t.GameObject, out var g) ? ((GameObject)g).Transform : t;
            case IDesignerCopy dc: return dc.CopyForDuplicate(v => Remap(v, typeof(object), map));
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elem, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), elem, map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType)
        {
            // Collections are copied per duplicate, so that filling one copy's table leaves the others alone.
            var generic = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (generic == typeof(List<>))
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                foreach (var item in src) copy.Add(Remap(item, args[0], map));
                return copy;
            }
            if (generic == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                foreach (DictionaryEntry e in (IDictionary)value) copy[Remap(e.Key, args[0], map)!] = Remap(e.Value, args[1], map);
                return copy;
            }
            if (generic == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, [Remap(item, args[0], map)]);
                return copy;
            }
        }
        if (type.IsValueType && !type.IsPrimitive && !type.IsEnum && NeedsRemap(type))
        {
            object boxed = value;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(boxed, Remap(f.GetValue(boxed), f.FieldType, map));
            return boxed;
        }
        // Data assets, records and other designer data are shared read-only.
        return value;
    }

    /// <summary>Whether a struct holds (directly or in nested structs) anything that may point into a copied tree.</summary>
    private static bool NeedsRemap(Type t) => needsRemap.GetOrAdd(t, static type =>
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            if (ft.IsValueType)
            {
                if (ft != type && NeedsRemap(ft)) return true;
                continue;
            }
            return true;
        }
        return false;
    });
}
