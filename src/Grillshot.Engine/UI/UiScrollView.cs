using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A viewport that clips a larger content rectangle and scrolls it by wheel or drag. The position runs 0..1
/// on each axis: x 0 shows the left edge, y 1 shows the top.
/// </summary>
public sealed class UiScrollView : Component
{
    private UiRect? rect;
    private UiRect? contentBound;
    [Designer] private Vector2 normalized = new(0f, 1f);

    [field: Designer] public UiRect? Viewport { get; set; }
    [field: Designer] public UiRect? Content { get; set; }
    [field: Designer] public bool Horizontal { get; set; }
    [field: Designer] public bool Vertical { get; set; } = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    [field: Designer] public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Scrolls a control of the content into view when the keyboard or the gamepad selects it.</summary>
    [field: Designer] public bool FollowSelection { get; set; }
    public readonly GameEvent<Vector2> Changed = new();

    /// <summary>Content size beyond the viewport, per axis, as of the last layout (0: nothing to scroll).</summary>
    public Vector2 Overflow { get; internal set; }

    public Vector2 NormalizedPosition
    {
        get => normalized;
        set
        {
            var v = new Vector2(MathUtil.Clamp01(value.X), MathUtil.Clamp01(value.Y));
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || v == normalized) return;
            normalized = v;
            Changed.Raise(v);
        }
    }

    public float VerticalNormalizedPosition { get => normalized.Y; set => NormalizedPosition = new Vector2(normalized.X, value); }
    public float HorizontalNormalizedPosition { get => normalized.X; set => NormalizedPosition = new Vector2(value, normalized.Y); }

    internal UiRect ViewportRect => Viewport ?? Content?.ParentRect ?? Rect;
    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Moves by a content distance in canvas units (x right, y up): positive y shows what lies below.</summary>
    public void ScrollBy(Vector2 units)
    {
        var n = normalized;
        if (Horizontal && Overflow.X > 0f) n.X -= units.X / Overflow.X;
        if (Vertical && Overflow.Y > 0f) n.Y -= units.Y / Overflow.Y;
        NormalizedPosition = n;
    }

    internal void Bind()
    {
        if (ReferenceEquals(contentBound, Content)) return;
        if (contentBound?.ScrolledBy == this) contentBound.ScrolledBy = null;
        contentBound = Content;
        if (Content is not null) Content.ScrolledBy = this;
    }

    protected internal override void OnEnable()
    {
        Rect.ScrollHere = this;
        contentBound = null;
        Bind();
    }

    protected internal override void OnDisable()
    {
        if (rect?.ScrollHere == this) rect.ScrollHere = null;
        if (contentBound?.ScrolledBy == this) contentBound.ScrolledBy = null;
        contentBound = null;
    }
}
