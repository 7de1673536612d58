namespace Grillshot.Game.Kitchen;

/// <summary>A conveyor claw that lets go of the object it holds when that object is shot.</summary>
public interface IClawRelease
{
    void ReleaseObject();
}
