using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// Keeps a tiled background texture moving with a panel: whenever the mover changes place, the image's UV
/// rectangle shifts by the same distance, so the texture looks printed on the panel.
/// </summary>
public sealed class ShiftRatingUIBackgroundScroll : Component
{
    [Designer] public UiRawImage? _img;
    /// <summary>UV step of one manual scroll (the follow already moves the texture with the panel).</summary>
    [Designer] public float _y;
    [Designer] public Transform? backgroundMover;

    public Vector2 lastPosition;
    public Vector2 deltaPosition;

    private bool moverPlaced;

    protected override void OnCreate() => lastPosition = MoverPosition();

    protected override void OnLateFrame()
    {
        if (backgroundMover is null || _img is null) return;
        var now = MoverPosition();
        // A panel's first layout puts it where it belongs; that is not a scroll.
        bool placed = backgroundMover.GameObject.GetComponent<UiRect>() is not { } moverRect || moverRect.IsLaidOut;
        if (!moverPlaced || !placed)
        {
            moverPlaced = placed;
            lastPosition = now;
            return;
        }
        var delta = lastPosition - now;
        if (delta.LengthSquared() < 1e-10f) return;
        deltaPosition = delta;
        lastPosition = now;
        var uv = _img.UvRect;
        var perUnit = UvPerWorldUnit(uv);
        // UV v runs down the image while world y runs up: a panel moving up carries the texture up with it.
        _img.UvRect = new Rect(uv.X + delta.X * perUnit.X, uv.Y - delta.Y * perUnit.Y, uv.Width, uv.Height);
    }

    public void OnScrollShiftPanel(bool up)
    {
        if (_img is null) return;
        var uv = _img.UvRect;
        _img.UvRect = new Rect(uv.X, uv.Y + (up ? _y : -_y), uv.Width, uv.Height);
    }

    private Vector2 MoverPosition()
    {
        if (backgroundMover is null) return Vector2.Zero;
        var p = backgroundMover.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// How far the texture moves per world unit: the UV span over the image's size on the screen. Adding world
    /// units to UVs as they are would shift a repeating texture by whole tiles, which shows as no movement.
    /// </summary>
    private Vector2 UvPerWorldUnit(Rect uv)
    {
        var screen = _img!.Rect.ScreenRect;
        return new Vector2(screen.Width > 0f ? uv.Width / screen.Width : 0f, screen.Height > 0f ? uv.Height / screen.Height : 0f);
    }
}
