namespace Grillshot.Engine;

/// <summary>Fills the input snapshot at the start of a frame: the window's devices, or an input script.</summary>
public interface IInputSource
{
    void Fill(InputState state);
}
