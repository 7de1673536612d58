/*
 * Builds eight sibling panels under the given screen and returns their root objects in a fixed
 * order. Each scene method gets a panel that already has a UiGroup and a ground, adds shapes and
 * words to it in top-left coordinates, and starts its motion through Bob, Slide, Wobble, Pulse or
 * an AnimationPlayer set up by hand. Parts that move as one share a parent rect, so one clip
 * carries them all. Bob and Slide go through Mount first, because their position keys count from
 * zero; turning and scaling need no mount. No code here runs per frame: the looping clips do the
 * moving.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The story the intro plays on the kitchen TV: eight flat illustrations of the new cook's first day, built from
/// rounded shapes on the TV's canvas (640 × 360, drawn from the top left here), each with one thing that moves.
/// </summary>
public static class IntroStory
{
    /// <summary>
    /// Eight ids to go with the eight panels of Build. Both are plain ordered arrays with nothing
    /// checking one against the other, so add, drop or move a scene in both.
    /// </summary>
    public static readonly string[] LineIds =
        ["intro.line1", "intro.line2", "intro.line3", "intro.line4", "intro.line5", "intro.line6", "intro.line7", "intro.line8"];

    /// <summary>
    /// The elements are evaluated in the order written, so the panels become children of the screen
    /// in that same order. All eight come back as built, with none hidden; which one shows is up to
    /// the caller.
    /// </summary>
    public static GameObject[] Build(UiRect screen)
    {
        return
        [
            Storefront(Panel(screen, "Storefront", Color.FromHex("#3B2F4A"))),
            NewCook(Panel(screen, "NewCook", Color.FromHex("#5A7A8C"))),
            Loudspeaker(Panel(screen, "Loudspeaker", Palette.WallPaint * 0.8f)),
            GunRack(Panel(screen, "GunRack", Palette.WallTile * 0.85f)),
            CrateAndGrill(Panel(screen, "CrateAndGrill", Palette.WallPaint * 0.75f)),
            BoxToHatch(Panel(screen, "BoxToHatch", Palette.WallTile * 0.8f)),
            Rat(Panel(screen, "Rat", Palette.FloorTileLight * 0.7f)),
            DayOne(Panel(screen, "DayOne", Palette.ScreenGlass * 1.3f)),
        ];
    }

    /// <summary>
    /// The panel stretches with the screen, but its ground is a fixed 640 × 360, so the screen must
    /// have that size in canvas units for the ground to cover it. The ground is made first, so a
    /// scene's shapes come after it among the children.
    /// </summary>
    private static UiRect Panel(UiRect screen, string name, Color ground)
    {
        var panel = UiRect.Create(name, screen).Stretch();
        panel.Add<UiGroup>();
        Shape(panel, 0, 0, 640, 360, ground);
        return panel;
    }

    private static GameObject Storefront(UiRect p)
    {
        Shape(p, 0, 240, 640, 120, Color.FromHex("#2B2430"));
        Shape(p, 110, 70, 420, 200, Palette.WallTileAccent * 0.9f, 6);
        // Ten stripes of 44 run from x = 100 to 540, which overhangs the 110 to 530 wall by 10 on
        // each side.
        for (int i = 0; i < 10; i++) Shape(p, 100 + i * 44, 60, 44, 46, i % 2 == 0 ? Palette.PlasticRed : Palette.Ceramic);
        Shape(p, 140, 130, 200, 110, Palette.TableLight, 8);
        Shape(p, 380, 126, 100, 144, Palette.WoodDark, 6);
        Shape(p, 470, 196, 8, 8, Palette.Mustard, 4);
        Text(p, 110, 8, 420, 56, "=GRILLSHOT", 46f, Palette.Mustard);
        var sign = Shape(p, 176, 148, 128, 64, Palette.Ceramic, 4);
        // The resting tilt equals Wobble's first key, -0.06 radians, so the sign does not jump
        // when its clip starts. The words are a child of the sign and tilt with it.
        sign.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f);
        Text(sign, 0, 0, 128, 64, "intro.hiring", 26f, Palette.PlasticRed);
        Wobble(sign, 0.06f, 3f);
        return p.GameObject;
    }

    private static GameObject NewCook(UiRect p)
    {
        Shape(p, 0, 270, 640, 90, Palette.Concrete * 0.8f);
        // An empty rect that holds the whole figure: the parts below are placed from its top left,
        // and the single Bob at the end moves them together, paper included.
        var cook = UiRect.Create("Cook", p).Place(new Vector2(0f, 1f), new Vector2(160f, 250f), new Vector2(320f, -170f));
        Shape(cook, 50, 170, 26, 76, Palette.PlasticBlue * 0.6f, 8);
        Shape(cook, 84, 170, 26, 76, Palette.PlasticBlue * 0.6f, 8);
        Shape(cook, 36, 86, 88, 100, Palette.Ceramic, 22);
        Shape(cook, 50, 28, 60, 62, Color.FromHex("#E7B48F"), 30);
        Shape(cook, 46, 22, 68, 22, Palette.WoodDark, 11);
        Shape(cook, 64, 54, 8, 8, Palette.Rubber, 4);
        Shape(cook, 88, 54, 8, 8, Palette.Rubber, 4);
        var paper = Shape(cook, 112, 110, 44, 56, Palette.Ceramic, 3);
        Shape(paper, 8, 10, 28, 4, Palette.Grout);
        Shape(paper, 8, 20, 28, 4, Palette.Grout);
        Shape(paper, 8, 30, 20, 4, Palette.Grout);
        Bob(cook, 6f, 1.6f);
        return p.GameObject;
    }

    private static GameObject Loudspeaker(UiRect p)
    {
        var box = Shape(p, 150, 80, 150, 200, Palette.Rubber, 12);
        // A radius of half the side turns a square into a circle: 80 wide with radius 40. The same
        // trick makes the eyes, the tomato and the clock face.
        Shape(box, 35, 40, 80, 80, Palette.SteelDark, 40);
        Shape(box, 55, 60, 40, 40, Palette.Rubber, 20);
        Shape(box, 55, 140, 40, 40, Palette.SteelDark, 20);
        var waves = UiRect.Create("Waves", p).Place(new Vector2(0f, 1f), new Vector2(220f, 220f), new Vector2(420f, -180f));
        var image = waves.Add<UiImage>();
        // The texture holds white with varying alpha, so the red comes from the image's colour and
        // can be changed without redrawing the arcs.
        image.Sprite = new Sprite("IntroWaves", WavesTexture(128));
        image.Color = Palette.PlasticRed;
        image.RaycastTarget = false;
        var pulse = waves.Add<AnimationPlayer>();
        pulse.PlayOnEnable = true;
        pulse.DefaultClip = new AnimationClip("WavesPulse", ClipWrap.Loop, 0.8f)
            .ScaleKeys("", true, (0f, new Vector3(0.85f)), (0.4f, new Vector3(1.08f)), (0.8f, new Vector3(0.85f)));
        return p.GameObject;
    }

    private static GameObject GunRack(UiRect p)
    {
        Shape(p, 70, 60, 500, 240, Palette.Wood, 10);
        // Pegs at y = 100, 170 and 240.
        for (int i = 0; i < 3; i++) Shape(p, 90, 100 + i * 70, 460, 8, Palette.WoodDark, 4);
        // A pistol, a rifle and a shotgun, each on its peg.
        Shape(p, 120, 84, 90, 22, Palette.Rubber, 4);
        Shape(p, 120, 100, 24, 36, Palette.Rubber, 4);
        Shape(p, 240, 156, 260, 16, Palette.Rubber, 4);
        Shape(p, 240, 164, 60, 30, Palette.WoodDark, 6);
        Shape(p, 360, 170, 18, 34, Palette.Rubber, 3);
        Shape(p, 120, 226, 330, 18, Palette.SteelDark, 6);
        Shape(p, 120, 234, 90, 30, Palette.WoodDark, 8);
        var shine = Shape(p, 128, 88, 20, 6, Palette.Ceramic, 3);
        // The glint starts on the pistol at x = 128 and ends at 508, still inside the rack, whose
        // right edge is at 570. Then the loop puts it back at the start.
        Slide(shine, new Vector2(380f, 0f), 2.4f);
        return p.GameObject;
    }

    private static GameObject CrateAndGrill(UiRect p)
    {
        var crate = Shape(p, 70, 130, 170, 150, Palette.CrateWood, 6);
        for (int i = 0; i < 4; i++) Shape(crate, 0, 10 + i * 36, 170, 6, Palette.WoodDark);
        // Made before the tomato and the cucumber, so it precedes them among the panel's children.
        // Pulse scales it in place and leaves that order alone, whereas Bob or Slide would move it
        // to a new mount at the end.
        var burst = Shape(p, 130, 100, 60, 60, Palette.Mustard, 30);
        Shape(p, 200, 120, 36, 36, Palette.Tomato, 18);
        Shape(p, 60, 110, 30, 30, Palette.Cucumber, 15);
        var grill = Shape(p, 330, 200, 260, 90, Palette.GrillPlate, 10);
        for (int i = 0; i < 5; i++) Shape(grill, 20 + i * 48, 10, 10, 70, Palette.SteelDark, 4);
        // The patty's underside is at y = 206, 6 units below the grill's top edge at 200, so it
        // still overlaps the plate at the top of its 4 unit bob.
        var patty = Shape(p, 410, 170, 110, 36, Color.FromHex("#7A4526"), 18);
        Bob(patty, 4f, 3f);
        Pulse(burst, 0.7f, 1.15f, 0.5f);
        return p.GameObject;
    }

    private static GameObject BoxToHatch(UiRect p)
    {
        Shape(p, 400, 70, 200, 180, Palette.Steel, 8);
        Shape(p, 414, 84, 172, 152, Color.FromHex("#8CB6D9"), 4);
        Shape(p, 380, 250, 240, 24, Palette.SteelDark, 4);
        var box = UiRect.Create("Box", p).Place(new Vector2(0f, 1f), new Vector2(150f, 110f), new Vector2(160f, -200f));
        Shape(box, 0, 30, 150, 80, Palette.BoxCardboard, 6);
        Shape(box, 0, 6, 150, 28, Palette.BoxCardboard * 0.9f, 6);
        Shape(box, 50, 56, 50, 10, Palette.PlasticRed, 5);
        // Lid, body and tape are children of the box rect, so all three travel 230 units and jump
        // back together when the clip restarts.
        Slide(box, new Vector2(230f, 0f), 3.5f);
        Shape(p, 160, 290, 200, 10, Palette.Rubber, 5);
        return p.GameObject;
    }

    private static GameObject Rat(UiRect p)
    {
        Shape(p, 0, 270, 640, 90, Palette.FloorTileDark * 0.9f);
        var rat = UiRect.Create("RatBody", p).Place(new Vector2(0f, 1f), new Vector2(200f, 110f), new Vector2(200f, -240f));
        Shape(rat, 30, 30, 130, 70, Palette.SteelDark, 35);
        Shape(rat, 130, 36, 60, 50, Palette.SteelDark, 25);
        Shape(rat, 140, 22, 24, 24, Palette.PattyRaw, 12);
        Shape(rat, 160, 24, 22, 22, Palette.PattyRaw, 11);
        Shape(rat, 168, 50, 8, 8, Palette.Rubber, 4);
        Shape(rat, 186, 62, 10, 10, Palette.PattyRaw, 5);
        // The negative x puts the tail's start outside the body rect on the left. It is still a
        // child, so it follows the slide.
        var tail = Shape(rat, -30, 66, 70, 8, Palette.PattyRaw, 4);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        Slide(rat, new Vector2(200f, 0f), 2.2f);
        var cheese = Shape(p, 500, 220, 70, 50, Palette.Cheese, 6);
        Wobble(cheese, 0.08f, 5f);
        return p.GameObject;
    }

    private static GameObject DayOne(UiRect p)
    {
        var clock = Shape(p, 90, 80, 200, 200, Palette.Ceramic, 100);
        Shape(clock, 94, 30, 12, 76, Palette.Rubber, 6);
        // The rect is centred on the 200 × 200 clock at (100, -100), and the red shape fills just
        // the top 78 of its 150 height. The hand therefore ends 3 units past the middle, and
        // turning the rect swings it round the clock's centre.
        var hand = UiRect.Create("MinuteHand", clock).Place(new Vector2(0f, 1f), new Vector2(8f, 150f), new Vector2(100f, -100f));
        Shape(hand, 0, 0, 8, 78, Palette.PlasticRed, 4);
        var spin = hand.Add<AnimationPlayer>();
        spin.PlayOnEnable = true;
        // Negative angles turn clockwise, one full turn in 6 seconds. The key at -180 splits the
        // turn into two equal halves, and -360 looks the same as 0, so the loop has no visible
        // seam.
        spin.DefaultClip = new AnimationClip("Tick", ClipWrap.Loop, 6f)
            .RotationKeys("", false, (0f, Vector3.Zero), (3f, new Vector3(0f, 0f, -180f)), (6f, new Vector3(0f, 0f, -360f)));
        Text(p, 320, 110, 300, 80, "intro.dayOne", 56f, Palette.Mustard);
        Text(p, 320, 190, 300, 60, "intro.training", 32f, Palette.Ceramic);
        return p.GameObject;
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>A rounded rectangle at (x, y) from the parent's top left, y down, in canvas units.</summary>
    private static UiRect Shape(UiRect parent, float x, float y, float w, float h, Color color, float radius = 0f)
    {
        // Turns a top-left corner with y down into a centre offset with y up from the parent's
        // top-left anchor. For example, (110, 70) sized 420 × 200 gives the offset (320, -170).
        // The centre pivot lets Wobble and Pulse act about the shape's own middle.
        var r = UiRect.Create("Shape", parent).Place(new Vector2(0f, 1f), new Vector2(w, h), new Vector2(x + w * 0.5f, -(y + h * 0.5f)), new Vector2(0.5f, 0.5f));
        MenuStyle.Image(r, color, radius);
        return r;
    }

    private static void Text(UiRect parent, float x, float y, float w, float h, string textId, float size, Color color)
    {
        // Uses the same corner-to-centre conversion as Shape, so words and shapes given equal
        // numbers line up.
        var r = UiRect.Create("Text", parent).Place(new Vector2(0f, 1f), new Vector2(w, h), new Vector2(x + w * 0.5f, -(y + h * 0.5f)), new Vector2(0.5f, 0.5f));
        var t = MenuStyle.Text(r, textId, size, color);
        t.OutlineWidth = 2f;
        t.OutlineColor = Palette.Rubber;
    }

    /// <summary>
    /// Starts and ends at zero with the peak halfway, so the loop closes without a jump.
    /// </summary>
    private static void Bob(UiRect r, float height, float seconds) => Loop(Mount(r), "Bob", seconds,
        clip => clip.PositionKeys("", true, (0f, Vector3.Zero), (seconds * 0.5f, new Vector3(0f, height, 0f)), (seconds, Vector3.Zero)));

    /// <summary>
    /// Runs one way: the last key is the full distance, so each new loop starts with a jump back to
    /// the mount's centre.
    /// </summary>
    private static void Slide(UiRect r, Vector2 by, float seconds) => Loop(Mount(r), "Slide", seconds,
        clip => clip.PositionKeys("", true, (0f, Vector3.Zero), (seconds, new Vector3(by, 0f))));

    /// <summary>
    /// Takes radians but writes keys in degrees: 0.06 becomes about 3.4. The swing starts and ends
    /// at the negative side, and the positive side falls at half time.
    /// </summary>
    private static void Wobble(UiRect r, float radians, float seconds) => Loop(r, "Wobble", seconds,
        clip => clip.RotationKeys("", true, (0f, new Vector3(0f, 0f, -radians * MathUtil.Rad2Deg)), (seconds * 0.5f, new Vector3(0f, 0f, radians * MathUtil.Rad2Deg)),
            (seconds, new Vector3(0f, 0f, -radians * MathUtil.Rad2Deg))));

    /// <summary>
    /// Scales evenly on all axes from one size to the other and back, so first and last keys match.
    /// </summary>
    private static void Pulse(UiRect r, float from, float to, float seconds) => Loop(r, "Pulse", seconds,
        clip => clip.ScaleKeys("", true, (0f, new Vector3(from)), (seconds * 0.5f, new Vector3(to)), (seconds, new Vector3(from))));

    /// <summary>
    /// Puts the element on a mount of its own place and size, at the mount's centre, so that position keys move it
    /// from where it stands rather than from its parent's middle.
    /// </summary>
    private static UiRect Mount(UiRect r)
    {
        // The old parent and placement must be read before the element is changed below. The
        // element keeps its Size while its anchors collapse to one point, so it needs a fixed
        // size; a stretched one would lose its extent.
        var mount = UiRect.Create(r.Name + "Mount", r.ParentRect);
        (mount.AnchorMin, mount.AnchorMax, mount.Pivot, mount.Offset, mount.Size) = (r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size);
        r.Transform.SetParent(mount.Transform, false);
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset) = (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero);
        // Returns the element and not the mount, so the player added by Loop animates the element
        // inside a mount that stays still.
        r.Transform.LocalPosition = Vector3.Zero;
        return r;
    }

    /// <summary>
    /// The keys callback receives a new clip of the given length and returns it filled, so its last
    /// key should fall at that same number of seconds.
    /// </summary>
    private static void Loop(UiRect r, string name, float seconds, Func<AnimationClip, AnimationClip> keys)
    {
        var player = r.Add<AnimationPlayer>();
        player.PlayOnEnable = true;
        player.DefaultClip = keys(new AnimationClip(name, ClipWrap.Loop, seconds));
    }

    /// <summary>Three arcs opening to the right: the sound leaving the loudspeaker.</summary>
    private static Texture2D WavesTexture(int size)
    {
        var tex = new Texture2D("IntroWaves", size, size);
        // At size 128 the arcs centre on (19.2, 64), near the left edge, which leaves room for
        // them to open to the right.
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c * 0.3f, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Keeps a wedge of about 48 degrees above and below the horizontal, since the
                // slope limit is 1.1.
                bool open = dx > 0f && MathF.Abs(dy) < dx * 1.1f;
                float a = 0f;
                // The radii are in pixels and do not scale with size. Alpha is full within 4
                // pixels of a ring and fades out by 5: for ring 26, a distance of 30 gives 1, 30.5
                // gives 0.5 and 31 gives 0. The outermost reach, 79, fits a 128 texture.
                foreach (float ring in (ReadOnlySpan<float>)[26f, 50f, 74f])
                    a = MathF.Max(a, MathUtil.Clamp01(5f - MathF.Abs(r - ring)));
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, open ? a : 0f));
            }
        tex.Apply();
        return tex;
    }
}
