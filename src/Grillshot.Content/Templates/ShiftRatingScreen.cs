/*
 * Assembles the end-of-shift receipt screen and paints most of its pictures in code. Create makes
 * the canvas and the screen component, then passes that component through the Build methods, each
 * of which adds its part of the layout and stores the references the component works with. What
 * should move with the receipt hangs from one panel, while the paper, the buttons and the arrows
 * hang from the content beside it. Textures go through PictureCache under fixed names, so
 * PaintPictures can prepare them before Create asks for the same names. The templates for dishes
 * and penalty rows must be registered before Create runs.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The end-of-shift screen: a till receipt hanging from the top of the screen on a dark ground, printed with the
/// shift's dishes, its score and grade stamp and the penalty rows; the buttons stand to its right and the scroll
/// arrows to its left. The receipt's paper scrolls with it; its torn end closes the list.
/// </summary>
public static class ShiftRatingScreen
{
    public const int SortOrder = 30;
    public const float ReceiptWidth = 760f;
    /// <summary>Canvas units from the top of the receipt to the first penalty row.</summary>
    public const float PenaltiesTop = 530f;
    /// <summary>
    /// The same colour fills the screen, the painted torn edge and the area below it. That is what
    /// makes the receipt seem to end, so the three have to stay equal.
    /// </summary>
    public static readonly Color Ground = new(0.12f, 0.1f, 0.09f, 1f);
    public static readonly Color Paper = new(0.97f, 0.95f, 0.9f, 1f);
    public static readonly Color ButtonColor = new(0.24f, 0.22f, 0.21f, 1f);
    public static readonly Color NextColor = new(0.86f, 0.36f, 0.12f, 1f);

    /// <summary>A new, hidden shift rating screen in the scene being built; its buttons call <paramref name="actions"/>.</summary>
    public static ShiftRatingUI Create(Runtime runtime, ShiftRatingActions actions)
    {
        var canvas = UiCanvas.CreateScreen("ShiftRating", SortOrder);
        var root = canvas.RootRect;
        var screen = root.Add<ShiftRatingUI>();

        var content = UiRect.Create("Content", root).Stretch();
        screen.content = content.GameObject;
        var ground = content.Add<UiImage>();
        ground.Color = Ground;

        // The anchors span the full height at the horizontal middle, so a height of 0 in Size
        // means as tall as the content, while the width is fixed.
        var paper = UiRect.Create("Paper", content);
        paper.AnchorMin = new Vector2(0.5f, 0f);
        paper.AnchorMax = new Vector2(0.5f, 1f);
        paper.Size = new Vector2(ReceiptWidth, 0f);
        var paperImage = paper.Add<UiRawImage>();
        paperImage.Texture = PictureCache.Get("ReceiptPaper", ReceiptPaper);
        // One repeat of the 256-pixel picture covers 256 canvas units: about 2.97 repeats across
        // 760 units and 4.22 down 1080. The grain therefore keeps its size and is not stretched.
        paperImage.UvRect = new Rect(0f, 0f, ReceiptWidth / 256f, 1080f / 256f);
        paperImage.RaycastTarget = false;

        // This panel is what scrolls. The script on the paper is given both the panel and the
        // paper's image, which lets it shift the picture in step with the panel.
        var panel = UiRect.Create("FullPanel", content).Place(new Vector2(0.5f, 1f), new Vector2(ReceiptWidth, 1000f), Vector2.Zero, new Vector2(0.5f, 1f));
        screen.fullPanel = panel.Transform;
        var scroll = paper.Add<ShiftRatingUIBackgroundScroll>();
        scroll._img = paperImage;
        scroll.backgroundMover = panel.Transform;

        BuildHeader(panel, screen);
        BuildScore(panel, screen);
        BuildLists(runtime, panel, screen);
        BuildButtons(content, screen, actions);
        BuildScrollArrows(content, screen);

        screen.ratingSpritesNonFilled = GradeStamps.Outlines();
        screen.ratingSpritesFilled = GradeStamps.Stamps();
        screen.scrollDistance = 48f;
        // Matches the 8 rows that BuildLists leaves above the torn end. If one changes, the other
        // has to follow.
        screen.penaltyCountToStartScrolling = 8;
        // Half a row plus 14 units: counted from the centre of the last row, this puts the torn
        // end 14 units below that row's lower edge, the same gap BuildLists uses for its starting
        // position.
        screen.bottomPartOffsetUnderLastRow = new Vector3(0f, -ShiftRatingTemplates.RowHeight * 0.5f - 14f, 0f);
        return screen;
    }

    private static void BuildHeader(UiRect panel, ShiftRatingUI screen)
    {
        Label(panel, "Title", "rating.title", 56f, new Vector2(0f, -62f), new Vector2(ReceiptWidth, 72f), TextAlign.Center);
        // Starts empty and is stored on the screen component, which supplies the shift's title.
        screen.shiftTitleText = Label(panel, "Shift", "", 30f, new Vector2(0f, -114f), new Vector2(ReceiptWidth, 40f), TextAlign.Center);
        Rule(panel, "RuleTop", -150f);
    }

    /// <summary>
    /// Places the score texts on the left, from -350 to 10 around the middle, and the grade on the
    /// right, centred at 220.
    /// </summary>
    private static void BuildScore(UiRect panel, ShiftRatingUI screen)
    {
        Label(panel, "ScoreLabel", "rating.score", 32f, new Vector2(-170f, -362f), new Vector2(360f, 40f), TextAlign.Left);
        screen.scoreText = Label(panel, "Score", "=0", 72f, new Vector2(-170f, -420f), new Vector2(360f, 84f), TextAlign.Left);
        screen.maximumScoreText = Label(panel, "MaximumScore", "", 26f, new Vector2(-170f, -476f), new Vector2(360f, 34f), TextAlign.Left);

        var outline = UiRect.Create("Grade", panel).Place(new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2(220f, -420f), new Vector2(0.5f, 0.5f));
        screen.ratingGradeImage_nonFilled = outline.Add<UiImage>();
        screen.ratingGradeImage_nonFilled.RaycastTarget = false;
        // The stamp shares its centre with the outline and is 200 wide against 180, so it covers
        // the outline when shown.
        var stamp = UiRect.Create("GradeStamp", panel).Place(new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(220f, -420f), new Vector2(0.5f, 0.5f));
        screen.ratingGradeImage_Filled = stamp.Add<UiImage>();
        screen.ratingGradeImage_Filled.RaycastTarget = false;
        var thump = stamp.Add<AnimationPlayer>();
        // Unscaled time lets the stamp land even while the game's time scale is zero.
        thump.UseUnscaledTime = true;
        // The stamp starts at 1.8 times its size, drops slightly under full size at 0.12 s and
        // settles at exactly 1, so it comes to rest at its laid-out size.
        thump.DefaultClip = new AnimationClip("GradeStampThump", ClipWrap.Once, 0.25f)
            .ScaleKeys("", true, (0f, new Vector3(1.8f)), (0.12f, new Vector3(0.92f)), (0.25f, Vector3.One));
        Rule(panel, "RuleScore", -512f);
    }

    private static void BuildLists(Runtime runtime, UiRect panel, ShiftRatingUI screen)
    {
        // The dishes fill the band from 166 to 328 units below the receipt's top, between the
        // upper rule at 150 and the score label, which begins at 342.
        var dishes = UiRect.Create("Dishes", panel).Place(new Vector2(0.5f, 1f), new Vector2(ReceiptWidth - 40f, 162f), new Vector2(0f, -166f), new Vector2(0.5f, 1f));
        var grid = dishes.Add<UiGridLayout>();
        grid.CellSize = new Vector2(ShiftRatingTemplates.DishSize, ShiftRatingTemplates.DishSize);
        grid.Spacing = new Vector2(10f, 10f);
        grid.ChildAlignment = TextAlign.Top;
        grid.Padding = new UiPadding(0f, 0f, 4f, 0f);
        screen.layoutGroupDishes = dishes.Transform;

        var penalties = UiRect.Create("Penalties", panel).Place(new Vector2(0.5f, 1f), new Vector2(ShiftRatingTemplates.RowWidth, 400f), new Vector2(0f, -PenaltiesTop), new Vector2(0.5f, 1f));
        var list = penalties.Add<UiVerticalLayout>();
        list.ControlChildWidth = true;
        list.ChildAlignment = TextAlign.Top;
        screen.layoutGroupPenalties = penalties.Transform;

        // The torn end of the receipt; short lists end here, long ones carry it below their last row.
        float end = PenaltiesTop + 8 * ShiftRatingTemplates.RowHeight + 14f;
        // The piece is 4 units wider than the paper, so it overhangs by 2 on each side and leaves
        // no strip of paper at the edges. Its height of 1400 carries the ground colour well down
        // past the end.
        var bottom = UiRect.Create("ReceiptEnd", panel).Place(new Vector2(0.5f, 1f), new Vector2(ReceiptWidth + 4f, 1400f), new Vector2(0f, -end), new Vector2(0.5f, 1f));
        var teeth = UiRect.Create("Teeth", bottom).Place(new Vector2(0.5f, 1f), new Vector2(ReceiptWidth + 4f, 24f), Vector2.Zero, new Vector2(0.5f, 1f));
        var teethImage = teeth.Add<UiRawImage>();
        teethImage.Texture = PictureCache.Get("ReceiptTornEdge", TornEdge);
        // One tooth is 48 units wide, so 764 units hold just under 16 of them.
        teethImage.UvRect = new Rect(0f, 0f, (ReceiptWidth + 4f) / 48f, 1f);
        teethImage.RaycastTarget = false;
        var below = UiRect.Create("Below", bottom);
        below.AnchorMin = Vector2.Zero;
        below.AnchorMax = Vector2.One;
        // Shrinking the height by 23 and moving the centre down by 11.5 lowers only the top edge,
        // while the bottom stays where it was. The teeth are 24 high, so the two overlap by one
        // unit and no line of paper shows between them.
        below.Size = new Vector2(0f, -23f);
        below.Offset = new Vector2(0f, -11.5f);
        below.Add<UiImage>().Color = Ground;
        screen.backgroundBottomPart = bottom.Transform;

        screen.deliveredRecipeImageTemplate = runtime.Templates.Get(ShiftRatingTemplates.DeliveredDish);
        screen.undeliveredRecipeImageTemplate = runtime.Templates.Get(ShiftRatingTemplates.MissingDish);
        screen.penaltyInformationTemplate = runtime.Templates.Get(ShiftRatingTemplates.PenaltyRow);
    }

    private static void BuildButtons(UiRect content, ShiftRatingUI screen, ShiftRatingActions actions)
    {
        // The group's centre lies 300 units beyond the receipt's edge. At 380 wide it covers 490
        // to 870 from the middle, 110 clear of the paper.
        var group = UiRect.Create("Buttons", content).Place(new Vector2(0.5f, 0.5f), new Vector2(380f, 360f), new Vector2(ReceiptWidth * 0.5f + 300f, -40f));
        var column = group.Add<UiVerticalLayout>();
        column.Spacing = 26f;
        column.ControlChildWidth = true;
        column.ChildAlignment = TextAlign.Top;
        screen.buttonsParent = group.GameObject;
        screen.buttonNextShift = Button(group, "NextShift", "rating.nextShift", NextColor);
        screen.buttonNextShift.Click.Wire(actions, a => a.OnNextShift());
        screen.buttonReplayShift = Button(group, "ReplayShift", "rating.replayShift", ButtonColor);
        screen.buttonReplayShift.Click.Wire(actions, a => a.OnReplayShift());
        screen.buttonMainMenu = Button(group, "MainMenu", "rating.mainMenu", ButtonColor);
        screen.buttonMainMenu.Click.Wire(actions, a => a.OnMainMenu());

        // The padlock is a child of the next-shift button, set 22 units in from its right edge. It
        // takes no raycasts, so a click on it still reaches the button.
        var lockRect = UiRect.Create("Locked", screen.buttonNextShift.Rect).Place(new Vector2(1f, 0.5f), new Vector2(54f, 54f), new Vector2(-22f, 0f), new Vector2(1f, 0.5f));
        var padlock = lockRect.Add<UiImage>();
        padlock.Sprite = new Sprite("Padlock", Padlock(64));
        padlock.RaycastTarget = false;
        screen.lockedSymbol = lockRect.GameObject;
    }

    private static void BuildScrollArrows(UiRect content, ShiftRatingUI screen)
    {
        var arrows = UiRect.Create("ScrollArrows", content).Place(new Vector2(0.5f, 0.5f), new Vector2(84f, 200f), new Vector2(-ReceiptWidth * 0.5f - 90f, 0f));
        var up = Button(arrows, "ScrollUp", "=▲", ButtonColor);
        // Button gives its rectangle the size of a wide menu button. Place then replaces this with
        // an 84 by 84 square, at the top for one arrow and at the bottom for the other.
        up.Rect.Place(new Vector2(0.5f, 1f), new Vector2(84f, 84f), Vector2.Zero, new Vector2(0.5f, 1f));
        up.Click.Wire(screen, s => s.OnScrollShiftPanel(true));
        var down = Button(arrows, "ScrollDown", "=▼", ButtonColor);
        down.Rect.Place(new Vector2(0.5f, 0f), new Vector2(84f, 84f), Vector2.Zero, new Vector2(0.5f, 0f));
        down.Click.Wire(screen, s => s.OnScrollShiftPanel(false));

        // Wheel scrolling ends in the same screen method as the arrows, with true meaning up. The
        // component also gets the content and the arrow group, the objects its work depends on.
        var wheel = content.Add<ShiftRatingScrollControls>();
        wheel.shownWith = content.GameObject;
        wheel.screen = screen;
        wheel.arrows = arrows.GameObject;
        wheel.scroll.Wire(screen, (s, isUp) => s.OnScrollShiftPanel(isUp));
    }

    private static UiButton Button(UiRect parent, string name, string label, Color color)
    {
        var rect = UiRect.Create(name, parent);
        rect.Size = new Vector2(380f, 92f);
        rect.Add<UiLayoutElement>().PreferredHeight = 92f;
        var image = rect.Add<UiImage>();
        image.Color = color;
        image.CornerRadius = 14f;
        var button = rect.Add<UiButton>();
        button.TargetGraphic = image;
        button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
        button.SelectedColor = new Color(1.2f, 1.2f, 1.2f);
        var text = UiRect.Create("Label", rect).Stretch().Add<UiText>();
        // A leading Literal mark means the rest is shown as it stands, so "=▲" gives the bare
        // arrow. Without the mark the string is a text id to be translated. The length test keeps
        // an empty label from being indexed.
        if (label.Length > 0 && label[0] == MenuStyle.Literal) text.Text = label[1..];
        else text.Localized(label);
        text.FontSize = 38f;
        text.Color = Color.White;
        return button;
    }

    /// <summary>
    /// The offset runs from the middle of the receipt's top edge to the centre of the label, so a
    /// negative y goes down. An empty text sets neither a literal nor an id, which suits labels the
    /// screen fills in later.
    /// </summary>
    private static UiText Label(UiRect parent, string name, string text, float size, Vector2 offset, Vector2 box, TextAlign align)
    {
        var rect = UiRect.Create(name, parent).Place(new Vector2(0.5f, 1f), box, offset, new Vector2(0.5f, 0.5f));
        var t = rect.Add<UiText>();
        if (text.Length > 0 && text[0] == MenuStyle.Literal) t.Text = text[1..];
        else if (text.Length > 0) t.Localized(text);
        t.FontSize = size;
        t.Align = align;
        t.Color = ShiftRatingTemplates.Ink;
        return t;
    }

    /// <summary>A dashed rule across the receipt at <paramref name="y"/> below its top.</summary>
    private static void Rule(UiRect panel, string name, float y)
    {
        var rect = UiRect.Create(name, panel).Place(new Vector2(0.5f, 1f), new Vector2(ReceiptWidth - 60f, 4f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var image = rect.Add<UiRawImage>();
        image.Texture = PictureCache.Get("ReceiptRule", Dashes);
        // The pattern is 24 units long, so the 700-unit rule shows a little over 29 dashes at
        // their painted size.
        image.UvRect = new Rect(0f, 0f, (ReceiptWidth - 60f) / 24f, 1f);
        image.RaycastTarget = false;
    }

    /// <summary>Paints the screen's pictures ahead of its scene (any thread).</summary>
    public static void PaintPictures()
    {
        // The keys and painters must be the same as those used while building, and the padlock
        // must have the same size, since the size is part of its key. Otherwise the pictures would
        // be painted a second time under another name.
        PictureCache.Get("ReceiptPaper", ReceiptPaper);
        PictureCache.Get("ReceiptTornEdge", TornEdge);
        PictureCache.Get("ReceiptRule", Dashes);
        Padlock(64);
    }

    /// <summary>Receipt paper: off-white with a faint grain, repeating.</summary>
    public static Texture2D ReceiptPaper()
    {
        var tex = new Texture2D("ReceiptPaper", 256, 256) { Repeat = true };
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // A hash of the pixel's position stands in for random numbers, so the paper comes
                // out the same each time. The int products leave their range from x = 6 on and
                // have to wrap, so this relies on unchecked arithmetic.
                uint h = (uint)(x * 374761393 + y * 668265263);
                h = (h ^ (h >> 13)) * 1274126177;
                // Takes one byte of the hash and scales it to between 0 and 0.03. The grain is
                // subtracted below, so it only darkens.
                float grain = ((h >> 8) & 255) / 255f * 0.03f;
                // The sine repeats every 32 rows, which makes 8 whole waves in 256, so the bands
                // meet without a seam when the picture repeats downwards.
                float fibre = MathF.Sin((y + 0.5f) * MathF.PI / 16f) * 0.006f;
                // Blue loses 1.2 times the grain, so the darker specks lean slightly towards
                // yellow.
                tex.SetPixel(x, y, new Color(Paper.R - grain + fibre, Paper.G - grain + fibre, Paper.B - grain * 1.2f + fibre, 1f));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>The torn end: the ground below a zigzag, clear above it where the paper shows.</summary>
    private static Texture2D TornEdge()
    {
        var tex = new Texture2D("ReceiptTornEdge", 48, 24) { Repeat = true };
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 48; x++)
            {
                float tooth = MathF.Abs((x + 0.5f) / 24f - 1f) * 22f; // 0 at the middle, 22 at the ends: teeth point down
                // Opacity climbs from 0 to 1 within one pixel, which softens the slanted edge. In
                // a middle column, x = 23, rows 0 to 11 are clear and row 12 is about 0.73. At x =
                // 0 only row 0 is clear. From row 13 down every column is solid, so the picture
                // joins the plain ground below it.
                float a = Math.Clamp(y + 0.5f - (22f - tooth) * 0.5f - 1f, 0f, 1f);
                tex.SetPixel(x, y, new Color(Ground.R, Ground.G, Ground.B, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Paints one period of the rule: 14 pixels of dash and 10 of gap. Both rules on the receipt
    /// use this picture through the same cache key.
    /// </summary>
    private static Texture2D Dashes()
    {
        var tex = new Texture2D("ReceiptRule", 24, 4) { Repeat = true };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 24; x++)
                tex.SetPixel(x, y, x < 14 ? new Color(0.3f, 0.28f, 0.26f, 0.7f) : new Color(0f, 0f, 0f, 0f));
        tex.Apply();
        return tex;
    }

    /// <summary>A white padlock for the locked next shift.</summary>
    public static Texture2D Padlock(int size) => PictureCache.Get("Padlock" + size, () => DrawPadlock(size));

    private static Texture2D DrawPadlock(int size)
    {
        var tex = new Texture2D("Padlock", size, size);
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are turned into fractions of the picture, so the shape keeps its
                // proportions at any size. At size 64 the first pixel lies at about 0.008.
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s; // v runs down the picture
                bool body = u > 0.18f && u < 0.82f && v > 0.45f && v < 0.92f;
                float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.45f) * (v - 0.45f));
                // The shackle is a ring around a point on the body's top edge, cut off at 0.47.
                // The body begins at 0.45, so the two overlap a little and no gap opens between
                // them.
                bool shackle = v < 0.47f && r > 0.17f && r < 0.27f;
                // The keyhole is a disc of radius 0.07 with a slot 0.06 wide that runs from its
                // centre down to 0.8.
                bool hole = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.64f) * (v - 0.64f)) < 0.07f || (MathF.Abs(u - 0.5f) < 0.03f && v > 0.64f && v < 0.8f);
                // The hole is cut from the body only; the shackle is added afterwards. Pixels are
                // either fully opaque or fully clear.
                float a = (body && !hole) || shackle ? 1f : 0f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }
}
