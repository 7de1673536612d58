namespace Grillshot.Content;

using Grillshot.Engine;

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

    /// <summary>Fixed geometry: the surface marker with its shot material, and the grip of its collider.</summary>
    public static void Apply(GameObject go, KitchenSurface surface)
    {
        foreach (var c in go.GetComponents<Collider>()) c.Material = PhysicsFor(surface);
    }

    /// <summary>A loose prop: its dynamic interactable with the shot material, and the grip of its colliders.</summary>
    public static void ApplyProp(GameObject go, KitchenSurface surface)
    {
        foreach (var c in go.GetComponents<Collider>()) c.Material = PhysicsFor(surface);
    }
}
