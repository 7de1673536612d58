using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The magnet trigger of a box passes what stays in it to the stack. It has a component of its own because the
/// box's other volume reports to the box's root object too, and the stack must tell the two apart.
/// </summary>
public class AssemblyBoxMagnetVolume : Component
{
    [Designer] public AssemblyBoxStack? assemblyBoxStack;

    protected override void OnTriggerStay(Collider other) => assemblyBoxStack?.OnMagnetStay(other);
}
