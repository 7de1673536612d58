/*
 * Paints the help pages into textures on first request and keeps them for later reads. Reading
 * Pages runs DrawAll, which gives each page a fresh texture and painter, clears it, calls that
 * page's drawer, stamps the page number and wraps the result as a sprite. The drawers hold only
 * layout; the shared shapes come from Key, Mouse, Stick, Button and Arrow. Later shapes cover
 * earlier ones, so the order of calls inside a drawer is part of the picture. Captions is matched
 * to the pages by index alone.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// The five pictures of the controls pager, drawn by code: walking, looking and firing, switching guns,
/// crouching and the menu on keyboard and mouse, then the gamepad. The controls a page teaches are lit;
/// what they do is in the caption under the picture, so the pictures carry only key legends.
/// </summary>
public static class TeachPages
{
    /// <summary>
    /// The drawers place shapes at fixed pixel positions chosen for this size, so changing it moves
    /// only the page number and does not rescale the pictures.
    /// </summary>
    public const int Width = 640, Height = 360;
    /// <summary>
    /// Must agree with the drawer list in DrawAll and with Captions: a larger value runs past the
    /// end of the drawer list and throws, a smaller one drops the last pages.
    /// </summary>
    public const int Count = 5;

    private static readonly Color Background = Palette.ScreenGlass * 1.35f;
    /// <summary>
    /// Face colours come in pairs with a darker side colour: Cap with CapSide for plain parts, Hot
    /// with HotSide for lit ones.
    /// </summary>
    private static readonly Color Cap = Color.FromHex("#E6E1D6");
    private static readonly Color CapSide = Color.FromHex("#9C968B");
    private static readonly Color Hot = Palette.PlasticYellow;
    private static readonly Color HotSide = Color.FromHex("#B8862A");
    private static readonly Color Legend = Palette.Rubber;
    private static readonly Color Body = Color.FromHex("#C9CED4");
    private static readonly Color BodyDark = Color.FromHex("#7C848C");

    /// <summary>What each page teaches, as the string table's Chinese (the pager shows it in the current language).</summary>
    public static readonly string[] Captions =
    [
        "走动：W A S D · 奔跑：按住 Shift",
        "环顾：移动鼠标 · 射击：鼠标左键（步枪按住连发）",
        "换下一把枪：滚轮或 Q · 直接选枪：1 2 3",
        "蹲下：C 或 Ctrl · 暂停菜单：Esc",
        "手柄：左摇杆走动（按下奔跑）· 右摇杆环顾 · 右扳机射击 · 肩键换枪 · B 蹲下 · Start 暂停",
    ];

    /// <summary>
    /// Lazy runs DrawAll once even if several threads ask together; an exception thrown there is
    /// kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite[]> pages = new(DrawAll);

    /// <summary>The pages in order, made once per process.</summary>
    public static IReadOnlyList<Sprite> Pages => pages.Value;

    private static Sprite[] DrawAll()
    {
        // List order is page order, so moving an entry means moving its caption too.
        var drawers = new Action<PixelPainter>[] { Walk, LookAndFire, SwitchGuns, CrouchAndMenu, Gamepad };
        var result = new Sprite[Count];
        for (int i = 0; i < Count; i++)
        {
            var tex = new Texture2D("TeachPage" + (i + 1), Width, Height);
            var p = new PixelPainter(tex);
            p.Clear(Background);
            drawers[i](p);
            p.Text(Width - 36, Height - 20, $"{i + 1}/{Count}", 2f, Cap * 0.7f);
            tex.Apply();
            result[i] = new Sprite(tex.Name, tex);
        }
        return result;
    }

    private static void Walk(PixelPainter p)
    {
        const float k = 78f, x0 = 130f, y0 = 70f;
        // Keys are 68 wide at a pitch of 78, leaving gaps of 10. The middle row starts 20 further
        // right, like a real keyboard's stagger: W is at x 228, A at 170 and S at 248.
        string[] top = ["Q", "W", "E", "R"], middle = ["A", "S", "D", "F"];
        for (int i = 0; i < 4; i++) Key(p, x0 + 20 + i * k, y0, 68, 68, top[i], top[i] == "W");
        for (int i = 0; i < 4; i++) Key(p, x0 + 40 + i * k, y0 + k, 68, 68, middle[i], middle[i] != "F");
        Key(p, x0 - 40, y0 + 2 * k, 150, 68, "SHIFT", true);
        Key(p, x0 + 118, y0 + 2 * k, 68, 68, "Z", false);
        Key(p, x0 + 196, y0 + 2 * k, 68, 68, "X", false);
        Key(p, x0 + 274, y0 + 2 * k, 68, 68, "C", false);
    }

    private static void LookAndFire(PixelPainter p)
    {
        Mouse(p, 220, 180, leftHot: true, wheelHot: false);
        // The arrow tips clear the mouse body, which spans x 160 to 280 and y 85 to 275: this
        // one's base is at y 80, just above it.
        Arrow(p, new Vector2(220, 58), new Vector2(0, -1));
        Arrow(p, new Vector2(220, 304), new Vector2(0, 1));
        Arrow(p, new Vector2(118, 180), new Vector2(-1, 0));
        Arrow(p, new Vector2(322, 180), new Vector2(1, 0));
        // The crosshair the mouse aims.
        var c = new Vector2(470, 180);
        p.Circle(c.X, c.Y, 62, Cap, outline: 6);
        p.Circle(c.X, c.Y, 9, Hot);
        foreach (var d in (ReadOnlySpan<Vector2>)[new(1, 0), new(-1, 0), new(0, 1), new(0, -1)])
            p.Line(c + d * 26, c + d * 48, 7, Cap);
    }

    private static void SwitchGuns(PixelPainter p)
    {
        Mouse(p, 170, 180, leftHot: false, wheelHot: true);
        // The wheel turns either way.
        Arrow(p, new Vector2(262, 96), new Vector2(0, -1));
        Arrow(p, new Vector2(262, 164), new Vector2(0, 1));
        Key(p, 330, 80, 80, 80, "Q", true);
        // The keys start at x 330, 422 and 514, so the last ends at 594, inside the page.
        for (int i = 0; i < 3; i++) Key(p, 330 + i * 92, 200, 80, 80, (i + 1).ToString(), true);
    }

    private static void CrouchAndMenu(PixelPainter p)
    {
        Key(p, 60, 90, 84, 84, "C", true);
        Key(p, 40, 200, 150, 84, "CTRL", true);
        p.Text(235, 195, "+", 5f, Cap * 0.8f);
        // A crouching figure: head low, knees bent.
        p.Circle(330, 180, 24, Cap);
        p.RoundRect(306, 206, 60, 54, 16, Cap);
        p.RoundRect(300, 256, 90, 24, 10, Cap);
        Key(p, 460, 130, 120, 84, "ESC", true);
        p.RoundRect(452, 240, 136, 70, 12, Cap, outline: 5);
        // Three bars at y 254, 271 and 288 stand for menu entries inside the frame, which ends at
        // y 310.
        for (int i = 0; i < 3; i++) p.RoundRect(472, 254 + i * 17, 96, 8, 4, Cap);
    }

    private static void Gamepad(PixelPainter p)
    {
        const float cx = 320, cy = 200;
        // Shoulders and triggers behind the body.
        p.RoundRect(cx - 230, cy - 140, 110, 40, 16, HotSide);
        p.RoundRect(cx + 120, cy - 140, 110, 40, 16, HotSide);
        p.Text(cx - 175, cy - 120, "LT", 3f, Legend);
        p.Text(cx + 175, cy - 120, "RT", 3f, Legend);
        p.RoundRect(cx - 220, cy - 104, 110, 26, 12, Hot);
        p.RoundRect(cx + 110, cy - 104, 110, 26, 12, Hot);
        p.Text(cx - 165, cy - 91, "LB", 2f, Legend);
        p.Text(cx + 165, cy - 91, "RB", 2f, Legend);
        // Dark circles of radius 88 go down first; the body and the circles of radius 80 then
        // cover all but an 8 pixel rim round the outside of the grips.
        p.Circle(cx - 150, cy + 40, 88, BodyDark);
        p.Circle(cx + 150, cy + 40, 88, BodyDark);
        p.RoundRect(cx - 200, cy - 84, 400, 170, 70, Body);
        p.Circle(cx - 150, cy + 40, 80, Body);
        p.Circle(cx + 150, cy + 40, 80, Body);
        // Sticks: the left walks, the right looks.
        Stick(p, cx - 150, cy - 20);
        Stick(p, cx + 70, cy + 50);
        // D-pad, unused here.
        p.RoundRect(cx - 92, cy + 30, 20, 60, 4, BodyDark);
        p.RoundRect(cx - 112, cy + 50, 60, 20, 4, BodyDark);
        // Face buttons: B crouches.
        Button(p, cx + 150, cy + 2, "Y", false);
        // The four buttons sit 28 pixels out from (cx + 150, cy + 30), about 40 apart, so their 17
        // pixel radii do not overlap.
        Button(p, cx + 122, cy + 30, "X", false);
        Button(p, cx + 178, cy + 30, "B", true);
        Button(p, cx + 150, cy + 58, "A", false);
        p.RoundRect(cx + 12, cy - 40, 46, 22, 11, Hot);
        p.Text(cx + 35, cy - 56, "START", 2f, Cap);
        p.RoundRect(cx - 58, cy - 40, 46, 22, 11, BodyDark);
    }

    /// <summary>
    /// Here x and y are the top left corner, whereas Mouse, Stick and Button take a centre. The
    /// side plate sits 6 lower and the face is 4 shorter, so 10 pixels of side show and the key
    /// reaches down to y + h + 6. Labels longer than two characters, such as SHIFT, use the smaller
    /// text.
    /// </summary>
    private static void Key(PixelPainter p, float x, float y, float w, float h, string label, bool hot)
    {
        p.RoundRect(x, y + 6, w, h, 10, hot ? HotSide : CapSide);
        p.RoundRect(x, y, w, h - 4, 10, hot ? Hot : Cap);
        p.Text(x + w / 2, y + (h - 4) / 2, label, label.Length > 2 ? 3f : 4f, Legend);
    }

    private static void Mouse(PixelPainter p, float cx, float cy, bool leftHot, bool wheelHot)
    {
        const float w = 120, h = 190;
        p.RoundRect(cx - w / 2, cy - h / 2 + 6, w, h, 56, CapSide);
        p.RoundRect(cx - w / 2, cy - h / 2, w, h, 56, Cap);
        // The left button is the upper left quarter, drawn over the body and rounded like it.
        if (leftHot)
        {
            p.RoundRect(cx - w / 2 + 4, cy - h / 2 + 4, w / 2 - 6, 80, 50, Hot);
            // Covers the lower half of the lit patch with nearly square corners, so only its top
            // keeps the large rounding.
            p.RoundRect(cx - w / 2 + 4, cy - h / 2 + 44, w / 2 - 6, 40, 6, Hot);
        }
        // The seams come after the lit patch to edge it, and the wheel comes last to lie over the
        // upright seam.
        p.Line(new Vector2(cx, cy - h / 2 + 6), new Vector2(cx, cy - h / 2 + 84), 4, CapSide);
        p.Line(new Vector2(cx - w / 2 + 8, cy - h / 2 + 86), new Vector2(cx + w / 2 - 8, cy - h / 2 + 86), 4, CapSide);
        p.RoundRect(cx - 10, cy - h / 2 + 22, 20, 44, 10, wheelHot ? Hot : CapSide);
    }

    private static void Stick(PixelPainter p, float cx, float cy)
    {
        p.Circle(cx, cy, 40, BodyDark);
        p.Circle(cx, cy, 30, Hot);
        p.Circle(cx, cy, 30, HotSide, outline: 4);
    }

    private static void Button(PixelPainter p, float cx, float cy, string label, bool hot)
    {
        p.Circle(cx, cy, 17, hot ? Hot : Cap);
        p.Text(cx, cy, label, 2f, Legend);
    }

    /// <summary>
    /// The direction must have length 1, since it scales the arrow's 22 pixel length and 32 pixel
    /// base. Tip (220, 58) with direction (0, -1) gives base corners (236, 80) and (204, 80).
    /// </summary>
    private static void Arrow(PixelPainter p, Vector2 tip, Vector2 dir)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var back = tip - dir * 22;
        p.Triangle(tip, back + side * 16, back - side * 16, Cap * 0.85f);
    }
}
