/*
 * Builds the kitchen's order TV: a solid frame with a collider and game logic, and a flat screen
 * that shows a UI canvas through a render texture. BuildTv makes the objects in dependency order,
 * since the texture needs the canvas's draw list and the layout needs both the canvas root and the
 * TV component. TvLayout then creates the widgets and stores them in the TV component's fields,
 * through which its logic reaches them. Logo and RatWarning fill one shared holder for the time
 * between orders, and the small Image and Text helpers set up single widgets.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.UI;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>The TV's canvas in pixels of its screen texture.</summary>
    public static readonly Vector2 TvPixels = new(640, 360);
    /// <summary>
    /// Metres, in the same 16:9 shape as TvPixels: 1.56 / 640 = 0.0024375 per pixel, and 360 ×
    /// 0.0024375 = 0.8775. Change one size without the others and the picture stretches on the
    /// quad.
    /// </summary>
    public const float TvScreenWidth = 1.56f, TvScreenHeight = 0.8775f;

    /// <summary>
    /// The order TV above the hatch: a frame, a screen showing a world canvas, and the canvas's layout (order
    /// number, countdown, six recipe slots, the logo and the rat warning between orders). Laid out so that the
    /// pictures and numbers read from behind the counter at 1280 × 720.
    /// </summary>
    private static void BuildTv(Context ctx)
    {
        var tv = new GameObject("TV", ctx.Root) { Layer = GameLayers.InteractableStatic };
        tv.Transform.Position = TvCenter;
        var frame = tv.AddComponent<MeshRenderer>();
        var fb = new MeshBuilder();
        fb.Box(Vector3.Zero, new Vector3(1.7f, 0.98f, 0.07f), Palette.Rubber);
        // The frame is 0.07 deep, so its front lies at z = 0.035. This strip and the small light
        // beside it are centred at 0.036 and 0.005 deep, so they stand out to 0.0385. At y =
        // -0.465 they sit below the screen, whose lower edge is at 0.01 - 0.43875 = -0.42875.
        fb.Box(new Vector3(0f, -0.465f, 0.036f), new Vector3(0.2f, 0.02f, 0.005f), Palette.SteelDark);
        fb.Box(new Vector3(0.72f, -0.465f, 0.036f), new Vector3(0.02f, 0.02f, 0.005f), Palette.Lettuce);
        frame.Mesh = fb.ToMesh("TV");
        frame.SharedMaterial = ctx.Look.Painted;
        frame.Static = true;
        var box = tv.AddComponent<BoxCollider>();
        // Repeats the size of the frame's main box; keep the two equal so that hits match what is
        // seen.
        box.Size = new Vector3(1.7f, 0.98f, 0.07f);
        box.Material = KitchenSurfaces.PhysicsFor(KitchenSurface.Screen);
        var logic = tv.AddComponent<TV>();
        logic.interactableMaterial = ctx.Runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Screen));
        // The later shifts' table rats (5 % a second and more) earn the warning.
        logic.chanceToSpawnRatPerSecondThresholdWarning = 5f;

        // The scale comes from the width alone, so the canvas covers the quad's height only while
        // both share one aspect ratio.
        var canvas = UiCanvas.CreateWorld("TV Canvas", TvPixels, TvScreenWidth / TvPixels.X);
        canvas.Transform.SetParent(tv.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, 0.01f, 0.036f);
        // Taking the canvas's draw list as its Ui is what puts the widgets into this texture, and
        // so onto the quad below.
        var screen = new RenderTexture("TV Screen", (int)TvPixels.X, (int)TvPixels.Y) { ClearColor = Palette.ScreenGlass, Ui = canvas.DrawList };
        var face = new GameObject("Screen", tv.Transform);
        // Half a millimetre in front of the frame's face at 0.035; at the same depth the two
        // surfaces would flicker through each other.
        face.Transform.LocalPosition = new Vector3(0f, 0.01f, 0.0355f);
        var fr = face.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Quad(TvScreenWidth, TvScreenHeight);
        // Unlit, so the kitchen's lights don't shade the picture and the text keeps its own
        // colours.
        fr.SharedMaterial = new Material("TV Screen", ShaderKind.Unlit) { MainTexture = screen };
        fr.Static = true;
        face.AddComponent<KitchenScreen>().screen = screen;
        ctx.Layout.Tv = tv;
        ctx.Layout.TvScreen = screen;

        TvLayout(canvas.RootRect, logic);
    }

    private static void TvLayout(UiRect root, TV tv)
    {
        // A lighter tint of the clear colour, inset 14 pixels on each side, so the darker clear
        // colour remains as a rim around the rounded corners.
        Image(UiRect.Create("Backdrop", root).Stretch(14, 14, 14, 14), Palette.ScreenGlass * 1.35f, corner: 22f);

        var title = UiRect.Create("Title", root).Place(new Vector2(0f, 1f), new Vector2(380f, 56f), new Vector2(32f, -24f));
        tv.titleText = Text(title, "", 44f, Palette.Ceramic, TextAlign.Left);
        var timer = UiRect.Create("Timer", root).Place(new Vector2(1f, 1f), new Vector2(230f, 76f), new Vector2(-30f, -16f));
        tv.timerText = Text(timer, "00:00", 66f, Palette.Mustard, TextAlign.Right);
        tv.timerText.OutlineWidth = 2f;
        tv.timerText.OutlineColor = Palette.Rubber;

        // The row's 600 and the slots' 230 are repeated in the widths handed to the TV component
        // next; change them together.
        var row = UiRect.Create("Icons", root).Place(new Vector2(0.5f, 0.4f), new Vector2(600f, 250f));
        (tv.iconRowWidth, tv.iconMaxWidth) = (600f, 230f);
        // One sprite serves the tick of every slot.
        var tick = new Sprite("TvTick", TvPictures.Tick(64));
        for (int i = 0; i < TV.IconCount; i++)
        {
            // Each slot starts at the row's centre, so they lie on top of one another until
            // something spreads them; at full width two fit side by side (460 of 600), but three
            // do not (690).
            var slot = UiRect.Create("Icon" + (i + 1), row).Place(new Vector2(0.5f, 0.5f), new Vector2(230f, 250f));
            var icon = slot.Add<TVRecipeIcon>();
            var picture = UiRect.Create("Picture", slot);
            (picture.AnchorMin, picture.AnchorMax, picture.Pivot) = (new Vector2(0f, 0.3f), Vector2.One, new Vector2(0.5f, 0.5f));
            // With stretched anchors the size is added to the anchored area: 230 - 12 = 218 wide
            // and 250 × 0.7 - 6 = 169 high. The name takes the lower 0.3.
            picture.Size = new Vector2(-12f, -6f);
            icon.recipeImage = picture.Add<UiImage>();
            icon.recipeImage.PreserveAspect = true;
            var name = UiRect.Create("Name", slot);
            (name.AnchorMin, name.AnchorMax, name.Pivot) = (Vector2.Zero, new Vector2(1f, 0.3f), new Vector2(0.5f, 0.5f));
            icon.recipeImageTitleText = Text(name, "", 36f, Palette.Ceramic, TextAlign.Center);
            icon.recipeImageTitleText.Wrap = true;
            // Anchored at about (189, 90) in the 230 × 250 slot, towards the picture's lower right
            // corner.
            var check = UiRect.Create("Tick", slot).Place(new Vector2(0.82f, 0.36f), new Vector2(72f, 72f));
            icon.checkmarkImage = check.Add<UiImage>();
            icon.checkmarkImage.Sprite = tick;
            tv.tvRecipeIcons[i] = icon;
        }

        // Parent of both the logo and the rat warning, so switching this one object hides or shows
        // whichever of them is active.
        var between = UiRect.Create("BetweenOrders", root).Stretch();
        tv.betweenOrderImagesHolder = between.GameObject;
        tv.restaurantLogo = Logo(between).GameObject;
        tv.ratWarningImage = RatWarning(between).GameObject;
        tv.videoHolder = UiRect.Create("Video", root).Stretch().GameObject;
    }

    /// <summary>The restaurant's sign: a burger of rounded bars over the name.</summary>
    private static UiRect Logo(UiRect parent)
    {
        var logo = UiRect.Create("Logo", parent).Stretch();
        const float k = 1.25f; // drawn for a 512-pixel screen
        // Divided by k because Bar multiplies by it again: cx = 320 / 1.25 = 256 and top = 50.4 /
        // 1.25 = 40.32.
        float cx = TvPixels.X * 0.5f / k, top = TvPixels.Y * 0.14f / k;
        // Takes a left edge and a distance down from the top in drawing units, scales them by k
        // and negates y, since canvas y grows upwards. BunTop's left edge is (256 - 70) × 1.25 =
        // 232.5 and its width 175, so its middle falls on 320, the canvas centre.
        void Bar(string name, float x, float y, float w, float h, Color c, float r)
            => Image(UiRect.Create(name, logo).Place(new Vector2(0f, 1f), new Vector2(w * k, h * k), new Vector2(x * k, -y * k)), c, r * k);
        Bar("BunTop", cx - 70, top, 140, 40, Palette.Bun, 20f);
        for (int i = 0; i < 5; i++) Bar("Sesame", cx - 44 + i * 20, top + 9, 7, 4, Palette.Sesame, 2f);
        // Each layer starts where the one above ends: 40, 52, 62, 82. A changed height means
        // moving all the layers below it.
        Bar("Lettuce", cx - 78, top + 40, 156, 12, Palette.Lettuce, 6f);
        Bar("Cheese", cx - 74, top + 52, 148, 10, Palette.Cheese, 4f);
        Bar("Patty", cx - 72, top + 62, 144, 20, Palette.PattyRaw * 0.55f, 9f);
        Bar("BunBottom", cx - 70, top + 82, 140, 20, Palette.Bun, 9f);
        // Spans 72 to 152 pixels from the bottom, between the tagline (28 to 64) and the burger,
        // which ends about 182 from the bottom.
        var name = UiRect.Create("Name", logo).Place(new Vector2(0.5f, 0f), new Vector2(TvPixels.X, 80f), new Vector2(0f, TvPixels.Y * 0.2f), new Vector2(0.5f, 0f));
        var t = Text(name, "GRILLSHOT", 70f, Palette.Mustard, TextAlign.Center);
        t.OutlineWidth = 3f;
        t.OutlineColor = Palette.Rubber;
        Text(UiRect.Create("Tagline", logo).Place(new Vector2(0.5f, 0f), new Vector2(TvPixels.X, 36f), new Vector2(0f, 28f), new Vector2(0.5f, 0f)),
            "", 28f, Palette.Ceramic, TextAlign.Center).Localized("menu.tagline");
        return logo;
    }

    /// <summary>Between orders in shifts with many table rats: a rat in a red warning ring, and the words.</summary>
    private static UiRect RatWarning(UiRect parent)
    {
        var warning = UiRect.Create("RatWarning", parent).Stretch();
        var sign = UiRect.Create("Sign", warning).Place(new Vector2(0.5f, 0.62f), new Vector2(190f, 190f));
        sign.Add<UiImage>().Sprite = new Sprite("TvRatWarning", TvPictures.RatWarning(128));
        var words = UiRect.Create("Words", warning).Place(new Vector2(0.5f, 0f), new Vector2(TvPixels.X, 70f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        var t = Text(words, "", 56f, Palette.PlasticRed, TextAlign.Center).Localized("tv.ratWarning");
        t.OutlineWidth = 2f;
        t.OutlineColor = Palette.Rubber;
        // Starts hidden while the logo stays active, as the two share the same area.
        warning.GameObject.SetActive(false);
        return warning;
    }

    private static UiImage Image(UiRect r, Color color, float corner = 0f)
    {
        var image = r.Add<UiImage>();
        image.Color = color;
        image.CornerRadius = corner;
        // These shapes are decoration, so they must not catch pointer hits.
        image.RaycastTarget = false;
        return image;
    }

    private static UiText Text(UiRect r, string text, float size, Color color, TextAlign align)
    {
        var t = r.Add<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return t;
    }
}
