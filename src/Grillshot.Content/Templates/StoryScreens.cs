/*
 * Builds whole UI screens in code. Loading, ShiftStart, Ending and Teach each create a canvas of
 * their own, add the screen's component to its root, build the visible parts under a content
 * object and hand the component the parts it will drive. Two calls depend on earlier ones:
 * Register must have run before Ending, which fetches the badge template, and Teach takes the
 * screen that ShiftStart returned. PaintGameplayPictures builds no screen; it asks for the
 * pictures that gameplay screens such as the ending use.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>The screens around the shifts: the loading screen, the shift's start card, the ending screen and the new game's controls card.</summary>
public static class StoryScreens
{
    /// <summary>
    /// These orders rank the screens against each other: the controls card sits one above the start
    /// card, and the loading screen tops the other three. Keep the ranking when changing a number.
    /// </summary>
    public const int StartSortOrder = 35;
    public const int TeachSortOrder = 36;
    public const int EndingSortOrder = 38;
    public const int LoadingSortOrder = 60;
    public static readonly Color Night = new(0.07f, 0.055f, 0.05f, 1f);
    /// <summary>
    /// Both inks are used in PaintGameplayPictures and again in Ending, so the stamp rings
    /// requested early are the same ones the ending requests.
    /// </summary>
    public static readonly Color HiredInk = Palette.Lettuce * 0.85f;
    public static readonly Color FiredInk = Palette.PlasticRed;

    /// <summary>Paints the gameplay screens' pictures ahead of their scene (any thread): the main menu does it while the player looks.</summary>
    public static void PaintGameplayPictures()
    {
        // The results are dropped, so calling ahead pays off only for pictures their painters
        // keep, and only when the later request has the same arguments. When a screen starts using
        // another picture or another ink, change this list as well.
        GradeStamps.Stamps();
        GradeStamps.Outlines();
        ShiftRatingScreen.PaintPictures();
        BossPortraits.Happy();
        BossPortraits.Angry();
        BossPortraits.StampRing(HiredInk);
        BossPortraits.StampRing(FiredInk);
        foreach (var kind in Enum.GetValues<PlayerHud.CrosshairKind>()) PlayerHud.Crosshair(kind);
        PlayerHud.HitVignette(160, 90);
    }

    public static LoadingScreenUI Loading()
    {
        var canvas = UiCanvas.CreateScreen("LoadingScreen", LoadingSortOrder);
        var root = canvas.RootRect;
        // The component sits on the root and not in the content, so the content can be switched
        // off without taking the component with it. The other screens here are built the same way.
        var screen = root.Add<LoadingScreenUI>();
        var content = UiRect.Create("Content", root).Stretch();
        MenuStyle.Image(content, Night, blocks: true);
        var title = UiRect.Create("Title", content).Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), new Vector2(0f, 60f));
        MenuStyle.Text(title, "loading.title", 56f, Palette.Mustard);
        var track = UiRect.Create("Track", content).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 22f), new Vector2(0f, -30f));
        MenuStyle.Image(track, MenuStyle.Track, 11f);
        // Inset by 3 on each side, the bar covers 694 by 16 of the 700 by 22 track, which leaves a
        // rim of track visible.
        var bar = UiRect.Create("Bar", track).Stretch(3f, 3f, 3f, 3f);
        var fill = MenuStyle.Image(bar, Palette.Mustard);
        fill.FillMethod = UiFillMethod.Horizontal;
        // Starts empty, so no progress shows before the component first sets the amount.
        fill.FillAmount = 0f;
        screen.progressBar = fill;
        screen.content = content.GameObject;
        return screen;
    }

    public static ShiftstartScreenUI ShiftStart()
    {
        var canvas = UiCanvas.CreateScreen("ShiftStart", StartSortOrder);
        var root = canvas.RootRect;
        var screen = root.Add<ShiftstartScreenUI>();
        var content = UiRect.Create("Content", root).Stretch();
        // Lets the pointer through the card although it fills the screen, unlike the loading and
        // ending contents, which block it.
        content.Add<UiGroup>().BlocksPointer = false;
        MenuStyle.Image(content, Night);
        // Reaches from 110 below the centre to 150 above it. The note below spans 130 to 210 under
        // the centre, so 20 units stay free between them.
        var band = UiRect.Create("Band", content).Place(new Vector2(0.5f, 0.5f), new Vector2(2400f, 260f), new Vector2(0f, 20f));
        MenuStyle.Image(band, Palette.PlasticRed * 0.75f);
        var title = UiRect.Create("Title", band).Place(new Vector2(0.5f, 0.5f), new Vector2(1400f, 160f), new Vector2(0f, 10f));
        // Left blank, like the note below, because the wording depends on the shift; the component
        // receives both texts to fill in.
        screen.shiftText = MenuStyle.Text(title, "", 120f, Palette.Ceramic);
        screen.shiftText.OutlineWidth = 5f;
        screen.shiftText.OutlineColor = Palette.Rubber;
        var note = UiRect.Create("Note", content).Place(new Vector2(0.5f, 0.5f), new Vector2(1400f, 80f), new Vector2(0f, -170f));
        screen.additionalText = MenuStyle.Text(note, "", 56f, Palette.Mustard);
        screen.content = content.GameObject;
        screen.fadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return screen;
    }

    public static EndingScreenUI Ending(Runtime runtime)
    {
        var canvas = UiCanvas.CreateScreen("EndingScreen", EndingSortOrder);
        var root = canvas.RootRect;
        var screen = root.Add<EndingScreenUI>();
        var content = UiRect.Create("Content", root).Stretch();
        MenuStyle.Image(content, Night, blocks: true);
        screen.content = content.GameObject;
        // The title, the rating panel and the close button share the shift of 240 to the left,
        // which leaves the right side to the boss; move them together.
        var title = UiRect.Create("Title", content).Place(new Vector2(0.5f, 1f), new Vector2(1400f, 100f), new Vector2(-240f, -70f), new Vector2(0.5f, 1f));
        MenuStyle.Text(title, "ending.title", 72f, Palette.Mustard);

        var panel = UiRect.Create("RatingPanel", content).Place(new Vector2(0.5f, 0.5f), new Vector2(1060f, 600f), new Vector2(-240f, 40f));
        MenuStyle.Image(panel, MenuStyle.CardColor, 18f);
        screen.contentRatingPanel = panel.GameObject;
        var shiftsLabel = UiRect.Create("ShiftsLabel", panel).Place(new Vector2(0.5f, 1f), new Vector2(960f, 50f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        MenuStyle.Text(shiftsLabel, "ending.shifts", 38f, MenuStyle.Faint);
        var row = UiRect.Create("Badges", panel).Place(new Vector2(0.5f, 1f), new Vector2(980f, 170f), new Vector2(0f, -96f), new Vector2(0.5f, 1f));
        // Badges are 170 wide with 16 between them, so five take 5 * 170 + 4 * 16 = 914 of the
        // row's 980 units. A sixth would need 1100 and no longer fit.
        var layout = row.Add<UiHorizontalLayout>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAlign.Center;
        screen.shiftRatingIconLayoutGroupHolder = row.Transform;
        // Looked up while the screen is being built, so the badge must be registered by then.
        screen.shiftRatingIconTemplate = runtime.Templates.Get(EndingBadgeTemplate);
        var averageLabel = UiRect.Create("AverageLabel", panel).Place(new Vector2(0.5f, 0f), new Vector2(400f, 50f), new Vector2(-230f, 250f), new Vector2(0.5f, 0.5f));
        MenuStyle.Text(averageLabel, "ending.average", 42f, MenuStyle.Ink);
        var average = UiRect.Create("Average", panel).Place(new Vector2(0.5f, 0f), new Vector2(200f, 200f), new Vector2(-230f, 130f), new Vector2(0.5f, 0.5f));
        var averageImage = MenuStyle.Image(average, Color.White);
        averageImage.PreserveAspect = true;
        // Uses the same component as the shift badges but wires only the rating image, as the
        // average has no card of its own behind the stamp.
        var averageIcon = average.Add<ShiftRatingIcon>();
        averageIcon.ratingImage = averageImage;
        screen.averageShiftRatingIcon = averageIcon;
        screen.ratingSprites = GradeStamps.Stamps();

        var stamp = UiRect.Create("Decision", panel).Place(new Vector2(0.5f, 0f), new Vector2(440f, 220f), new Vector2(230f, 150f));
        // Tilts the stamp by 0.14 radians, about 8 degrees. The word is a child of the stamp, so
        // it tilts and scales with it.
        stamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f);
        MenuStyle.Image(stamp, Color.White);
        // The stamp's image gets no sprite here; the component holds both rings, and the decision
        // word starts empty too.
        screen.hiredSprite = new Sprite("StampHired", BossPortraits.StampRing(HiredInk));
        screen.firedSprite = new Sprite("StampFired", BossPortraits.StampRing(FiredInk));
        var word = UiRect.Create("Word", stamp).Stretch(20f, 20f, 20f, 20f);
        screen.decisionText = MenuStyle.Text(word, "", 96f, Palette.Ceramic);
        screen.decisionText.OutlineWidth = 4f;
        screen.decisionText.OutlineColor = Palette.Rubber;
        var thump = stamp.Add<AnimationPlayer>();
        thump.UseUnscaledTime = true;
        thump.PlayOnEnable = true;
        // Lands from double size, dips to 0.92 at 0.12 s and rests at full size at 0.25 s. It
        // plays when the stamp is enabled, so enabling it is what sets off the thump.
        thump.DefaultClip = new AnimationClip("DecisionThump", ClipWrap.Once, 0.25f)
            .ScaleKeys("", true, (0f, new Vector3(2f)), (0.12f, new Vector3(0.92f)), (0.25f, Vector3.One));
        screen.finalDecisionObject = stamp.Transform;

        var boss = UiRect.Create("Grumbold", content).Place(new Vector2(1f, 0f), new Vector2(520f, 520f), new Vector2(-40f, 60f), new Vector2(1f, 0f));
        var bossImage = MenuStyle.Image(boss, Color.White);
        bossImage.PreserveAspect = true;
        var grumbold = boss.Add<EndingScreenGrumboldUI>();
        grumbold.happyGrumboldSprite = new Sprite("GrumboldHappy", BossPortraits.Happy());
        grumbold.angryGrumboldSprite = new Sprite("GrumboldAngry", BossPortraits.Angry());
        // Gives the image a picture from the start; the angry one stays until something swaps it.
        bossImage.Sprite = grumbold.angryGrumboldSprite;
        grumbold.moveInInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        screen.grumbold = grumbold;

        var close = MenuStyle.Button(content, "Close", "ending.close", MenuStyle.Accent);
        // Above the subtitles' band, which the boss's last word takes.
        close.Rect.Place(new Vector2(0.5f, 0f), new Vector2(420f, 86f), new Vector2(-240f, 150f), new Vector2(0.5f, 0f));
        close.Click.Wire(screen, s => s.OnClose());
        screen.closeButton = close.GameObject;
        return screen;
    }

    /// <summary>
    /// Ties Register to Ending: the factory is filed under this name and fetched by it.
    /// </summary>
    public const string EndingBadgeTemplate = "EndingShiftBadge";

    /// <summary>One shift's badge on the ending screen: a card with the grade stamp on it.</summary>
    public static void Register(Runtime runtime) => runtime.Templates.Register(EndingBadgeTemplate, () =>
    {
        var rect = UiRect.Create(EndingBadgeTemplate);
        rect.Size = new Vector2(170f, 170f);
        var background = MenuStyle.Image(rect, new Color(0.2f, 0.18f, 0.16f, 1f), 16f);
        var picture = UiRect.Create("Grade", rect).Stretch(14f, 14f, 14f, 14f);
        var image = MenuStyle.Image(picture, Color.White);
        image.PreserveAspect = true;
        // Sits on the badge's root, so code that creates a badge finds the icon there and can
        // reach card and stamp through it.
        var icon = rect.Add<ShiftRatingIcon>();
        icon.backgroundImage = background;
        icon.ratingImage = image;
        return rect.GameObject;
    });

    /// <summary>The new game's controls card, inactive until the gameplay locator shows it.</summary>
    public static TeachOverlayUI Teach(ShiftstartScreenUI startScreen)
    {
        var canvas = UiCanvas.CreateScreen("TeachOverlay", TeachSortOrder);
        var root = canvas.RootRect;
        var teach = root.Add<TeachOverlayUI>();
        teach.shiftStartScreen = startScreen;
        var content = MenuStyle.DimLayer(root, "Content");
        teach.content = content.GameObject;
        var card = MenuStyle.Card(content, "Card", new Vector2(1240f, 940f), "teach.title");
        (string Action, string LabelId)[] rows =
        [
            ("Move", "teach.move"), ("Look", "teach.look"), ("Shoot", "teach.shoot"), ("ToggleChefsEye", "teach.chefsEye"),
            ("SwitchWeapon", "teach.switchWeapon"), ("Run", "teach.run"), ("Crouch", "teach.crouch"), ("ToggleIngameMenu", "teach.menu"),
        ];
        var column = MenuStyle.Column(card, 118f, 1120f, 4f);
        // Parallel arrays: keyTexts[i] shows the keys for actions[i]. Both take their length from
        // rows, so a new row needs only a new entry there.
        teach.actions = new string[rows.Length];
        teach.keyTexts = new UiText[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var line = UiRect.Create(rows[i].Action, column);
            line.Size = new Vector2(1120f, 54f);
            line.Add<UiLayoutElement>().PreferredHeight = 54f;
            // The label takes 420 units from the left and the keys 680 from the right, which
            // leaves 20 of the line's 1120 between them.
            var label = UiRect.Create("Label", line).Place(new Vector2(0f, 0.5f), new Vector2(420f, 54f), Vector2.Zero, new Vector2(0f, 0.5f));
            MenuStyle.Text(label, rows[i].LabelId, 34f, MenuStyle.Ink, TextAlign.Left);
            var keys = UiRect.Create("Keys", line).Place(new Vector2(1f, 0.5f), new Vector2(680f, 54f), Vector2.Zero, new Vector2(1f, 0.5f));
            teach.keyTexts[i] = MenuStyle.Text(keys, "", 32f, Palette.Mustard, TextAlign.Right);
            teach.actions[i] = rows[i].Action;
        }
        // Spans 130 to 320 units above the card's bottom edge; the start button ends at 114, and
        // added rows must stay above 320.
        var steps = UiRect.Create("Steps", card).Place(new Vector2(0.5f, 0f), new Vector2(1120f, 190f), new Vector2(0f, 130f), new Vector2(0.5f, 0f));
        MenuStyle.Image(steps, new Color(0.2f, 0.17f, 0.15f, 1f), 12f);
        var stepText = MenuStyle.Text(UiRect.Create("Text", steps).Stretch(24f, 12f, 24f, 12f), "teach.steps", 30f, MenuStyle.Ink, TextAlign.Left);
        stepText.Wrap = true;
        var start = MenuStyle.Button(card, "Start", "teach.start", MenuStyle.Accent);
        start.Rect.Place(new Vector2(0.5f, 0f), new Vector2(420f, 86f), new Vector2(0f, 28f), new Vector2(0.5f, 0f));
        teach.startButton = start;
        // Comes last and switches off the root, not just the content, so the component stays
        // inactive too until the root is activated.
        root.GameObject.SetActive(false);
        return teach;
    }
}
