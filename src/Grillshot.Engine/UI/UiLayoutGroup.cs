using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float p) => new(p, p, p, p);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children one after another (or in a grid) inside its rectangle, in hierarchy order, and can
/// size itself to fit them. Children it places get top-left anchors; their own pivots are kept.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    private UiRect? rect;

    [field: Designer] public UiPadding Padding { get; set; }
    /// <summary>Where the children sit when they take less room than there is.</summary>
    [field: Designer] public TextAlign ChildAlignment { get; set; } = TextAlign.TopLeft;
    /// <summary>Resize this rectangle to the children's extent on that axis.</summary>
    [field: Designer] public bool FitWidth { get; set; }
    [field: Designer] public bool FitHeight { get; set; }

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected internal override void OnEnable() => Rect.Layout = this;

    protected internal override void OnDisable()
    {
        if (rect?.Layout == this) rect.Layout = null;
    }

    /// <summary>The size this group needs for its children (children's preferred sizes are known).</summary>
    internal abstract Vector2 ComputePreferred(UiRect self, float width);

    /// <summary>Gives every laid-out child its anchors, offset and size inside <paramref name="self"/>'s current rectangle.</summary>
    internal abstract void Arrange(UiRect self);

    internal static bool Participates(Transform child, out UiRect r)
    {
        r = null!;
        var go = child.GameObject;
        if (!go.ActiveSelf) return false;
        var found = go.GetComponent<UiRect>();
        if (found is null || !found.IsActiveAndEnabled || found.Element is { IgnoreLayout: true }) return false;
        r = found;
        return true;
    }

    /// <summary>A child's own size (as placed by its designer or its last layout).</summary>
    internal static Vector2 OwnSize(UiRect r) => r.HasPreferred && r.Layout is { } g && (g.FitWidth || g.FitHeight)
        ? new Vector2(g.FitWidth ? r.Preferred.X : r.Size.X, g.FitHeight ? r.Preferred.Y : r.Size.Y)
        : r.Size;

    /// <summary>What a child would like to be: its layout element's wish, its own group's need, its text, else its own size.</summary>
    internal static Vector2 PreferredOf(UiRect r, float width = float.NaN)
    {
        var own = OwnSize(r);
        Vector2 p = r.HasPreferred ? r.Preferred : r.Graphic is { } g && g.TryGetPreferredSize(out var gs) ? gs : own;
        // A wrapped text is as tall as its lines at the width it is given.
        if (!r.HasPreferred && r.Graphic is UiText { Wrap: true } text && width > 0f)
            p = new Vector2(MathF.Min(p.X, width), text.PreferredHeight(width));
        if (r.Element is { } e)
        {
            if (e.PreferredWidth >= 0f) p.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0f) p.Y = e.PreferredHeight;
        }
        return p;
    }

    internal static void Place(UiRect self, UiRect child, float left, float top, float w, float h)
    {
        var l = self.LocalRect;
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.Size = new Vector2(w, h);
        var pv = child.Pivot;
        child.Offset = new Vector2(left + w * pv.X - l.X, top - h * (1f - pv.Y) - l.YMax);
    }

    /// <summary>Horizontal (0 left, 0.5 centre, 1 right) and vertical (0 top … 1 bottom) share of spare room.</summary>
    internal static Vector2 AlignmentShare(TextAlign a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}
