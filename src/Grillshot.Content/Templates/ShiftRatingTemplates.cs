/*
 * Builds the objects a shift rating receipt is made of. Register files one factory per name in the
 * runtime's templates, so it has to run before a name is looked up; Dish and Row do the building
 * when a factory runs, and return the root object. The dish thumbnail gets no sprite, and the
 * penalty and value texts start empty, for the user of the object to fill in.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// What the shift rating screen puts on its receipt as the count-down goes: a delivered dish, a missing one
/// (greyed and crossed out) and a penalty row. Dishes pop in with a little bounce, on real time.
/// </summary>
public static class ShiftRatingTemplates
{
    public const string DeliveredDish = "ShiftRatingDeliveredDish";
    public const string MissingDish = "ShiftRatingMissingDish";
    public const string PenaltyRow = "ShiftRatingPenaltyRow";
    public const float DishSize = 76f;
    public const float RowHeight = 48f;
    public const float RowWidth = 700f;
    public static readonly Color Ink = new(0.16f, 0.14f, 0.13f);
    public static readonly Color PenaltyRed = new(0.78f, 0.1f, 0.08f);

    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(DeliveredDish, () => Dish(DeliveredDish, missing: false));
        runtime.Templates.Register(MissingDish, () => Dish(MissingDish, missing: true));
        runtime.Templates.Register(PenaltyRow, Row);
    }

    private static GameObject Dish(string name, bool missing)
    {
        var root = UiRect.Create(name);
        root.Size = new Vector2(DishSize, DishSize);
        var picture = UiRect.Create("Thumbnail", root).Stretch();
        var image = picture.Add<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (missing)
        {
            image.Color = new Color(0.55f, 0.55f, 0.55f, 0.55f);
            // An inset of 6 on each side of the 76 unit dish leaves 64 units, one for each pixel
            // of the cross texture.
            var cross = UiRect.Create("Missing", root).Stretch(6f, 6f, 6f, 6f);
            var mark = cross.Add<UiImage>();
            mark.Sprite = new Sprite("MissingCross", Cross(64));
            // The texture is white with varying alpha, so the red comes from this tint alone.
            mark.Color = PenaltyRed;
            mark.RaycastTarget = false;
        }
        var pop = root.Add<AnimationPlayer>();
        pop.UseUnscaledTime = true;
        pop.PlayOnEnable = true;
        // Overshoots to 1.15 at 0.13 s and settles at full size at 0.22 s, which is also the
        // clip's length; change the last key and the length together.
        pop.DefaultClip = new AnimationClip("DishPop", ClipWrap.Once, 0.22f)
            .ScaleKeys("", true, (0f, new Vector3(0.3f)), (0.13f, new Vector3(1.15f)), (0.22f, Vector3.One));
        return root.GameObject;
    }

    private static GameObject Row()
    {
        var root = UiRect.Create(PenaltyRow);
        root.Size = new Vector2(RowWidth, RowHeight);
        var element = root.Add<UiLayoutElement>();
        element.PreferredHeight = RowHeight;
        var row = root.Add<ShiftRatingUIPenaltyInformation>();
        row.penaltyDashText = Text(root, "Dash", "•", TextAlign.Left, Ink, new Vector2(0f, 0.5f), new Vector2(30f, RowHeight), new Vector2(6f, 0f));
        // Across the 700 units the dash takes 6 to 36, this text 40 to 560 and the value 564 to
        // 694, so a wider column needs another made narrower.
        row.penaltyText = Text(root, "Penalty", "", TextAlign.Left, Ink, new Vector2(0f, 0.5f), new Vector2(RowWidth - 180f, RowHeight), new Vector2(40f, 0f));
        row.penaltyValue = Text(root, "Value", "", TextAlign.Right, PenaltyRed, new Vector2(1f, 0.5f), new Vector2(130f, RowHeight), new Vector2(-6f, 0f));
        return root.GameObject;
    }

    private static UiText Text(UiRect parent, string name, string text, TextAlign align, Color color, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = UiRect.Create(name, parent).Place(anchor, size, offset, anchor);
        var t = rect.Add<UiText>();
        t.Text = text;
        t.FontSize = 32f;
        t.Align = align;
        t.Color = color;
        return t;
    }

    /// <summary>A hand-drawn red cross over a missing dish.</summary>
    private static Texture2D Cross(int size)
    {
        var tex = new Texture2D("MissingCross", size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x - c, v = y - c;
                // Distance to the nearer diagonal: at size 64, c is 31.5, so pixel (40, 35) has u
                // 8.5, v 3.5 and d 5 / 1.414 = 3.54.
                float d = MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v)) / MathF.Sqrt(2f);
                bool inside = MathF.Abs(u) < c - 2f && MathF.Abs(v) < c - 2f;
                // Solid up to 3 pixels from a diagonal and gone at 4, which softens the arms'
                // edges; a d of 3.54 gives 0.46.
                float a = inside ? Math.Clamp(4f - d, 0f, 1f) : 0f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }
}
