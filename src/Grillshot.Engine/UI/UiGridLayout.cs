/*
 * Arranges a parent's participating children in equal cells, filling each row before starting the
 * next one below. ComputePreferred reports the size the grid needs for a given width, and Arrange
 * writes the actual positions through Place. Both take the child count from Count and the column
 * count from Columns, so measuring and placing follow the same wrapping rule.
 */
using System.Numerics;

namespace Grillshot.Engine;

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
        // A fixed count is returned as is, even above n, so callers cap it with n when measuring
        // the occupied width.
        if (ColumnCount > 0) return ColumnCount;
        float w = width - Padding.Horizontal;
        // A row has one gap fewer than columns, so one spacing is added before dividing: width
        // 320, cells 100, spacing 10 give 330 / 110 = 3.
        int fit = CellSize.X + Spacing.X > 0f ? (int)MathF.Floor((w + Spacing.X) / (CellSize.X + Spacing.X)) : n;
        return Math.Max(1, Math.Min(fit, Math.Max(1, n)));
    }

    internal override Vector2 ComputePreferred(UiRect self, float width)
    {
        int n = Count(self);
        if (n == 0) return new Vector2(Padding.Horizontal, Padding.Vertical);
        int cols = Math.Min(Columns(width, n), n);
        // Rounds up so a partly filled last row counts: 7 children in 3 columns give 9 / 3 = 3
        // rows.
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
        // Local y grows upwards, so y0 is the first row's top edge and later rows subtract from
        // it.
        float y0 = l.YMax - Padding.Top - MathF.Max(0f, l.Height - Padding.Vertical - blockH) * share.Y;
        var t = self.Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            // k counts placed children only, so a skipped child leaves no empty cell.
            int row = k / cols, col = k % cols;
            Place(self, c, x0 + col * (CellSize.X + Spacing.X), y0 - row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
