/*
 * Lays out participating children along one axis, which the two sealed subclasses choose through
 * IsVertical. ComputePreferred sums sizes along that axis and takes the largest across it. Arrange
 * works in two passes: the first totals sizes and flexible shares, the second places each child at
 * a running cursor. Both passes get sizes from ChildSize, so the total matches what is placed
 * unless spare room is shared out.
 */
using System.Numerics;

namespace Grillshot.Engine;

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
        // A column passes the width the child will get, so wrapped text reports its height at that
        // width. A row passes NaN, which fails PreferredOf's width > 0 test and leaves wrapped
        // text unmeasured against a width.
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
        // Gaps lie only between children; without the check, an empty group would add a negative
        // spacing.
        if (n > 1) along += Spacing * (n - 1);
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    internal override void Arrange(UiRect self)
    {
        var l = self.LocalRect;
        // Clamped so padding larger than the rectangle gives an empty area rather than a negative
        // size for children stretched across it.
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
        // Requiring a positive flexible sum also keeps the division below from dividing by zero.
        bool expand = ExpandChildren && spare > 0f && flexible > 0f;
        var share = AlignmentShare(ChildAlignment);
        // Expanded children use up the spare room, so alignment has nothing to shift. When
        // children overflow, spare is negative and they start at the leading padding edge, running
        // past the far end.
        float start = expand ? 0f : MathF.Max(0f, spare) * (IsVertical ? share.Y : share.X);

        float cursor = start;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            var s = ChildSize(c, crossAvail);
            if (expand && c.Element is { } e)
            {
                float f = IsVertical ? e.FlexibleHeight : e.FlexibleWidth;
                // Spare room is added on top of the child's size in proportion to its weight:
                // spare 90 with weights 1 and 2 adds 30 and 60. Weight 0 adds nothing.
                if (IsVertical) s.Y += spare * f / flexible;
                else s.X += spare * f / flexible;
            }
            if (IsVertical)
            {
                // Each child is aligned across the column on its own. One wider than the area gets
                // a negative offset unless aligned left: area 100, child 140, centred gives -20,
                // so it spills equally on both sides.
                float x = (areaW - s.X) * share.X;
                Place(self, c, l.X + Padding.Left + x, l.YMax - Padding.Top - cursor, s.X, s.Y);
                cursor += s.Y + Spacing;
            }
            else
            {
                // Measured downwards from the top padding, hence subtracted from YMax below.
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
