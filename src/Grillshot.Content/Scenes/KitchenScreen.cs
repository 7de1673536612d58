namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

/// <summary>
/// A world-space screen in the kitchen (the order TV): keeps its texture among the render world's canvases
/// while the object is enabled, so a reloaded scene never leaves a stale canvas behind, and shows the
/// restaurant's logo until whoever owns the screen draws something else into <see cref="RenderTexture.Ui"/>.
/// </summary>
public sealed class KitchenScreen : Component
{
    [Designer] public RenderTexture? screen;
    private readonly UiDrawList logo = new();

    protected override void OnCreate()
    {
        if (screen is null) return;
        screen.Ui ??= logo;
        if (ReferenceEquals(screen.Ui, logo)) DrawLogo(logo, screen.Width, screen.Height);
    }

    protected override void OnEnable()
    {
        if (screen is null) return;
        var canvases = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current).Canvases;
        if (!canvases.Contains(screen)) canvases.Add(screen);
    }

    protected override void OnDisable()
    {
        if (screen is null) return;
        RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current).Canvases.Remove(screen);
    }

    /// <summary>A burger drawn from rounded bars over the restaurant's name.</summary>
    public static void DrawLogo(UiDrawList list, float w, float h)
    {
        list.Clear();
        list.AddRect(new Rect(0, 0, w, h), Palette.ScreenGlass);
        list.AddRect(new Rect(14, 14, w - 28, h - 28), Palette.ScreenGlass * 1.35f, 18f);
        float cx = w * 0.5f, top = h * 0.14f;
        list.AddRect(new Rect(cx - 70, top, 140, 40), Palette.Bun, 20f);
        for (int i = 0; i < 5; i++) list.AddRect(new Rect(cx - 44 + i * 20, top + 9, 7, 4), Palette.Sesame, 2f);
        list.AddRect(new Rect(cx - 78, top + 40, 156, 12), Palette.Lettuce, 6f);
        list.AddRect(new Rect(cx - 74, top + 52, 148, 10), Palette.Cheese, 4f);
        list.AddRect(new Rect(cx - 72, top + 62, 144, 20), Palette.PattyRaw * 0.55f, 9f);
        list.AddRect(new Rect(cx - 70, top + 82, 140, 20), Palette.Bun, 9f);
        list.AddText(new Rect(0, h * 0.62f, w, 64), "GRILLSHOT", 56f, Palette.Mustard, TextAlign.Center, outlineWidth: 3f, outlineColor: Palette.Rubber);
        list.AddText(new Rect(0, h * 0.82f, w, 30), Grillshot.Game.UI.Strings.Get("menu.tagline"), 22f, Palette.Ceramic, TextAlign.Center);
    }
}
