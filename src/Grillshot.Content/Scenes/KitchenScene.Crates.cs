/*
 * Sets out one ingredient crate per crate place, pairing CrateAssets with the layout's places by
 * index, and gives the finished crates to a BoxColliderManager on the group.
 */
namespace Grillshot.Content;

using Grillshot.Engine;
using Grillshot.Game.Kitchen;

public static partial class KitchenScene
{
    /// <summary>The crates on the crate places, from the grill end of the left counter: their <c>CrateInformation</c> assets.</summary>
    public static readonly string[] CrateAssets = ["Patty", "BunBottom", "BunTop", "Tomato", "Cucumber"];

    private static void BuildCrates(Context ctx, Transform group)
    {
        var shell = CrateTemplates.Shell();
        var places = ctx.Layout.CratePlaces;
        // The shorter list ends the loop: with four places, Cucumber would get no crate.
        for (int i = 0; i < CrateAssets.Length && i < places.Length; i++)
        {
            var info = ctx.Runtime.Assets.Load<CrateInformation>(CrateAssets[i]);
            var crate = CrateTemplates.Create(ctx.Runtime, info, places[i], shell);
            crate.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            ctx.Layout.Crates.Add(crate);
        }
        // Follows the loop because the array is a copy of the crates present now.
        var tool = group.GameObject.AddComponent<BoxColliderManager>();
        tool.targetObjects = ctx.Layout.Crates.ConvertAll(c => c.GameObject).ToArray();
    }
}
