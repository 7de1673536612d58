/*
 * Builds the menu's backdrop in code and returns the camera that views it. Build gathers the
 * visible geometry into three mesh builders, one per material, and emits them under the given
 * root. Invisible boxes from Solid then make the walls, floor and ceiling hittable, so moving a
 * painted wall means moving its box too. Last come the render world's ambient and fog settings,
 * the lights and the camera. The back wall lies on z = 0, the room runs towards +Z, and x = 0 is
 * its middle.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

/// <summary>
/// The menu room: the staff room behind the kitchen, seen from its door. A tiled back wall carries the entries
/// (left) and the restaurant's sign (right, where the shift board comes up); the side walls, floor and ceiling
/// close it, two lamps light it warmly. Every wall is shootable (impact sounds).
/// </summary>
public static class MainMenuRoom
{
    public const float Width = 8f, Height = 3.4f, Depth = 7f;
    /// <summary>
    /// Nothing closes the room at z = Depth, so the camera, 5.1 in front of the back wall, has to
    /// look towards -Z to keep the open end out of view.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.62f, 5.1f);
    public static readonly Vector3 CameraTarget = new(0f, 1.6f, 0f);
    public const float FieldOfView = 54f;

    public static Camera Build(Runtime runtime, Transform root)
    {
        var look = LookMaterials.Of(runtime);
        var painted = new MeshBuilder();
        var tiles = new MeshBuilder();
        var glow = new MeshBuilder();
        float hx = Width * 0.5f;

        // Back wall: glazed tiles, the red band, warm paint above.
        tiles.Panel(new Vector3(-hx, 0.1f, 0f), new Vector3(hx, 1.35f, 0f), Vector3.UnitZ, Palette.WallTile, 0.15f);
        tiles.Panel(new Vector3(-hx, 1.35f, 0f), new Vector3(hx, 1.5f, 0f), Vector3.UnitZ, Palette.WallTileAccent, 0.15f);
        painted.Panel(new Vector3(-hx, 1.5f, 0f), new Vector3(hx, Height, 0f), Vector3.UnitZ, Palette.WallPaint);
        painted.Block(new Vector3(-hx, 0f, 0f), new Vector3(hx, 0.1f, 0.02f), Palette.Skirting);
        // Side walls.
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = side * hx;
            // The normal points into the room: side -1 puts the wall at x = -4 and faces it
            // towards +X.
            var n = new Vector3(-side, 0f, 0f);
            tiles.Panel(new Vector3(x, 0.1f, 0f), new Vector3(x, 1.35f, Depth), n, Palette.WallTile, 0.15f);
            tiles.Panel(new Vector3(x, 1.35f, 0f), new Vector3(x, 1.5f, Depth), n, Palette.WallTileAccent, 0.15f);
            painted.Panel(new Vector3(x, 1.5f, 0f), new Vector3(x, Height, Depth), n, Palette.WallPaint);
        }
        // Checker floor and the ceiling with its light panel.
        for (int ix = 0; ix < 20; ix++)
            for (int iz = 0; iz < 18; iz++)
            {
                // Neighbouring tiles differ by one in ix + iz, so its lowest bit alternates the
                // colours. Twenty tiles of 0.4 give exactly Width (8) and eighteen give 7.2, just
                // past Depth (7). The loop counts are literals, so a new Width or Depth needs new
                // counts.
                var c = ((ix + iz) & 1) == 0 ? Palette.FloorTileLight : Palette.FloorTileDark;
                tiles.Tile(new Vector3(-hx + (ix + 0.5f) * 0.4f, 0f, (iz + 0.5f) * 0.4f), Vector3.UnitX * 0.4f, -Vector3.UnitZ * 0.4f, c);
            }
        painted.Panel(new Vector3(-hx, Height, 0f), new Vector3(hx, Height, Depth), -Vector3.UnitY, Palette.Ceiling);
        painted.Block(new Vector3(-1.4f, Height - 0.06f, 1.6f), new Vector3(1.4f, Height, 2.2f), Palette.Steel);
        // The lit panel sits 1 mm below the steel housing so that the two faces do not compete for
        // the same depth, and it is smaller on each side, which leaves a steel rim.
        glow.Panel(new Vector3(-1.32f, Height - 0.061f, 1.66f), new Vector3(1.32f, Height - 0.061f, 2.14f), -Vector3.UnitY, Palette.Ceiling * 1.08f);

        // A bench and the lockers along the left wall, a coat rack on the right: a room somebody works from.
        painted.Block(new Vector3(-hx, 0f, 2.6f), new Vector3(-hx + 0.5f, 0.45f, 4.6f), Palette.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // Lockers are 0.68 wide at steps of 0.72, which leaves gaps of 0.04: they span 0.3 to
            // 0.98, 1.02 to 1.70 and 1.74 to 2.42, ending before the bench at 2.6.
            float z0 = 0.3f + i * 0.72f;
            painted.Block(new Vector3(-hx, 0f, z0), new Vector3(-hx + 0.55f, 2.0f, z0 + 0.68f), Palette.PlasticTeal * 0.85f);
            painted.Block(new Vector3(-hx + 0.55f, 1.55f, z0 + 0.1f), new Vector3(-hx + 0.56f, 1.75f, z0 + 0.58f), Palette.Rubber);
        }
        painted.Block(new Vector3(hx - 0.08f, 1.7f, 1.2f), new Vector3(hx, 1.76f, 3.6f), Palette.Wood);
        for (int i = 0; i < 4; i++) painted.Block(new Vector3(hx - 0.2f, 1.6f, 1.5f + i * 0.6f), new Vector3(hx - 0.08f, 1.64f, 1.54f + i * 0.6f), Palette.Steel);

        SetPieces.Emit(root, "Walls", painted, look.Painted);
        SetPieces.Emit(root, "Tiles", tiles, look.Tiles);
        SetPieces.Emit(root, "Lamp", glow, look.Glow);
        // Each slab is 0.2 thick and centred 0.1 outside the room, so its inner face lies on the
        // painted surface: the back wall's box spans z = -0.2 to 0. Bench, lockers and coat rack
        // are painted only and get no box.
        Solid(root, "BackWall", new Vector3(0f, Height * 0.5f, -0.1f), new Vector3(Width, Height, 0.2f), KitchenSurface.WallTiles);
        Solid(root, "Floor", new Vector3(0f, -0.1f, Depth * 0.5f), new Vector3(Width, 0.2f, Depth), KitchenSurface.FloorTiles);
        Solid(root, "LeftWall", new Vector3(-hx - 0.1f, Height * 0.5f, Depth * 0.5f), new Vector3(0.2f, Height, Depth), KitchenSurface.WallTiles);
        Solid(root, "RightWall", new Vector3(hx + 0.1f, Height * 0.5f, Depth * 0.5f), new Vector3(0.2f, Height, Depth), KitchenSurface.WallTiles);
        Solid(root, "Ceiling", new Vector3(0f, Height + 0.1f, Depth * 0.5f), new Vector3(Width, 0.2f, Depth), KitchenSurface.Plaster);

        var s = RenderWorld.Of(runtime).Settings;
        s.AmbientSky = Palette.AmbientSky;
        s.AmbientGround = Palette.AmbientGround;
        // The kitchen turns fog on through the same render world settings, so the menu states its
        // own value instead of relying on what was set before.
        s.FogEnabled = false;
        SetPieces.KeyLight(root, "KeyLight", new Vector3(0.3f, -0.8f, -1f), 0.55f);
        SetPieces.PointLight(root, "CeilingLamp", new Vector3(0f, 3.0f, 2.2f), Palette.FillLight, 0.6f, 8f);
        SetPieces.PointLight(root, "SignLamp", new Vector3(1.6f, 2.9f, 1.0f), Palette.TableLight, 0.35f, 3.5f);

        var cameraObject = new GameObject("Main Camera", root) { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = MathUtil.LookRotation(CameraTarget - CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 30f;
        camera.ClearColor = Palette.Rubber;
        cameraObject.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>
    /// Adds an invisible box on the static layer that the menu's shootableMask selects. The
    /// collider must exist before KitchenSurfaces.Apply runs, because Apply gives its grip only to
    /// colliders already on the object.
    /// </summary>
    private static void Solid(Transform root, string name, Vector3 center, Vector3 size, KitchenSurface surface)
    {
        var go = new GameObject(name, root) { Layer = GameLayers.InteractableStatic };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        KitchenSurfaces.Apply(go, surface);
    }
}
