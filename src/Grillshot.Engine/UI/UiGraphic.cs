using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Something a UI element draws; tinted by its selectable's state and faded by its groups.</summary>
public abstract class UiGraphic : Component
{
    [Designer] private Color color = Color.White;
    private UiRect? rect;

    public Color Color { get => color; set => color = value; }
    /// <summary>Whether the pointer can hit this graphic (and so what lies under it cannot).</summary>
    [field: Designer] public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by a selectable's hover, pressed, selected and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected Color DrawColor(UiRect r)
    {
        var c = color * Tint;
        return new Color(c.R, c.G, c.B, c.A * r.EffectiveAlpha);
    }

    protected internal override void OnEnable() => Rect.Graphic = this;

    protected internal override void OnDisable()
    {
        if (rect?.Graphic == this) rect.Graphic = null;
    }

    /// <summary>Adds this graphic's commands; called after layout, back to front.</summary>
    internal abstract void Build(UiDrawList list, UiRect r);

    /// <summary>The size this graphic would like (text), for auto-layout; false if it has no opinion.</summary>
    internal virtual bool TryGetPreferredSize(out Vector2 size)
    {
        size = default;
        return false;
    }

    /// <summary>The command rectangle of a part (in the element's own frame) and the rotation pivot within it.</summary>
    internal static ref UiDrawCommand Emit(UiDrawList list, UiDrawKind kind, UiRect r, Rect local)
    {
        var pivotPx = r.ScreenPivot;
        var s = r.PixelScale;
        var px = new Rect(pivotPx.X + local.X * s.X, pivotPx.Y - local.YMax * s.Y, local.Width * s.X, local.Height * s.Y);
        ref var c = ref list.Add(kind);
        c.Rect = px;
        if (r.HasRotation)
        {
            c.Rotation = r.PixelRotation;
            c.Pivot = new Vector2(px.Width > 0 ? (pivotPx.X - px.X) / px.Width : 0.5f, px.Height > 0 ? (pivotPx.Y - px.Y) / px.Height : 0.5f);
        }
        return ref c;
    }
}
