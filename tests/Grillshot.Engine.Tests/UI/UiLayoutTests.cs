/*
 * Checks where elements end up on screen: anchors and scale modes, transforms, the layout groups,
 * fill and clipping, reparenting and text wrapping. Most tests build a tree in a UiFixture, whose
 * constructor runs one frame, and compare ScreenRect with figures worked out by hand. Changes made
 * after that show only once another Frame call has run the layout. ScreenRect has y down from the
 * window's top, while anchors, offsets and transform positions have y up, so vertical offsets
 * change sign between the two.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// At constant pixel size, x is the width less the inset and the box: 1280 - 20 - 200 = 1060.
    /// With ScaleWithScreen the scale is 1 at 1920 × 1080 and 0.5 at 960 × 540, which halves size
    /// and offsets alike: 960 - 10 - 100 = 850.
    /// </summary>
    [Theory]
    // screen, scale mode, expected rectangle of a 200×100 box anchored top right, 20 in and 10 down
    [InlineData(1280, 720, UiScaleMode.ConstantPixelSize, 1060, 10, 200, 100)]
    [InlineData(1920, 1080, UiScaleMode.ConstantPixelSize, 1700, 10, 200, 100)]
    [InlineData(1920, 1080, UiScaleMode.ScaleWithScreen, 1700, 10, 200, 100)]
    [InlineData(960, 540, UiScaleMode.ScaleWithScreen, 850, 5, 100, 50)]
    public void Anchored_rectangles_follow_the_window_size_and_the_reference_scale(int w, int h, UiScaleMode mode, float x, float y, float rw, float rh)
    {
        UiRect box = null!, fill = null!;
        using var ui = new UiFixture(root =>
        {
            box = UiRect.Create("Box", root).Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -10));
            fill = UiRect.Create("Fill", root).Stretch(left: 10, bottom: 20, right: 30, top: 40);
        }, new Vector2(w, h), c => c.ScaleMode = mode);

        UiFixture.Near(new Rect(x, y, rw, rh), box.ScreenRect);
        float s = ui.Canvas.ScaleFactor;
        // The insets scale too. Left and right take 10 + 30 = 40 units off the width, top and
        // bottom 40 + 20 = 60 off the height, and the top inset sets y.
        UiFixture.Near(new Rect(10 * s, 40 * s, w - 40 * s, h - 60 * s), fill.ScreenRect);
    }

    [Fact]
    public void A_resized_window_moves_anchored_elements_on_the_next_frame()
    {
        UiRect bottomCentre = null!;
        using var ui = new UiFixture(root => bottomCentre = UiRect.Create("Bar", root).Place(new Vector2(0.5f, 0), new Vector2(400, 50)));
        // Centred at the bottom: x = (1280 - 400) / 2 = 440 and y = 720 - 50 = 670. At 800 × 600
        // the same anchor gives 200 and 550.
        UiFixture.Near(new Rect(440, 670, 400, 50), bottomCentre.ScreenRect);
        ui.Input.State.ScreenSize = new Vector2(800, 600);
        ui.Frame();
        UiFixture.Near(new Rect(200, 550, 400, 50), bottomCentre.ScreenRect);
    }

    [Fact]
    public void Moving_or_scaling_an_elements_transform_moves_or_scales_it_on_screen()
    {
        UiRect panel = null!, child = null!;
        using var ui = new UiFixture(root =>
        {
            panel = UiFixture.At(root, "Panel", 100, 100, 200, 200);
            child = UiFixture.At(panel, "Child", 0, 0, 50, 50);
        });
        // Screen elements' world positions are window pixels with y up; this pivot is the top left.
        Assert.Equal(new Vector3(100, 620, 0), panel.Transform.Position);
        // Adding 10 to the world y moves the panel up, so its top goes from 100 to 90; x goes from
        // 100 to -200. The child follows its parent.
        panel.Transform.Position += new Vector3(-300, 10, 0);
        ui.Frame();
        UiFixture.Near(new Rect(-200, 90, 200, 200), panel.ScreenRect);
        UiFixture.Near(new Rect(-200, 90, 50, 50), child.ScreenRect);

        // Scaling works about the pivot. As that is the top-left corner, the corner stays at
        // (-200, 90) while panel and child double in size.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        UiFixture.Near(new Rect(-200, 90, 400, 400), panel.ScreenRect);
        UiFixture.Near(new Rect(-200, 90, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_with_padding_spacing_and_alignment_and_fits_its_height()
    {
        var kids = new UiRect[3];
        UiRect list = null!;
        using var ui = new UiFixture(root =>
        {
            list = UiFixture.At(root, "List", 100, 50, 300, 10);
            var v = list.Add<UiVerticalLayout>();
            // The third value is the top padding and the fourth the bottom one: the first row
            // starts 20 below the list's top, and 5 closes the sum of the height.
            v.Padding = new UiPadding(10, 10, 20, 5);
            v.Spacing = 4;
            v.ChildAlignment = TextAlign.Top;
            v.FitHeight = true;
            float[] heights = [20, 30, 40];
            for (int i = 0; i < 3; i++) kids[i] = UiFixture.At(list, $"Row{i}", 0, 0, 100 + 50 * i, heights[i]);
        });

        UiFixture.Near(new Rect(100, 50, 300, 20 + 20 + 4 + 30 + 4 + 40 + 5), list.ScreenRect);
        // Side padding leaves 300 - 20 = 280 pixels. Top alignment centres each row in them: a row
        // of 100 is set in by 90, one of 150 by 65 and one of 200 by 40.
        UiFixture.Near(new Rect(100 + 10 + 90, 70, 100, 20), kids[0].ScreenRect);
        UiFixture.Near(new Rect(100 + 10 + 65, 94, 150, 30), kids[1].ScreenRect);
        UiFixture.Near(new Rect(100 + 10 + 40, 128, 200, 40), kids[2].ScreenRect);

        // An inactive child gives up its height and its spacing, so the third row moves up to 50 +
        // 20 + 20 + 4 = 94.
        kids[1].GameObject.SetActive(false);
        ui.Frame();
        UiFixture.Near(new Rect(100 + 10 + 40, 94, 200, 40), kids[2].ScreenRect);
    }

    [Fact]
    public void A_horizontal_layout_can_size_children_to_their_text_and_stretch_their_height()
    {
        UiRect row = null!, a = null!, b = null!;
        using var ui = new UiFixture(root =>
        {
            row = UiFixture.At(root, "Row", 0, 0, 1000, 60);
            var h = row.Add<UiHorizontalLayout>();
            h.Spacing = 10;
            h.ControlChildWidth = h.ControlChildHeight = true;
            h.ChildAlignment = TextAlign.Right;
            a = UiFixture.At(row, "A", 0, 0, 1, 1);
            a.Add<UiText>().Text = "AB";
            b = UiFixture.At(row, "B", 0, 0, 1, 1);
            b.Add<UiLayoutElement>().PreferredWidth = 70;
        });
        // The text is measured at size 32, as the label sets no size of its own.
        float textWidth = TextMetrics.Measure("AB", 32).X;
        // The children are packed against the right edge: B takes 930 to 1000, the spacing 920 to
        // 930, and A ends at 920. Both get the row's full height of 60 in place of their own 1.
        UiFixture.Near(new Rect(1000 - 70 - 10 - textWidth, 0, textWidth, 60), a.ScreenRect);
        UiFixture.Near(new Rect(930, 0, 70, 60), b.ScreenRect);
    }

    [Theory]
    [InlineData(3, 0, 7)]   // fixed three columns
    [InlineData(0, 340, 7)] // as many as fit: 340 wide holds three 100-wide cells with 10 between
    public void A_grid_fills_rows_from_the_top_left(int columns, float width, int count)
    {
        var cells = new List<UiRect>();
        UiRect grid = null!;
        using var ui = new UiFixture(root =>
        {
            // The fixed case gets 500 pixels, enough for four cells (4 × 100 + 3 × 10 = 430), so
            // three columns there show that ColumnCount wins over the fit. At 340, three cells
            // need 320 and a fourth does not fit.
            grid = UiFixture.At(root, "Grid", 20, 30, width == 0 ? 500 : width, 10);
            var g = grid.Add<UiGridLayout>();
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.ColumnCount = columns;
            g.FitHeight = true;
            for (int i = 0; i < count; i++) cells.Add(UiFixture.At(grid, $"Cell{i}", 0, 0, 1, 1));
        });
        // Cells step by 110 across and 55 down. Index 2 ends the first row at x = 20 + 220, index
        // 3 opens the second at y = 85 and index 6 the third at y = 140.
        UiFixture.Near(new Rect(20, 30, 100, 50), cells[0].ScreenRect);
        UiFixture.Near(new Rect(240, 30, 100, 50), cells[2].ScreenRect);
        UiFixture.Near(new Rect(20, 85, 100, 50), cells[3].ScreenRect);
        UiFixture.Near(new Rect(20, 140, 100, 50), cells[6].ScreenRect);
        Assert.Equal(3 * 50 + 2 * 5, grid.ScreenRect.Height);
    }

    [Fact]
    public void Images_fill_partly_tint_by_group_opacity_and_scroll_content_is_clipped()
    {
        UiImage bar = null!;
        UiGroup group = null!;
        using var ui = new UiFixture(root =>
        {
            var panel = UiFixture.At(root, "Panel", 0, 0, 400, 400);
            group = panel.Add<UiGroup>();
            bar = UiFixture.At(panel, "Bar", 10, 10, 200, 20).Add<UiImage>();
            bar.Color = new Color(1, 0, 0, 0.8f);
            bar.FillMethod = UiFillMethod.Horizontal;
            var view = UiFixture.At(root, "View", 500, 0, 100, 100);
            view.ClipChildren = true;
            UiFixture.At(view, "Item", 0, 0, 100, 300).Add<UiText>().Text = "列表";
        });
        bar.FillAmount = 0.25f;
        group.Alpha = 0.5f;
        ui.Frame();
        var cmds = ui.Ui.DrawList.Commands.ToArray();
        // The list follows the tree order. The panel has no graphic and so no command, while the
        // clipping view wraps its child's text in a push and a pop, which must stay paired.
        Assert.Equal([UiDrawKind.Image, UiDrawKind.PushClip, UiDrawKind.Text, UiDrawKind.PopClip], cmds.Select(c => c.Kind));
        // A quarter of the 200 pixel bar is drawn, from the left. Its alpha is its own times the
        // group's: 0.8 × 0.5 = 0.4.
        Assert.Equal(new Rect(10, 10, 50, 20), cmds[0].Rect);
        Assert.Equal(0.4f, cmds[0].Color.A, 4);
        Assert.Equal(new Rect(500, 0, 100, 100), cmds[1].Rect);

        group.Alpha = 0f;
        ui.Frame();
        // At zero group opacity the bar is left out of the list altogether, so the clip comes
        // first.
        Assert.Equal(UiDrawKind.PushClip, ui.Ui.DrawList.Commands[0].Kind);
    }
}

public class UiTransformTests
{
    [Fact]
    public void A_child_moved_to_another_parent_keeping_its_world_position_stays_where_it_was()
    {
        UiRect a = null!, b = null!, item = null!;
        using var ui = new UiFixture(root =>
        {
            a = UiFixture.At(root, "A", 100, 100, 300, 300);
            b = UiFixture.At(root, "B", 600, 50, 300, 300);
            item = UiFixture.At(a, "Item", 20, 30, 40, 40);
        });
        UiFixture.Near(new Rect(120, 130, 40, 40), item.ScreenRect);
        // Passing true keeps the world position, so the local position is recomputed against B and
        // the item does not move on screen.
        item.Transform.SetParent(b.Transform, true);
        ui.Frame();
        UiFixture.Near(new Rect(120, 130, 40, 40), item.ScreenRect);
        // The local y points up, so 122 lifts the item above B's top edge at 50, to 50 - 122 =
        // -72.
        item.Transform.LocalPosition = new Vector3(0, 122, 0); // relative to B's top-left pivot
        ui.Frame();
        UiFixture.Near(new Rect(600, 50 - 122, 40, 40), item.ScreenRect);
    }
}

public class UiTextWrapTests
{
    /// <summary>
    /// "aaaa bbbb" is 22 + 3 + 22 = 47 wide: one line at 50, two at 30. "bbbb cc" needs 36, so at
    /// 30 the third word gets its own line. Seven CJK characters at 35 go three to a line, and a
    /// newline breaks even where there is room.
    /// </summary>
    [Theory]
    // with the estimated metrics at size 10: Latin 5.5, space 3, CJK 10 wide
    [InlineData("aaaa bbbb", 50f, 1)]
    [InlineData("aaaa bbbb", 30f, 2)]
    [InlineData("aaaa bbbb cc", 30f, 3)]
    [InlineData("第一天最后一天", 35f, 3)]
    [InlineData("第一天\n最后", 100f, 2)]
    [InlineData("aaaaaaaaaa", 20f, 4)]   // a word longer than the line breaks where it must: 3 + 3 + 3 + 1
    public void Wrapped_texts_break_at_spaces_and_between_cjk_characters(string text, float width, int lines)
        => Assert.Equal(lines, UiText.WrapLines(text, 10f, width));

    [Fact]
    public void A_vertical_layout_gives_a_wrapped_text_the_height_of_its_lines()
    {
        UiRect list = null!, row = null!;
        using var ui = new UiFixture(root =>
        {
            list = UiFixture.At(root, "List", 0, 0, 35, 10);
            var v = list.Add<UiVerticalLayout>();
            // The width has to be known before the height, since the number of lines depends on
            // it.
            v.ControlChildWidth = v.ControlChildHeight = true;
            v.FitHeight = true;
            row = UiFixture.At(list, "Row", 0, 0, 1, 1);
            var t = row.Add<UiText>();
            t.Text = "第一天最后一天";
            t.FontSize = 10;
            t.Wrap = true;
        });
        // At 35 wide the seven characters wrap to three lines, and 36 pixels make 12 per line at
        // font size 10. The list has no padding, so it fits to the same height.
        UiFixture.Near(new Rect(0, 0, 35, 36), row.ScreenRect);
        UiFixture.Near(new Rect(0, 0, 35, 36), list.ScreenRect);
    }
}
