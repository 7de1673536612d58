using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The gameplay heads-up display: the crosshair in the middle (one drawing per gun) and the red hit overlay
/// over the whole view. The pictures are drawn by code when the HUD is made.
/// </summary>
public static class PlayerHud
{
    public const int HudSortOrder = 10;
    public const float CrosshairSize = 56f;
    public static readonly Color HitRed = new(0.78f, 0.04f, 0.03f, 1f);

    /// <summary>A new HUD canvas in the scene being built.</summary>
    public static UiCanvas Create()
    {
        var canvas = UiCanvas.CreateScreen("HUD", HudSortOrder);
        var root = canvas.RootRect;

        // The overlay first: the crosshair stays crisp on top of it.
        var overlay = UiRect.Create("PlayerHitOverlay", root).Stretch();
        var red = overlay.Add<UiImage>();
        red.Sprite = new Sprite("HitVignette", HitVignette(160, 90));
        red.RaycastTarget = false;
        var group = overlay.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        var hit = overlay.Add<PlayerHitUI>();
        hit.regenerationTimeSeconds = 2.5f;
        hit.perHitUIAlphaIncrease = 0.2f;
        // Stays strong for the first moments, then lets go quickly at the end.
        hit.regenerationCurve = new AnimationCurve([new Keyframe(0f, 0f, 0f, 1.8f), new Keyframe(1f, 1f, 0.4f, 0f)]);

        var cross = UiRect.Create("Crosshair", root).Place(new Vector2(0.5f, 0.5f), new Vector2(CrosshairSize, CrosshairSize));
        var image = cross.Add<UiImage>();
        image.RaycastTarget = false;
        var pistol = new Sprite("CrosshairPistol", Crosshair(CrosshairKind.Pistol));
        image.Sprite = pistol;
        var crosshair = cross.Add<CrosshairUI>();
        crosshair.crosshairSpritePistol = pistol;
        crosshair.crosshairSpriteAR15 = new Sprite("CrosshairAR15", Crosshair(CrosshairKind.Rifle));
        crosshair.crosshairSpriteShotgun = new Sprite("CrosshairShotgun", Crosshair(CrosshairKind.Shotgun));

        ChefsEyeBar(root);
        return canvas;
    }

    public static readonly Vector2 ChefsEyeBarSize = new(260f, 12f);
    /// <summary>The budget still there: the cool tint of the chef's-eye look.</summary>
    public static readonly Color ChefsEyeLeft = Color.FromHex("#A9D2FF");
    /// <summary>The budget used, eating into the bar from the right.</summary>
    public static readonly Color ChefsEyeUsed = new(0.08f, 0.1f, 0.14f, 0.8f);

    /// <summary>
    /// The chef's-eye bar low in the middle of the view: light where budget is left, dark where it is used, in a
    /// dark frame so it reads on the bright tiles. It shows while the budget is not full.
    /// </summary>
    private static void ChefsEyeBar(UiRect root)
    {
        var holder = UiRect.Create("ChefsEyeUI", root).Place(new Vector2(0.5f, 0f), ChefsEyeBarSize + new Vector2(6f, 6f), new Vector2(0f, 64f));
        var ui = holder.Add<ChefsEyeUI>();
        var frame = UiRect.Create("Bar", holder).Stretch();
        var frameImage = frame.Add<UiImage>();
        frameImage.Color = new Color(0.05f, 0.06f, 0.08f, 0.7f);
        frameImage.RaycastTarget = false;
        frameImage.CornerRadius = 4f;
        var track = UiRect.Create("Track", frame).Stretch(3f, 3f, 3f, 3f);
        var trackImage = track.Add<UiImage>();
        trackImage.Color = ChefsEyeLeft;
        trackImage.RaycastTarget = false;
        var fill = UiRect.Create("Used", track);
        fill.Size = Vector2.Zero;
        var fillImage = fill.Add<UiImage>();
        fillImage.Color = ChefsEyeUsed;
        fillImage.RaycastTarget = false;
        var slider = frame.Add<UiSlider>();
        slider.Interactable = false;
        slider.Navigation = UiNavigationMode.None;
        slider.Direction = UiSliderDirection.RightToLeft;
        slider.FillRect = fill;
        ui.slider = slider;
    }

    public enum CrosshairKind { Pistol, Rifle, Shotgun }

    /// <summary>
    /// White marks with a soft dark rim so they read on the bright tiles and the dark grill alike. Pistol: a dot
    /// and four short ticks; rifle: a dot and four longer ticks further out; shotgun: a dot in a ring as wide as
    /// its spread.
    /// </summary>
    public static Texture2D Crosshair(CrosshairKind kind, int size = 64) => PictureCache.Get($"Crosshair{kind}{size}", () => DrawCrosshair(kind, size));

    private static Texture2D DrawCrosshair(CrosshairKind kind, int size)
    {
        var tex = new Texture2D("Crosshair" + kind, size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x - c, py = y - c;
                float d = Distance(kind, px, py);
                float mark = MathUtil.Clamp01(0.5f - d);               // 1 inside, anti-aliased edge
                float rim = MathUtil.Clamp01(3f - d) * 0.55f;            // a dark halo a couple of pixels wide
                float a = mark + rim * (1f - mark);
                float white = a > 0f ? mark / a : 0f;
                tex.SetPixel(x, y, new Color(white, white, white, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Signed distance in pixels from the nearest mark (negative inside).</summary>
    private static float Distance(CrosshairKind kind, float x, float y)
    {
        float dot = MathF.Sqrt(x * x + y * y) - (kind == CrosshairKind.Shotgun ? 2.6f : 3.2f);
        switch (kind)
        {
            case CrosshairKind.Pistol: return MathF.Min(dot, Ticks(x, y, 8f, 8f, 1.8f));
            case CrosshairKind.Rifle: return MathF.Min(dot, Ticks(x, y, 11f, 11f, 1.8f));
            default:
                float ring = MathF.Abs(MathF.Sqrt(x * x + y * y) - 24f) - 1.7f;
                return MathF.Min(dot, ring);
        }
    }

    /// <summary>Four bars pointing at the centre: starting <paramref name="gap"/> out, <paramref name="length"/> long.</summary>
    private static float Ticks(float x, float y, float gap, float length, float halfWidth)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float mid = gap + length * 0.5f;
        float horizontal = Box(ax - mid, ay, length * 0.5f, halfWidth);
        float vertical = Box(ax, ay - mid, halfWidth, length * 0.5f);
        return MathF.Min(horizontal, vertical);
    }

    private static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    /// <summary>Clear in the middle, red towards the edges and corners of the view.</summary>
    public static Texture2D HitVignette(int width, int height) => PictureCache.Get($"HitVignette{width}x{height}", () => DrawHitVignette(width, height));

    private static Texture2D DrawHitVignette(int width, int height)
    {
        var tex = new Texture2D("HitVignette", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f, v = (y + 0.5f) / height * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
                float t = MathUtil.Clamp01((r - 0.25f) / 0.7f);
                float a = t * t * (3f - 2f * t);
                tex.SetPixel(x, y, new Color(HitRed.R, HitRed.G, HitRed.B, 0.25f + 0.75f * a));
            }
        tex.Apply();
        return tex;
    }
}
