/*
 * Builds the whole shift board in one call and returns the LevelSelectionUI that drives it. Create
 * lays down the wooden frame, the canvas and the scroll list, sizes the component's arrays, and
 * lets Row fill index k of each one. The border, the back button and two Arrow plates follow, and
 * both arrows work the same scroll view as the list. Row k stands for shift k + 1 throughout, so
 * the arrays must stay parallel.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The shift board of the menu room: a chalkboard on the right of the back wall, one row per playable shift
/// (day, grade stamp, best score and time), three rows in view and the rest scrolled to by the wheel, a drag or
/// the two arrows beside it, which can also be shot.
/// </summary>
public static class LevelBoard
{
    /// <summary>
    /// Canvas units, not metres. Only the width is fixed in metres; the height follows from this
    /// ratio, 3.3 × 540 / 700, or about 2.55 m.
    /// </summary>
    public static readonly Vector2 Units = new(700f, 540f);
    public const float WidthMetres = 3.3f;
    /// <summary>
    /// Three rows of 100 leave 20 units for gaps in the 320 high list, so changing this means
    /// changing the list's height too.
    /// </summary>
    public const float RowHeight = 100f;
    public static readonly Color Chalkboard = Color.FromHex("#23302A");
    public static readonly Color RowColor = Color.FromHex("#34443B");
    public static readonly Color Chalk = Color.FromHex("#EFEBDD");
    public static readonly Color Frame = new(0.9f, 0.16f, 0.12f, 1f);

    public static LevelSelectionUI Create(Runtime runtime, Transform parent, Vector3 position, MainMenu menu, int shiftCount)
    {
        var content = new GameObject("LevelSelection", parent);
        // This sets the world position, while the arrows are later placed in the board's local
        // space.
        content.Transform.Position = position;
        var look = LookMaterials.Of(runtime);
        float heightMetres = WidthMetres * Units.Y / Units.X;
        var frame = content.AddComponent<MeshRenderer>();
        // The box is 0.06 deep and centred at -0.03, so its front face lies at z = 0, and the
        // canvas sits 0.001 in front to keep the two surfaces from flickering. The extra 0.16
        // shows as a wooden rim of 0.08 on each side.
        frame.Mesh = new MeshBuilder().AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(WidthMetres + 0.16f, heightMetres + 0.16f, 0.06f), Palette.Wood).ToMesh("BoardFrame");
        frame.SharedMaterial = look.Painted;

        var canvas = WorldPanel.Create(content.Transform, "LevelBoard", Units, WidthMetres, new Vector3(0f, 0f, 0.001f), Chalkboard,
            pixelsPerUnit: 1.2f, receivesPointer: true);
        var root = canvas.RootRect;
        var ui = root.Add<LevelSelectionUI>();
        // Content is the root that holds frame, canvas and arrows, so it stands for the board as a
        // whole.
        ui.content = content;
        MenuStyle.Image(UiRect.Create("Ground", root).Stretch(), Chalkboard);
        var title = UiRect.Create("Title", root).Place(new Vector2(0.5f, 1f), new Vector2(600f, 60f), new Vector2(0f, -18f), new Vector2(0.5f, 1f));
        MenuStyle.Text(title, "levels.title", 44f, Palette.Mustard);

        var list = MenuStyle.ScrollList(root, new Vector2(640f, 320f), 90f, 10f, 50f, out var scroll);
        ui.scrollView = scroll;

        // One row fewer than there are shifts, because shift 0 gets none, and never more than
        // LevelSelectionUI can index. A count of 1 gives an empty board; a count below 1 would
        // make the array size negative and throw, so pass at least 1.
        int rows = Math.Min(shiftCount - 1, LevelSelectionUI.LAST_SHIFT_INDEX + 1);
        ui.buttons = new UiButton[rows];
        ui.shiftRatingImages = new UiImage[rows];
        ui.bestScoreTexts = new UiText[rows];
        ui.bestTimeTexts = new UiText[rows];
        ui.lockedMarks = new GameObject[rows];
        ui.gradings = GradeStamps.Stamps();
        for (int k = 0; k < rows; k++) Row(list, ui, menu, k);

        // The border is a child of the list and reaches 6 units past it on every side.
        // IgnoreLayout keeps the list from placing it as another row.
        var border = UiRect.Create("RedBorder", list);
        border.Stretch(-6f, -6f, -6f, -6f);
        border.Add<UiLayoutElement>().IgnoreLayout = true;
        // Bottom, top, left and right strips, in that order. Each stretches along one axis, where
        // its size is 0, and is 6 thick on the other.
        foreach (var (min, max, size) in new[]
                 {
                     (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f)),
                     (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 6f)),
                     (Vector2.Zero, new Vector2(0f, 1f), new Vector2(6f, 0f)),
                     (new Vector2(1f, 0f), Vector2.One, new Vector2(6f, 0f)),
                 })
        {
            var edge = UiRect.Create("Edge", border);
            (edge.AnchorMin, edge.AnchorMax, edge.Size) = (min, max, size);
            // On the axis where the anchors meet, the pivot takes the same value, so the strip
            // grows inwards from the border's edge. The top strip has y = 1 for both, giving the
            // pivot (0.5, 1). With the border 6 units out, the strips lie just outside the list.
            edge.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            MenuStyle.Image(edge, Frame);
        }
        ui.redBorder = border;

        var back = MenuStyle.Button(root, "Back", "menu.back", Color.FromHex("#4A3A2C"), 64f, 34f);
        back.Rect.Place(new Vector2(0.5f, 0f), new Vector2(260f, 64f), new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        back.Click.Wire(ui, u => u.SetLevelSelectionUIActive(false));

        // Comes to 2.0 m from the centre. The 0.4 wide plates then start at 1.8, just clear of the
        // frame's edge at 1.73.
        float right = WidthMetres * 0.5f + 0.35f;
        Arrow(runtime, content.Transform, "ScrollUp", new Vector3(right, 0.5f, 0.02f), scroll, true);
        Arrow(runtime, content.Transform, "ScrollDown", new Vector3(right, -0.5f, 0.02f), scroll, false);
        return ui;
    }

    private static void Row(UiRect list, LevelSelectionUI ui, MainMenu menu, int k)
    {
        var rect = UiRect.Create("Shift" + (k + 1), list);
        rect.Size = new Vector2(620f, RowHeight);
        // The layout reads the preferred height from this element, so it has to agree with the
        // size set above.
        rect.Add<UiLayoutElement>().PreferredHeight = RowHeight;
        // The image blocks the pointer, which makes the whole row the button's target.
        var image = MenuStyle.Image(rect, RowColor, 10f, blocks: true);
        var button = rect.Add<UiButton>();
        button.TargetGraphic = image;
        button.HoverColor = new Color(1.3f, 1.3f, 1.2f);
        button.SelectedColor = new Color(1.45f, 1.4f, 1.25f);
        button.DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.8f);
        // Rows count from 0 and shifts from 1: the first row plays shift 1 and shows day 1.
        int shift = k + 1;
        button.Click.Wire(menu, m => m.OnPlayShift(shift));
        ui.buttons[k] = button;

        var day = UiRect.Create("Day", rect).Place(new Vector2(0f, 0.5f), new Vector2(200f, 80f), new Vector2(24f, 0f), new Vector2(0f, 0.5f));
        // Left empty because the LocalizedText below receives this text along with the id and the
        // number to show.
        var dayText = MenuStyle.Text(day, "", 40f, Chalk, TextAlign.Left);
        var dayLabel = day.Add<LocalizedText>();
        (dayLabel.text, dayLabel.textId, dayLabel.withNumber, dayLabel.number) = (dayText, "levels.day", true, shift);

        var grade = UiRect.Create("Grade", rect).Place(new Vector2(0f, 0.5f), new Vector2(86f, 86f), new Vector2(250f, 0f), new Vector2(0.5f, 0.5f));
        ui.shiftRatingImages[k] = MenuStyle.Image(grade, Color.White);
        ui.shiftRatingImages[k].PreserveAspect = true;

        // Offsets of 20 up and 20 down with heights of 40 stack score and time exactly, without
        // overlap. Both start empty and are reached through the component's arrays.
        var score = UiRect.Create("BestScore", rect).Place(new Vector2(1f, 0.5f), new Vector2(300f, 40f), new Vector2(-24f, 20f), new Vector2(1f, 0.5f));
        ui.bestScoreTexts[k] = MenuStyle.Text(score, "", 30f, Chalk, TextAlign.Right);
        var time = UiRect.Create("BestTime", rect).Place(new Vector2(1f, 0.5f), new Vector2(300f, 40f), new Vector2(-24f, -20f), new Vector2(1f, 0.5f));
        ui.bestTimeTexts[k] = MenuStyle.Text(time, "", 30f, MenuStyle.Faint, TextAlign.Right);

        // Takes the same right end of the row as the score and time.
        var mark = UiRect.Create("Locked", rect).Place(new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        MenuStyle.Image(mark, Chalk).Sprite = new Sprite("BoardPadlock", ShiftRatingScreen.Padlock(64));
        ui.lockedMarks[k] = mark.GameObject;
    }

    private static void Arrow(Runtime runtime, Transform parent, string name, Vector3 position, UiScrollView scroll, bool up)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
        go.Transform.LocalPosition = position;
        var size = new Vector3(0.4f, 0.4f, 0.08f);
        // The collider matches the plate's mesh, so the area that can be hit is the one that is
        // seen.
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        var b = new MeshBuilder().AddBox(Vector3.Zero, size, Palette.SteelDark);
        // The arrow head on the plate's face.
        float s = up ? 1f : -1f, z = size.Z * 0.5f + 0.002f;
        // The tip is at 0.11 and the base at -0.08, with both signs flipped for the down arrow.
        // The head floats 0.002 in front of the plate so that the two do not flicker.
        int a = b.AddVertex(new Vector3(0f, 0.11f * s, z), Vector3.UnitZ, Vector2.Zero, Palette.Mustard);
        int l = b.AddVertex(new Vector3(-0.12f, -0.08f * s, z), Vector3.UnitZ, Vector2.Zero, Palette.Mustard);
        int rr = b.AddVertex(new Vector3(0.12f, -0.08f * s, z), Vector3.UnitZ, Vector2.Zero, Palette.Mustard);
        // Flipping the head also reverses the order in which its corners run round, so the facing
        // is given outright to have both arrows face the room.
        b.AddTriangleFacing(a, l, rr, Vector3.UnitZ);
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = LookMaterials.Of(runtime).Painted;
        var button = go.AddComponent<ScrollButton>();
        button.scrollRect = scroll;
        button.scrollUp = up;
        button.interactableMaterial = runtime.Assets.Load<Grillshot.Game.Kitchen.InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Metal));
    }
}
