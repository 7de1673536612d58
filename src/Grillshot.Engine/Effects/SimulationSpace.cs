namespace Grillshot.Engine;

/// <summary>Whether live particles follow the emitter (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace : byte
{
    Local,
    World,
}
