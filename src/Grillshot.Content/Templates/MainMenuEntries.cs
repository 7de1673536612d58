using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The menu room's shootable entries: painted plates on the back wall with their words on a small screen, a
/// padlock on the ones a clean save cannot use yet, and a glowing rim behind that lights while pointed at.
/// </summary>
public static class MainMenuEntries
{
    public static readonly Vector3 PlateSize = new(1.8f, 0.38f, 0.08f);
    public static readonly Vector2 LabelUnits = new(360f, 76f);
    private const float PadlockSize = 50f;
    public static readonly Color PlateColor = Palette.Rubber;
    public static readonly Color Rim = Palette.Mustard * 1.15f;

    /// <summary>One entry at <paramref name="position"/> on the wall; its padlock is returned when <paramref name="lockable"/>.</summary>
    public static (MainMenuButton Entry, BoxCollider Collider, GameObject? Padlock) Create(Runtime runtime, Transform parent, string name,
        string textId, Vector3 position, bool lockable)
    {
        var look = LookMaterials.Of(runtime);
        var go = new GameObject(name, parent) { Layer = GameLayers.MenuButton };
        go.Transform.Position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = PlateSize;
        var entry = go.AddComponent<MainMenuButton>();

        var plate = go.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, PlateSize, Palette.WoodDark);
        b.Box(new Vector3(0f, -PlateSize.Y * 0.5f - 0.025f, -0.01f), new Vector3(PlateSize.X * 0.9f, 0.03f, 0.05f), Palette.SteelDark);
        plate.Mesh = b.ToMesh(name);
        plate.SharedMaterial = look.Painted;

        var outline = new GameObject("Outline", go.Transform);
        outline.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        var rim = outline.AddComponent<MeshRenderer>();
        rim.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(PlateSize.X + 0.1f, PlateSize.Y + 0.1f, PlateSize.Z * 0.6f), Rim).ToMesh("EntryRim");
        rim.SharedMaterial = look.Glow;
        entry.outline = outline;

        var canvas = WorldPanel.Create(go.Transform, name + " Label", LabelUnits, PlateSize.X - 0.06f,
            new Vector3(0f, 0f, PlateSize.Z * 0.5f + 0.001f), PlateColor, pixelsPerUnit: 1.5f);
        var root = canvas.RootRect;
        MenuStyle.Image(UiRect.Create("Face", root).Stretch(), PlateColor);
        var stripe = UiRect.Create("Stripe", root);
        (stripe.AnchorMin, stripe.AnchorMax, stripe.Pivot) = (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        stripe.Size = new Vector2(10f, 0f);
        MenuStyle.Image(stripe, Palette.PlasticRed);
        var label = MenuStyle.Text(UiRect.Create("Text", root).Stretch(20f, 0f, 20f, 0f), textId, 46f, Palette.Ceramic);
        label.OutlineWidth = 1.5f;
        label.OutlineColor = Palette.Rubber;

        GameObject? padlock = null;
        if (lockable)
        {
            var mark = UiRect.Create("Padlock", root).Place(new Vector2(1f, 0.5f), new Vector2(PadlockSize, PadlockSize), new Vector2(-20f, 0f), new Vector2(1f, 0.5f));
            var image = MenuStyle.Image(mark, Palette.Mustard);
            image.Sprite = new Sprite("EntryPadlock", ShiftRatingScreen.Padlock(64));
            // While the padlock shows, the words stay clear of it (English ones run long).
            var room = mark.GameObject.AddComponent<MakeRoomFor>();
            (room.label, room.room) = (label.Rect, PadlockSize + 8f);
            padlock = mark.GameObject;
        }
        return (entry, collider, padlock);
    }
}
