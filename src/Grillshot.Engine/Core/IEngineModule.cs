namespace Grillshot.Engine;

/// <summary>A piece of the platform (physics, input, audio, rendering) that takes part in the frame loop.</summary>
public interface IEngineModule
{
    /// <summary>Before anything else in the frame: read input devices.</summary>
    void BeginFrame() { }
    /// <summary>After the components' physics-step hooks: advance the simulation and report contacts.</summary>
    void PhysicsStep(float stepSeconds) { }
    /// <summary>After the late-frame hooks: audio positions, UI layout.</summary>
    void LateFrame() { }
    /// <summary>Draw, with the interpolation factor between physics steps.</summary>
    void Render(float interpolationAlpha) { }
    void SceneUnloaded(Scene scene) { }
    void Shutdown() { }
}
