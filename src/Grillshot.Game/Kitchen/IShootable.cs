using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>Anything a bullet can hit.</summary>
public interface IShootable
{
    Transform transform { get; }
    void GotShot(GotShotInformation gotShotInformation);
}
