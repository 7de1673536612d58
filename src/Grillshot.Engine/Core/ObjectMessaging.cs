using System.Collections.Concurrent;
using System.Reflection;

namespace Grillshot.Engine;

/// <summary>
/// Calls a method by name on the components of an object, the way an outside host addresses scene objects it
/// only knows by name. A receiver is a public instance method of that name taking one string, or else
/// taking nothing (the argument is then dropped).
/// </summary>
public static class ObjectMessaging
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> receivers = new();

    /// <summary>
    /// Sends <paramref name="method"/>(<paramref name="argument"/>) to every live component of <paramref name="target"/>
    /// that has such a method; returns how many took it. A receiver that throws is logged and the rest still run.
    /// </summary>
    public static int SendMessage(this GameObject target, string method, string argument)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(method)) return 0;
        int taken = 0;
        var components = target.ComponentList;
        object?[] args = [argument];
        object?[] none = [];
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = receivers.GetOrAdd((c.GetType(), method), static key => Find(key.Item1, key.Item2));
            if (m is null) continue;
            taken++;
            try { m.Invoke(c, m.GetParameters().Length == 1 ? args : none); }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                Runtime.CurrentOrNull?.Logger.Error($"{inner.GetType().Name} in {c.GetType().Name}.{method} on '{target.Name}': {inner.Message}");
            }
        }
        return taken;
    }

    /// <summary>Sends to the active object named <paramref name="objectName"/>; 0 when there is none.</summary>
    public static int SendMessage(string objectName, string method, string argument)
        => GameObject.Find(objectName) is { } go ? go.SendMessage(method, argument) : 0;

    private static MethodInfo? Find(Type type, string name)
        => type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(string)])
           ?? type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
}
