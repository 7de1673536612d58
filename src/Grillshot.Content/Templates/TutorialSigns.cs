/*
 * Hangs text signs on the kitchen walls. Create lists them with their places, and Sign builds each
 * one as a holder object carrying a flag for TutorialObjectsSetup and a world panel with ground,
 * rim and wrapped text.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Content;

/// <summary>
/// Chalk signs on the kitchen walls that teach the tutorial shift what to shoot where (shown in shift 0 only),
/// and the rat warning that takes the hatch sign's place in every other shift.
/// </summary>
public static class TutorialSigns
{
    public static readonly Vector2 Units = new(320f, 110f);
    public const float WidthMetres = 0.96f;
    public static readonly Color Chalkboard = Color.FromHex("#23302A");

    public static void Create(Transform parent)
    {
        // Holds the signs 2.5 cm off the wall's plane, so they don't sink into it.
        float front = KitchenLayout.FrontZ + 0.025f;
        Sign(parent, "TutorialGrill", "tutorial.grill", new Vector3(-2.4f, 1.32f, front), 0f, true, Chalkboard);
        // Panels face +Z; the 90 degree yaw turns this one to +X, into the room from the MinX
        // wall.
        Sign(parent, "TutorialCrates", "tutorial.crates", new Vector3(KitchenLayout.MinX + 0.025f, 1.5f, -1.6f), 90f, true, Chalkboard);
        Sign(parent, "TutorialDispenser", "tutorial.dispenser", new Vector3(2.75f, 1.62f, front), 0f, true, Chalkboard);
        Sign(parent, "TutorialHatch", "tutorial.hatch", new Vector3(-1.15f, 1.48f, front), 0f, true, Chalkboard);
        // Shares the hatch sign's exact position, so the opposite flags must keep the two from
        // showing together; move both at once.
        Sign(parent, "RatWarning", "tutorial.ratWarning", new Vector3(-1.15f, 1.48f, front), 0f, false, Palette.PlasticYellow * 0.9f);
    }

    private static void Sign(Transform parent, string name, string textId, Vector3 position, float yaw, bool tutorial, Color ground)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.Position = position;
        holder.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        holder.AddComponent<TutorialObjectsSetup>().isInTutorial = tutorial;
        // 0.96 m over 320 units is 3 mm per unit, so a sign is 0.33 m high, with a 384 by 132
        // pixel texture.
        var canvas = WorldPanel.Create(holder.Transform, name, Units, WidthMetres, Vector3.Zero, ground, pixelsPerUnit: 1.2f);
        var root = canvas.RootRect;
        MenuStyle.Image(UiRect.Create("Ground", root).Stretch(), ground);
        MenuStyle.Image(UiRect.Create("Rim", root).Stretch(6f, 6f, 6f, 6f), ground * 1.25f, 8f);
        var text = MenuStyle.Text(UiRect.Create("Text", root).Stretch(16f, 8f, 16f, 8f), textId, 30f, tutorial ? Palette.Ceramic : Palette.Rubber);
        text.Wrap = true;
    }
}
