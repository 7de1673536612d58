using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Present in a runtime started with <c>--dev</c>: the scenes then add the developer shortcuts (the shift
/// read-out, the unlock-all keys in the main menu, the test-sound key). Players never have it.
/// </summary>
public sealed class DeveloperMode : IEngineModule
{
    public static bool IsOn(Runtime? runtime) => runtime?.GetModule<DeveloperMode>() is not null;

    public static void Enable(Runtime runtime)
    {
        if (!IsOn(runtime)) runtime.AddModule(new DeveloperMode());
    }
}
