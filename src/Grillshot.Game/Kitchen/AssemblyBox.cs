using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>A burger box; it knows the recipe the dispenser made it for.</summary>
public class AssemblyBox : Component
{
    [Designer] public Recipe? recipe;
}
