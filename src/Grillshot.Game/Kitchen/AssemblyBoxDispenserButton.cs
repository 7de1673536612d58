using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>One of the dispenser's six buttons: a shot asks for a box of the button's recipe.</summary>
public class AssemblyBoxDispenserButton : InteractableStatic, IAimable
{
    /// <summary>Wired to the dispenser's request for a box.</summary>
    [Designer] public WiredEvent<Recipe> onClick = new();
    /// <summary>Set by the dispenser; none on an empty button.</summary>
    public Recipe? recipe;

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        if (recipe is not null) onClick.Raise(recipe);
    }
}
