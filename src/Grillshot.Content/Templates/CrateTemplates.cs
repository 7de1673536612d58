using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Content;

/// <summary>
/// Ingredient crates, tuned by the data asset <c>CrateInformation/&lt;name&gt;</c>: an open slatted crate full of
/// its ingredient, a label in the ingredient's colour on the front, one solid box collider of wood that bursts
/// when shot. The front faces the crate's −Z; the bottom sits on its origin.
/// </summary>
public static class CrateTemplates
{
    public static readonly Vector3 Size = new(0.45f, 0.3f, 0.35f);
    /// <summary>Where released objects appear: in front of the crate, above the counter, in the crate's frame.</summary>
    public static readonly Vector3 SpawnPointLocal = new(0f, 0.42f, -0.37f);
    public const string CrateMaterial = "Crate";

    /// <summary>A crate of <paramref name="info"/> under <paramref name="parent"/>; every crate shares one <paramref name="shell"/> (see <see cref="Shell"/>).</summary>
    public static Box Create(Runtime runtime, CrateInformation info, Transform parent, Mesh shell)
    {
        var root = new GameObject("Crate " + info.AssetName, parent) { Layer = GameLayers.InteractableStatic };
        var look = LookMaterials.Of(runtime);
        var shellRenderer = root.AddComponent<MeshRenderer>();
        shellRenderer.Mesh = shell;
        shellRenderer.SharedMaterial = look.Painted;
        var fill = new GameObject("Contents", root.Transform);
        var fillRenderer = fill.AddComponent<MeshRenderer>();
        fillRenderer.Mesh = Contents(info);
        fillRenderer.SharedMaterial = look.Smooth;

        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, Size.Y / 2f, 0f);
        box.Size = Size;
        box.Material = KitchenSurfaces.PhysicsFor(KitchenSurface.Wood);
        var spawn = new GameObject("SpawnPoint", root.Transform);
        spawn.Transform.LocalPosition = SpawnPointLocal;

        var crate = root.AddComponent<Box>();
        crate.interactableMaterial = runtime.Assets.TryLoad<InteractableMaterial>(CrateMaterial);
        crate.spawnedIngredientTemplate = info.spawnedIngredientTemplate;
        crate.ratVariants = info.ratVariants;
        crate.SpawnPoint = spawn.Transform;
        crate.chanceOfRatDrop = info.chanceOfRatDrop;
        crate.numberOfSpawnedIngredients = info.numberOfSpawnedIngredients;
        crate.spawnDelay = info.spawnDelay;
        crate.spawnVelocity = info.spawnVelocity;
        crate.hideIfNoSliceablesInShift = info.hideIfNoSliceablesInShift;
        crate.hideIfNoBunsInShift = info.hideIfNoBunsInShift;
        return crate;
    }

    /// <summary>Corner posts, slatted sides and a floor: light slats on dark posts.</summary>
    public static Mesh Shell()
    {
        var b = new MeshBuilder();
        var h = Size / 2f;
        const float post = 0.035f, slat = 0.012f;
        Color dark = Palette.WoodDark, light = Palette.CrateWood;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
            b.Block(new Vector3(x * h.X - (x > 0 ? post : 0f), 0f, z * h.Z - (z > 0 ? post : 0f)),
                new Vector3(x * h.X + (x < 0 ? post : 0f), Size.Y, z * h.Z + (z < 0 ? post : 0f)), dark);
        b.Block(new Vector3(-h.X + post, 0f, -h.Z + post), new Vector3(h.X - post, 0.02f, h.Z - post), dark);
        // Three slats a side, with gaps you can see the food through.
        for (int i = 0; i < 3; i++)
        {
            float y0 = 0.02f + i * 0.095f, y1 = y0 + 0.07f;
            var c = i % 2 == 0 ? light : light * 0.92f;
            b.Block(new Vector3(-h.X + post, y0, -h.Z), new Vector3(h.X - post, y1, -h.Z + slat), c);
            b.Block(new Vector3(-h.X + post, y0, h.Z - slat), new Vector3(h.X - post, y1, h.Z), c);
            b.Block(new Vector3(-h.X, y0, -h.Z + post), new Vector3(-h.X + slat, y1, h.Z - post), c);
            b.Block(new Vector3(h.X - slat, y0, -h.Z + post), new Vector3(h.X, y1, h.Z - post), c);
        }
        return b.ToMesh("Crate");
    }

    /// <summary>The ingredient heaped in the crate, and the label on the front slats.</summary>
    private static Mesh Contents(CrateInformation info)
    {
        var b = new MeshBuilder();
        var root = info.spawnedIngredientTemplate.Root;
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        ReadOnlySpan<(float X, float Y, float Z, float Yaw, float Tilt)> heap =
        [
            (-0.11f, 0.21f, -0.06f, 20f, 8f), (0.1f, 0.22f, -0.07f, 70f, -10f), (-0.1f, 0.225f, 0.07f, 140f, 12f),
            (0.09f, 0.21f, 0.08f, 200f, -6f), (0f, 0.25f, 0f, 300f, 15f),
        ];
        foreach (var (x, y, z, yaw, tilt) in heap)
        {
            var place = Matrix4x4.CreateRotationZ(tilt * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(x, y, z);
            foreach (var r in renderers)
                if (r.Mesh is { } mesh) b.AddMesh(mesh, r.Transform.LocalToWorldMatrix * place);
        }
        // Straw under the food, so the crate never looks empty between the pieces.
        b.Block(new Vector3(-Size.X / 2f + 0.04f, 0.02f, -Size.Z / 2f + 0.02f), new Vector3(Size.X / 2f - 0.04f, 0.19f, Size.Z / 2f - 0.02f), Color.FromHex("#D9B56A"));
        float front = -Size.Z / 2f - 0.003f;
        b.Block(new Vector3(-0.12f, 0.1f, front - 0.004f), new Vector3(0.12f, 0.2f, front), info.labelColor);
        b.Block(new Vector3(-0.1f, 0.135f, front - 0.006f), new Vector3(0.1f, 0.165f, front - 0.004f), Palette.Ceramic);
        return b.ToMesh("CrateContents " + info.AssetName);
    }
}
