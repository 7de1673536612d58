using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle. Canvas units run right and up (y up,
/// like the world): anchors (0, 0) are the parent's bottom left and (1, 1) its top right. With both anchors at
/// one point, <see cref="Size"/> is the size and <see cref="Offset"/> moves the pivot from that point; with
/// the anchors apart the rectangle stretches with the parent and <see cref="Size"/> is added to the stretch
/// (negative to inset). The element's transform follows: its local position is the pivot relative to the
/// parent's pivot, so moving the transform moves the element, and its scale and z rotation apply.
/// </summary>
public sealed class UiRect : Component
{
    [Designer] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Designer] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Designer] private Vector2 pivot = new(0.5f, 0.5f);
    [Designer] private Vector2 offset;
    [Designer] private Vector2 size = new(100f, 100f);

    /// <summary>Clips the children's drawing and pointer hits to this rectangle (a scroll view's viewport).</summary>
    [field: Designer] public bool ClipChildren { get; set; }
    /// <summary>False hides this element and its children from drawing and the pointer while it stays active.</summary>
    [field: Designer] public bool Visible { get; set; } = true;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    /// <summary>The pivot's position relative to the anchor point, in canvas units (y up).</summary>
    public Vector2 Offset { get => offset; set => offset = value; }
    /// <summary>Size (anchors together) or the amount added to the stretched span (anchors apart), in canvas units.</summary>
    public Vector2 Size { get => size; set => size = value; }

    // ---- results of the last layout -----------------------------------------------------------------

    /// <summary>The rectangle in its own frame (pivot at the origin), in canvas units.</summary>
    public Rect LocalRect { get; internal set; }
    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;
    /// <summary>Bounds on the screen (or the world canvas's texture) in pixels, origin top left.</summary>
    public Rect ScreenRect { get; internal set; }
    public UiCanvas? Canvas { get; internal set; }
    /// <summary>Opacity after the groups above it.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;
    public bool EffectiveInteractable { get; internal set; } = true;
    internal bool EffectiveBlocksPointer = true;
    /// <summary>Local canvas units → pixels.</summary>
    internal Matrix3x2 ToPixels = Matrix3x2.Identity;
    internal Rect ClipRect;
    internal Vector2 PixelScale = Vector2.One;
    internal float PixelRotation;
    internal bool HasRotation;
    internal long LaidOutFrame = -1;
    internal Vector2 WrittenPosition;
    internal bool PositionWritten;
    internal Vector2 Preferred;
    internal bool HasPreferred;

    // Components on the same object, registered while they are enabled.
    internal UiCanvas? CanvasHere;
    internal UiGraphic? Graphic;
    internal UiSelectable? Selectable;
    internal UiLayoutGroup? Layout;
    internal UiGroup? Group;
    internal UiLayoutElement? Element;
    internal UiScrollView? ScrolledBy;
    internal UiScrollView? ScrollHere;
    internal UiPointerListener? Listener;
    internal UiTouchControl? TouchControl;

    /// <summary>Laid out in the most recent UI pass and visible there.</summary>
    public bool IsLaidOut => Canvas is not null && LaidOutFrame >= 0;

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, ToPixels);

    /// <summary>Whether a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        if (!Matrix3x2.Invert(ToPixels, out var inv)) return false;
        var p = Vector2.Transform(pixel, inv);
        var r = LocalRect;
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    /// <summary>A screen point in this element's own frame (canvas units, pivot at the origin, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 pixel)
        => Matrix3x2.Invert(ToPixels, out var inv) ? Vector2.Transform(pixel, inv) : Vector2.Zero;

    public UiRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UiRect>();

    // ---- building -----------------------------------------------------------------------------------

    /// <summary>A new element under <paramref name="parent"/> (none: a root for a canvas).</summary>
    public static UiRect Create(string name, UiRect? parent = null)
        => new GameObject(name, parent?.Transform).AddComponent<UiRect>();

    public T Add<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        this.size = size;
        this.offset = offset;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        size = new Vector2(-(left + right), -(bottom + top));
        offset = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    protected internal override void OnDisable() => LaidOutFrame = -1;
}
