namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>
    /// The food on the work table at the start of a shift: template, floor position (X, Z), surface height, yaw.
    /// Patties wait at the counter's edge by the grill, one shot away from the plate; the vegetables lie on the
    /// cutting board; buns stand ready beside the hatch. Near the cook's side of the counter all of it, so that the
    /// box from the dispenser, standing at the wall between them, pulls none of it in by itself.
    /// </summary>
    public static readonly (string Template, float X, float Z, float SurfaceY, float Yaw)[] FoodPlaces =
    [
        (IngredientTemplates.Patty, -1.46f, -2.27f, CounterTop, 0f),
        (IngredientTemplates.Patty, -1.46f, -2.45f, CounterTop, 0f),
        (IngredientTemplates.Patty, -1.46f, -2.63f, CounterTop, 0f),
        (IngredientTemplates.CucumberWhole, -1.25f, -2.3f, CounterTop + 0.022f, 90f),
        (IngredientTemplates.TomatoWhole, -1.12f, -2.3f, CounterTop + 0.022f, 90f),
        (IngredientTemplates.BunBottom, -0.93f, -2.3f, CounterTop, 0f),
        (IngredientTemplates.BunTop, -0.79f, -2.29f, CounterTop, 0f),
        (IngredientTemplates.BunBottom, 0.97f, -2.3f, CounterTop, 0f),
        (IngredientTemplates.BunTop, 0.97f, -2.5f, CounterTop, 0f),
    ];

    private static void PlaceFood(Context ctx)
    {
        var group = ctx.Group("Food");
        foreach (var (template, x, z, surface, yaw) in FoodPlaces)
        {
            var at = new Vector3(x, surface + IngredientTemplates.RestHeight(template) + 0.002f, z);
            var go = ctx.Runtime.Templates.Get(template).Instantiate(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), group);
            if (go.GetComponent<Ingredient>() is { } food) ctx.Layout.Food.Add(food);
        }
    }

    /// <summary>The stove: a trigger volume lying on the grill plate.</summary>
    private static Stove BuildStove(Context ctx, Transform group)
    {
        var go = new GameObject("Stove", group) { Layer = GameLayers.Detector };
        Trigger(go, new Vector3(GrillPlateMin.X, GrillTop - 0.005f, GrillPlateMin.Z), new Vector3(GrillPlateMax.X, GrillTop + StoveVolumeHeight, GrillPlateMax.Z));
        var stove = go.AddComponent<Stove>();
        stove.interactableMaterial = ctx.Runtime.Assets.Load<Grillshot.Game.Kitchen.InteractableMaterial>("Metal");
        return stove;
    }
}
