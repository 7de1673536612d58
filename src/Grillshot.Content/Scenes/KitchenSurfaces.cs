namespace Grillshot.Content;

using Grillshot.Engine;
using Grillshot.Game.Kitchen;

/// <summary>What a solid in the kitchen is made of: decides its surface marker, its bullet material and its grip.</summary>
public enum KitchenSurface
{
    FloorTiles,
    WallTiles,
    Plaster,
    TableWood,
    Wood,
    Metal,
    Concrete,
    Plastic,
    Ceramic,
    Screen,
}

/// <summary>Puts the surface marker, the shot material and the physics material on kitchen solids.</summary>
public static class KitchenSurfaces
{
    private static readonly PhysicsMaterial Tile = new() { Friction = 0.55f, Bounciness = 0.1f };
    private static readonly PhysicsMaterial WoodGrip = new() { Friction = 0.65f, Bounciness = 0.05f };
    private static readonly PhysicsMaterial Steel = new() { Friction = 0.4f, Bounciness = 0.15f };
    private static readonly PhysicsMaterial Rough = new() { Friction = 0.8f, Bounciness = 0.05f };
    private static readonly PhysicsMaterial Soft = new() { Friction = 0.6f, Bounciness = 0.2f };

    public static PhysicsMaterial PhysicsFor(KitchenSurface surface) => surface switch
    {
        KitchenSurface.FloorTiles or KitchenSurface.WallTiles or KitchenSurface.Ceramic or KitchenSurface.Plaster => Tile,
        KitchenSurface.TableWood or KitchenSurface.Wood => WoodGrip,
        KitchenSurface.Metal or KitchenSurface.Screen => Steel,
        KitchenSurface.Concrete => Rough,
        _ => Soft,
    };

    /// <summary>The shot material (an <see cref="InteractableMaterial"/> asset) each surface is made of.</summary>
    public static string MaterialNameFor(KitchenSurface surface) => surface switch
    {
        KitchenSurface.FloorTiles or KitchenSurface.WallTiles or KitchenSurface.Ceramic => "Ceramic",
        KitchenSurface.Plaster or KitchenSurface.Concrete => "Concrete",
        KitchenSurface.TableWood or KitchenSurface.Wood => "Wood",
        KitchenSurface.Metal => "Metal",
        KitchenSurface.Plastic => "Plastic",
        KitchenSurface.Screen => "Glass",
        _ => "Plastic",
    };

    /// <summary>Fixed geometry: the surface marker with its shot material, and the grip of its collider.</summary>
    public static void Apply(GameObject go, KitchenSurface surface)
    {
        foreach (var c in go.GetComponents<Collider>()) c.Material = PhysicsFor(surface);
        InteractableStatic marker = surface switch
        {
            KitchenSurface.FloorTiles => go.AddComponent<Floor>(),
            KitchenSurface.WallTiles or KitchenSurface.Plaster or KitchenSurface.Wood => go.AddComponent<Wall>(),
            KitchenSurface.TableWood => go.AddComponent<Table>(),
            KitchenSurface.Metal => go.AddComponent<MetallicObject>(),
            KitchenSurface.Concrete => go.AddComponent<ConcreteObject>(),
            KitchenSurface.Ceramic => go.AddComponent<CeramicObject>(),
            _ => go.AddComponent<InteractableStatic>(),
        };
        marker.interactableMaterial = MaterialOf(go, surface);
    }

    /// <summary>A loose prop: its dynamic interactable with the shot material, and the grip of its colliders.</summary>
    public static InteractableDynamic ApplyProp(GameObject go, KitchenSurface surface)
    {
        foreach (var c in go.GetComponents<Collider>()) c.Material = PhysicsFor(surface);
        var dynamic = go.AddComponent<InteractableDynamic>();
        dynamic.interactableMaterial = MaterialOf(go, surface);
        // Anything left lying on the grill chars slowly and finally goes up in smoke, props included.
        dynamic.timeTillCooked = 20f;
        dynamic.timeTillBurned = 35f;
        dynamic.timeTillAsh = 50f;
        return dynamic;
    }

    private static InteractableMaterial MaterialOf(GameObject go, KitchenSurface surface)
        => (go.Scene?.Runtime ?? Runtime.Current).Assets.Load<InteractableMaterial>(MaterialNameFor(surface));
}
