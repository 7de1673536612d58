using System.Collections.Concurrent;
using System.Reflection;
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// Reaches the host by method name, in the two call forms. A host call never raises: no host, no such method
/// or a failing host is written to the log at debug level and play goes on.
/// </summary>
public static class HostActivity
{
    /// <summary>The answer that hides the asking element.</summary>
    public const string Hidden = "-1";

    private static readonly Type[] QueryParameters = [typeof(string), typeof(string), typeof(string)];
    private static readonly ConcurrentDictionary<(string, bool), MethodInfo?> methods = new();

    /// <summary>The host of the running game: an installed one, else the desktop host.</summary>
    public static IHostActivity? currentActivity
        => Runtime.CurrentOrNull is { } rt ? rt.GetModule<IHostActivity>() ?? DesktopHostActivity.Install(rt) : null;

    /// <summary>Simple call: the host method <paramref name="method"/>, no arguments, no result.</summary>
    public static void Call(string method)
    {
        try
        {
            var host = currentActivity ?? throw new HostCallFailed("there is no host activity");
            Find(method, false).Invoke(host, null);
        }
        catch (Exception ex) { Failed(method, ex); }
    }

    /// <summary>Query call: the host will answer by sending <paramref name="callbackMethod"/>(answer) to <paramref name="objectName"/>.</summary>
    public static void Call(string method, string objectName, string callbackMethod, string defaultValue)
    {
        try
        {
            var host = currentActivity ?? throw new HostCallFailed("there is no host activity");
            Find(method, true).Invoke(host, [objectName, callbackMethod, defaultValue]);
        }
        catch (Exception ex) { Failed(method, ex); }
    }

    private static MethodInfo Find(string method, bool query)
        => methods.GetOrAdd((method, query), static key => typeof(IHostActivity).GetMethod(key.Item1, key.Item2 ? QueryParameters : Type.EmptyTypes))
           ?? throw new HostCallFailed($"the host has no {(query ? "query" : "simple")} method '{method}'");

    private static void Failed(string method, Exception ex)
    {
        var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
        string why = cause is HostCallFailed ? cause.Message : $"{cause.GetType().Name}: {cause.Message}";
        Log.Debug($"Host call {method} failed: {why}");
    }

    private sealed class HostCallFailed(string message) : Exception(message);
}
