/*
 * Builds the flat UI of the menu room: three screen canvases and one panel standing in the world.
 * Each public method creates its own canvas and shares no state with the others, so none depends
 * on another having run. Settings wires its clicks to the MenuPanels component it creates,
 * NewGameWarning to the MainMenu passed in, and Sight and Sign wire none. Sight draws its picture
 * pixel by pixel instead of loading one.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>What the menu room shows over the 3D view: the settings, the new-game warning and the gun sight.</summary>
public static class MainMenuOverlays
{
    public const int SightSortOrder = 20;
    public const int DialogSortOrder = 45;

    /// <summary>The settings: a start card leading to the options, controls and display panels.</summary>
    public static MenuPanels Settings()
    {
        var canvas = UiCanvas.CreateScreen("Settings", DialogSortOrder);
        var root = canvas.RootRect;
        var panels = root.Add<MenuPanels>();
        var content = MenuStyle.DimLayer(root, "SettingsContent");
        // The component sits on the canvas root and its content on a child layer, so the content
        // can be switched off without switching off the component.
        panels.content = content.GameObject;
        var start = MenuStyle.Card(content, "StartPanel", new Vector2(620f, 560f), "menu.settings");
        panels.startPanel = start.GameObject;
        // Starts 130 below the card's top and ends 30 above its bottom, leaving 400 of the 560.
        // Four buttons of the default height need 4 × 78 + 3 × 16 = 360.
        var column = MenuStyle.Column(start, 130f, 460f, 16f);

        panels.otherPanels = SettingsPanels.AddWithEntries(content, column, b => b.Click.Wire(panels, p => p.CloseCurrentPanel()),
            (b, panel) => b.Click.Wire(panels, p => p.OpenPanel(panel)), out var first);
        panels.firstSelected = first;
        // Added after the settings entries because the column stacks its children in order, which
        // puts this button last.
        MenuStyle.Button(column, "Close", "menu.back").Click.Wire(panels, p => p.Close());
        return panels;
    }

    /// <summary>The warning before a new game wipes the progress: keep playing (chosen first) or start over.</summary>
    public static GameObject NewGameWarning(MainMenu menu)
    {
        var canvas = UiCanvas.CreateScreen("NewGameWarning", DialogSortOrder);
        var dim = MenuStyle.DimLayer(canvas.RootRect, "Warning");
        var card = MenuStyle.Card(dim, "Card", new Vector2(900f, 460f), "newGame.title");
        var text = UiRect.Create("Text", card).Place(new Vector2(0.5f, 1f), new Vector2(780f, 150f), new Vector2(0f, -120f), new Vector2(0.5f, 1f));
        MenuStyle.Text(text, "newGame.warning", 36f, MenuStyle.Ink).Wrap = true;
        var keep = MenuStyle.Button(card, "Cancel", "newGame.cancel");
        // Replaces the size Button gave it. Centres at −200 and +200 with a width of 360 leave a
        // gap of 40 between the two buttons.
        keep.Rect.Place(new Vector2(0.5f, 0f), new Vector2(360f, 82f), new Vector2(-200f, 40f), new Vector2(0.5f, 0f));
        keep.Click.Wire(menu, m => m.OnCancelNewGame());
        var wipe = MenuStyle.Button(card, "Confirm", "newGame.confirm", MenuStyle.Accent);
        wipe.Rect.Place(new Vector2(0.5f, 0f), new Vector2(360f, 82f), new Vector2(200f, 40f), new Vector2(0.5f, 0f));
        wipe.Click.Wire(menu, m => m.OnConfirmNewGame());
        return dim.GameObject;
    }

    /// <summary>The gun sight that follows the pointer over the room.</summary>
    public static UiRect Sight()
    {
        var canvas = UiCanvas.CreateScreen("Sight", SightSortOrder);
        canvas.ScaleMode = UiScaleMode.ConstantPixelSize;
        // Anchored to the screen's corner with a centred pivot, so the offset is the position of
        // the sight's middle, in pixels because the canvas does not scale.
        var sight = UiRect.Create("Crosshair", canvas.RootRect).Place(Vector2.Zero, new Vector2(44f, 44f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var ring = sight.Add<UiImage>();
        ring.Sprite = new Sprite("MenuSight", SightTexture(64));
        // The sight lies under the pointer, so as a raycast target it would catch clicks meant for
        // the UI below.
        ring.RaycastTarget = false;
        return sight;
    }

    /// <summary>A ring with four ticks and a dot, white with a dark rim so it reads on the wall and the boards alike.</summary>
    private static Texture2D SightTexture(int size)
    {
        var tex = new Texture2D("MenuSight", size, size);
        // For size 64 this is 31.5, between the two middle pixels, which keeps the picture
        // symmetrical; r below is 1 at the middle of each edge.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy) / c;
                bool ring = r is > 0.62f and < 0.74f;
                // Each arm is cut in two, r 0.3 to 0.5 and 0.86 to 0.98, to leave the ring clear.
                // The 1.6 is in pixels, so unlike the radii the arm's thickness does not grow with
                // size.
                bool tick = (MathF.Abs(dx) < 1.6f && r is > 0.3f and < 0.98f && !(r is > 0.5f and < 0.86f))
                            || (MathF.Abs(dy) < 1.6f && r is > 0.3f and < 0.98f && !(r is > 0.5f and < 0.86f));
                bool dot = r < 0.09f;
                bool rim = r is > 0.57f and < 0.79f || r < 0.14f;
                // The rim's ranges include the ring and the dot, so the bright shapes must be
                // tested first: r = 0.68 is ring, r = 0.6 only rim.
                var col = ring || tick || dot ? Palette.Ceramic : rim ? new Color(0.1f, 0.08f, 0.07f, 0.7f) : new Color(0f, 0f, 0f, 0f);
                tex.SetPixel(x, y, col);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>The restaurant's sign on the wall, where the shift board comes up.</summary>
    public static void Sign(Transform parent, Vector3 position)
    {
        var canvas = WorldPanel.Create(parent, "Sign", new Vector2(640f, 360f), 3.2f, position, Palette.ScreenGlass);
        var root = canvas.RootRect;
        MenuStyle.Image(UiRect.Create("Ground", root).Stretch(), Palette.ScreenGlass);
        MenuStyle.Image(UiRect.Create("Panel", root).Stretch(14f, 14f, 14f, 14f), Palette.ScreenGlass * 1.35f, 22f);
        var mark = UiRect.Create("Logo", root).Place(new Vector2(0.5f, 0.62f), new Vector2(300f, 170f));
        float top = 0f;
        // Hangs each bar below the previous one through the captured top, so the calls run from
        // the top of the logo down; their heights add up to 140 of its 170.
        void Bar(float w, float h, Color color, float r)
        {
            var bar = UiRect.Create("Bar", mark).Place(new Vector2(0.5f, 1f), new Vector2(w, h), new Vector2(0f, -top), new Vector2(0.5f, 1f));
            MenuStyle.Image(bar, color, r);
            top += h;
        }
        Bar(180f, 54f, Palette.Bun, 27f);
        Bar(204f, 16f, Palette.Lettuce, 8f);
        Bar(194f, 14f, Palette.Cheese, 5f);
        Bar(190f, 28f, Palette.PattyRaw * 0.55f, 12f);
        Bar(180f, 28f, Palette.Bun, 12f);
        // Covers 70 to 160 above the bottom edge, directly over the tagline's 30 to 70; changing
        // one height or offset means moving the other.
        var name = UiRect.Create("Name", root).Place(new Vector2(0.5f, 0f), new Vector2(620f, 90f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        var t = MenuStyle.Text(name, "=GRILLSHOT", 84f, Palette.Mustard);
        t.OutlineWidth = 4f;
        t.OutlineColor = Palette.Rubber;
        var tagline = UiRect.Create("Tagline", root).Place(new Vector2(0.5f, 0f), new Vector2(620f, 40f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        MenuStyle.Text(tagline, "menu.tagline", 30f, Palette.Ceramic);
    }
}
