using System.Runtime.CompilerServices;
using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Errors in how an object was put together (a missing material, slice or effect) are logged once per runtime
/// and message, not once per copy: twenty broken patties are one problem.
/// </summary>
public static class SetupProblems
{
    private static readonly ConditionalWeakTable<Runtime, HashSet<string>> reported = new();

    public static void Report(string message)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is not null)
        {
            var seen = reported.GetOrCreateValue(rt);
            lock (seen)
                if (!seen.Add(message)) return;
        }
        Log.Error(message);
    }
}
