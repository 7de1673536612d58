/*
 * Finds by reflection which of four parameterless hooks a component's concrete type overrides, and
 * caches the answer per type. Of looks up the runtime type, and only a cache miss runs the
 * constructor's checks. Instances are read-only, so components of one type can share them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Grillshot.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public readonly bool HasFrame;
    public readonly bool HasPhysicsStep;
    public readonly bool HasLateFrame;
    public readonly bool HasFirstFrame;

    private ComponentTypeInfo(Type t)
    {
        HasFrame = Overrides(t, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep));
        HasLateFrame = Overrides(t, nameof(Component.OnLateFrame));
        HasFirstFrame = Overrides(t, nameof(Component.OnFirstFrame));
    }

    public static ComponentTypeInfo Of(Component c) => cache.GetOrAdd(c.GetType(), t => new ComponentTypeInfo(t));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too. A method that hides
        // the hook with new does not, because its base definition is not Component's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
