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

/// <summary>Children in a row (horizontal) or a column (vertical).</summary>
public abstract class UiLinearLayout : UiLayoutGroup
{
    protected abstract bool IsVertical { get; }

    [field: Designer] public float Spacing { get; set; }
    /// <summary>Set the children's width (vertical: to the full width; horizontal: to their preferred width).</summary>
    [field: Designer] public bool ControlChildWidth { get; set; }
    [field: Designer] public bool ControlChildHeight { get; set; }
    /// <summary>Share spare room along the layout among children with a flexible size.</summary>
    [field: Designer] public bool ExpandChildren { get; set; }

    private Vector2 ChildSize(UiRect c, float crossAvailable)
    {
        var own = OwnSize(c);
        var pref = PreferredOf(c, IsVertical ? (ControlChildWidth ? crossAvailable : own.X) : float.NaN);
        float w = own.X, h = own.Y;
        if (IsVertical)
        {
            if (ControlChildWidth) w = crossAvailable;
            if (ControlChildHeight) h = pref.Y;
        }
        else
        {
            if (ControlChildWidth) w = pref.X;
            if (ControlChildHeight) h = crossAvailable;
        }
        return new Vector2(w, h);
    }

    internal override Vector2 ComputePreferred(UiRect self, float width)
    {
        float along = 0f, across = 0f;
        int n = 0;
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            var own = OwnSize(c);
            var pref = PreferredOf(c, IsVertical ? (ControlChildWidth ? width - Padding.Horizontal : own.X) : float.NaN);
            // Fitting must not depend on the size it produces: use preferred sizes across when controlled.
            var s = new Vector2(ControlChildWidth ? pref.X : own.X, ControlChildHeight ? pref.Y : own.Y);
            along += IsVertical ? s.Y : s.X;
            across = MathF.Max(across, IsVertical ? s.X : s.Y);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    internal override void Arrange(UiRect self)
    {
        var l = self.LocalRect;
        float areaW = MathF.Max(0f, l.Width - Padding.Horizontal), areaH = MathF.Max(0f, l.Height - Padding.Vertical);
        float crossAvail = IsVertical ? areaW : areaH, alongAvail = IsVertical ? areaH : areaW;
        var t = self.Transform;

        float total = 0f, flexible = 0f;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            var s = ChildSize(c, crossAvail);
            total += IsVertical ? s.Y : s.X;
            flexible += c.Element is { } e ? (IsVertical ? e.FlexibleHeight : e.FlexibleWidth) : 0f;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        float spare = alongAvail - total;
        bool expand = ExpandChildren && spare > 0f && flexible > 0f;
        var share = AlignmentShare(ChildAlignment);
        float start = expand ? 0f : MathF.Max(0f, spare) * (IsVertical ? share.Y : share.X);

        float cursor = start;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            var s = ChildSize(c, crossAvail);
            if (expand && c.Element is { } e)
            {
                float f = IsVertical ? e.FlexibleHeight : e.FlexibleWidth;
                if (IsVertical) s.Y += spare * f / flexible;
                else s.X += spare * f / flexible;
            }
            if (IsVertical)
            {
                float x = (areaW - s.X) * share.X;
                Place(self, c, l.X + Padding.Left + x, l.YMax - Padding.Top - cursor, s.X, s.Y);
                cursor += s.Y + Spacing;
            }
            else
            {
                float y = (areaH - s.Y) * share.Y;
                Place(self, c, l.X + Padding.Left + cursor, l.YMax - Padding.Top - y, s.X, s.Y);
                cursor += s.X + Spacing;
            }
        }
    }
}

public sealed class UiHorizontalLayout : UiLinearLayout
{
    protected override bool IsVertical => false;
}

public sealed class UiVerticalLayout : UiLinearLayout
{
    protected override bool IsVertical => true;
}

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    [field: Designer] public Vector2 CellSize { get; set; } = new(100f, 100f);
    [field: Designer] public Vector2 Spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    [field: Designer] public int ColumnCount { get; set; }

    private static int Count(UiRect self)
    {
        int n = 0;
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (Participates(t.GetChild(i), out _)) n++;
        return n;
    }

    private int Columns(float width, int n)
    {
        if (ColumnCount > 0) return ColumnCount;
        float w = width - Padding.Horizontal;
        int fit = CellSize.X + Spacing.X > 0f ? (int)MathF.Floor((w + Spacing.X) / (CellSize.X + Spacing.X)) : n;
        return Math.Max(1, Math.Min(fit, Math.Max(1, n)));
    }

    internal override Vector2 ComputePreferred(UiRect self, float width)
    {
        int n = Count(self);
        if (n == 0) return new Vector2(Padding.Horizontal, Padding.Vertical);
        int cols = Math.Min(Columns(width, n), n);
        int rows = (n + cols - 1) / cols;
        return new Vector2(
            Padding.Horizontal + cols * CellSize.X + (cols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    internal override void Arrange(UiRect self)
    {
        int n = Count(self);
        if (n == 0) return;
        var l = self.LocalRect;
        int cols = Columns(l.Width, n);
        int usedCols = Math.Min(cols, n), rows = (n + cols - 1) / cols;
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var share = AlignmentShare(ChildAlignment);
        float x0 = l.X + Padding.Left + MathF.Max(0f, l.Width - Padding.Horizontal - blockW) * share.X;
        float y0 = l.YMax - Padding.Top - MathF.Max(0f, l.Height - Padding.Vertical - blockH) * share.Y;
        var t = self.Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            int row = k / cols, col = k % cols;
            Place(self, c, x0 + col * (CellSize.X + Spacing.X), y0 - row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
