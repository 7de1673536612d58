/*
 * Drives buttons, sliders, toggles, scroll views, touch controls and world canvases through
 * simulated input and checks the events, selection and rectangles that follow. A test builds its
 * elements in the UiFixture callback, subscribes to their events, then changes the input and runs
 * frames before it asserts. Positions are window pixels with y down, so expected values can be
 * worked out from the numbers passed to At. Elements are captured in locals set to null! because
 * the callback has run by the time the fixture's constructor returns.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.UI;

public class UiInteractionTests
{
    /// <summary>
    /// The image gives the button a graphic, which is what the pointer hits and what the state tint
    /// colours.
    /// </summary>
    private static UiButton Button(UiRect parent, string name, float x, float y, float w = 100, float h = 40)
    {
        var r = UiFixture.At(parent, name, x, y, w, h);
        r.Add<UiImage>();
        return r.Add<UiButton>();
    }

    [Theory]
    // where the pointer is, what it should hit: two overlapping buttons (B drawn later), a text label on A,
    // a see-through overlay over both, a higher canvas over the right part of B
    [InlineData(20, 20, "A")]
    [InlineData(60, 20, "B")]       // overlap: the later sibling is on top
    [InlineData(130, 20, "B")]      // under the overlay that lets the pointer through
    [InlineData(190, 20, "Top")]    // higher sort order wins
    [InlineData(10, 35, "A")]       // the label does not catch the pointer
    [InlineData(400, 400, null)]
    public void The_pointer_hits_the_topmost_target(float x, float y, string? expected)
    {
        using var ui = new UiFixture(root =>
        {
            Button(root, "A", 0, 0);
            UiFixture.At(root.Transform.Find("A")!.GameObject.GetComponent<UiRect>()!, "Label", 0, 30, 100, 10).Add<UiText>().Text = "A";
            Button(root, "B", 50, 0, 150, 40);
            // The overlay is the last sibling and covers each tested point except (400, 400). Were
            // its image to block the pointer, it would be hit in place of A and B.
            var overlay = UiFixture.At(root, "Overlay", 0, 0, 300, 300);
            overlay.Add<UiImage>();
            overlay.Add<UiGroup>().BlocksPointer = false;
            // A canvas of its own, with sort order 5, lies in front of the fixture's canvas. Top
            // spans x 180 to 230 and B spans 50 to 200, so x = 190 lies in both.
            var top = UiCanvas.CreateScreen("Front", sortOrder: 5);
            top.ScaleMode = UiScaleMode.ConstantPixelSize;
            UiFixture.At(top.RootRect, "Top", 180, 0, 50, 50).Add<UiImage>();
        });
        Assert.Equal(expected, ui.Ui.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_button_and_disabled_buttons_swallow_it()
    {
        UiButton ok = null!, off = null!, under = null!;
        using var ui = new UiFixture(root =>
        {
            under = Button(root, "Under", 0, 100, 300, 100);
            ok = Button(root, "Ok", 0, 0);
            // Off covers x 150 to 250 and y 120 to 160, wholly inside Under. The click at (170,
            // 130) is therefore over both, and a disabled button that let it through would raise
            // underClicks.
            off = Button(root, "Off", 150, 120);
            off.Interactable = false;
        });
        int okClicks = 0, offClicks = 0, underClicks = 0;
        ok.Clicked.Subscribe(() => okClicks++);
        off.Clicked.Subscribe(() => offClicks++);
        under.Clicked.Subscribe(() => underClicks++);

        ui.Click(new Vector2(50, 20));
        ui.PointerAt(new Vector2(50, 20), true);
        ui.PointerAt(new Vector2(500, 500), false); // released elsewhere: no click
        ui.Click(new Vector2(170, 130));            // disabled, over another button
        // Only the first click counts. The second press starts on Ok but ends elsewhere, and the
        // third lands on the disabled button, which neither fires nor passes it on.
        Assert.Equal((1, 0, 0), (okClicks, offClicks, underClicks));
        Assert.Equal(UiSelectionState.Disabled, off.State);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), off.Rect.Graphic!.Tint);
    }

    [Fact]
    public void Hover_enter_and_exit_reach_the_control_when_its_child_is_under_the_pointer()
    {
        UiButton button = null!;
        using var ui = new UiFixture(root =>
        {
            button = Button(root, "Button", 0, 0, 200, 100);
            UiFixture.At(button.Rect, "Icon", 10, 10, 20, 20).Add<UiImage>();
        });
        var heard = new List<bool>();
        button.HoverChanged.Subscribe(heard.Add);
        ui.PointerAt(new Vector2(15, 15), false); // the icon
        ui.PointerAt(new Vector2(100, 50), false); // the button itself: no new enter
        ui.PointerAt(new Vector2(300, 300), false);
        // Moving from the icon to its button stays within the same control, so three moves give
        // just one enter and one exit.
        Assert.Equal([true, false], heard);
        Assert.Equal(UiSelectionState.Normal, button.State);
    }

    [Fact]
    public void Arrows_and_the_dpad_move_the_selection_to_the_nearest_control_and_enter_submits()
    {
        var b = new Dictionary<string, UiButton>();
        using var ui = new UiFixture(root =>
        {
            // The four near buttons form a square of 200 pixels a side. Far shares the top row, so
            // a move right from TL has two candidates and must take TR, the nearer one.
            foreach (var (name, x, y) in new[] { ("TL", 100f, 100f), ("TR", 300f, 100f), ("BL", 100f, 300f), ("BR", 300f, 300f), ("Far", 900f, 100f) })
                b[name] = Button(root, name, x, y);
        });
        int submitted = 0;
        b["BR"].Clicked.Subscribe(() => submitted++);

        ui.Key(Key.Down);   // nothing selected yet: the first control in reading order
        Assert.Same(b["TL"], ui.Ui.Selected);
        ui.Key(Key.Right);
        Assert.Same(b["TR"], ui.Ui.Selected);
        ui.Input.State.GamepadConnected = true;
        ui.Input.State.GamepadButtons[(int)GamepadButton.DpadDown] = true;
        ui.Frame();
        // Releasing the button and running a frame ends the press, so the D-pad moves the
        // selection by one step only.
        ui.Input.State.GamepadButtons[(int)GamepadButton.DpadDown] = false;
        ui.Frame();
        Assert.Same(b["BR"], ui.Ui.Selected);
        Assert.Equal(UiSelectionState.Selected, b["BR"].State);
        ui.Key(Key.Enter);
        Assert.Equal(1, submitted);

        // In explicit mode the assigned neighbour decides. Far lies up and to the right of BR, and
        // is reached through SelectOnRight.
        b["BR"].Navigation = UiNavigationMode.Explicit;
        b["BR"].SelectOnRight = b["Far"];
        ui.Key(Key.Right);
        Assert.Same(b["Far"], ui.Ui.Selected);
        // A control that goes inactive cannot stay selected; the selection becomes null on the
        // next frame and does not jump to a neighbour.
        b["Far"].GameObject.SetActive(false);
        ui.Frame();
        Assert.Null(ui.Ui.Selected);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_steps_with_the_arrows_while_selected()
    {
        UiSlider slider = null!;
        using var ui = new UiFixture(root =>
        {
            var r = UiFixture.At(root, "Slider", 100, 100, 200, 20);
            r.Add<UiImage>();
            slider = r.Add<UiSlider>();
            var fill = UiRect.Create("Fill", r);
            // With no size of its own, the fill's extent comes from the slider, which sets it to
            // match the value.
            fill.Size = Vector2.Zero;
            fill.Add<UiImage>();
            slider.FillRect = fill;
        });
        var values = new List<float>();
        slider.Changed.Subscribe(values.Add);

        // The track runs from x = 100 to 300, so 150 gives (150 - 100) / 200 = 0.25 and 250 gives
        // 0.75.
        ui.PointerAt(new Vector2(150, 110), true);
        ui.PointerAt(new Vector2(250, 400), true); // dragging may leave the slider
        ui.PointerAt(new Vector2(250, 400), false);
        // The release happens at the same spot as the last drag, so it adds no third value.
        Assert.Equal([0.25f, 0.75f], values);
        // The fill starts at the left end and is 0.75 × 200 = 150 pixels wide.
        UiFixture.Near(new Rect(100, 100, 150, 20), slider.FillRect!.ScreenRect);

        ui.Key(Key.Left); // selected by the press
        // One arrow press takes a step of 0.1 from 0.75. The comparison rounds to four places, as
        // 0.65 has no exact float form.
        Assert.Equal(0.65f, slider.Value, 4);
        ui.Key(Key.Up);   // not along a horizontal slider: moves the selection (nowhere to go)
        Assert.Equal(0.65f, slider.Value, 4);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        UiToggle toggle = null!;
        using var ui = new UiFixture(root =>
        {
            var r = UiFixture.At(root, "Toggle", 0, 0, 40, 40);
            r.Add<UiImage>();
            toggle = r.Add<UiToggle>();
            var check = UiRect.Create("Check", r);
            check.Add<UiImage>();
            toggle.CheckMark = check;
        });
        var heard = new List<bool>();
        toggle.Changed.Subscribe(heard.Add);
        // A new toggle is off, and its mark is already hidden before the first click.
        Assert.False(toggle.CheckMark!.Visible);
        ui.Click(new Vector2(20, 20));
        ui.Click(new Vector2(20, 20));
        ui.Click(new Vector2(20, 20));
        // Three clicks from off end at on, so both directions of the flip are covered and the mark
        // must be visible afterwards.
        Assert.Equal([true, false, true], heard);
        Assert.True(toggle.CheckMark.Visible);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_within_its_content_and_clicks_survive_only_without_a_drag()
    {
        UiScrollView view = null!;
        UiRect content = null!;
        UiButton first = null!;
        using var ui = new UiFixture(root =>
        {
            var r = UiFixture.At(root, "Scroll", 0, 0, 200, 100);
            view = r.Add<UiScrollView>();
            view.ScrollSensitivity = 50;
            var viewport = UiRect.Create("Viewport", r).Stretch();
            viewport.ClipChildren = true;
            viewport.Add<UiImage>();
            // The content is anchored at the top centre of the viewport. Its height of 10 is a
            // placeholder that FitHeight replaces with 5 × 60 = 300.
            content = UiRect.Create("Content", viewport).Place(new Vector2(0.5f, 1), new Vector2(200, 10));
            var list = content.Add<UiVerticalLayout>();
            list.FitHeight = true;
            for (int i = 0; i < 5; i++)
            {
                var item = Button(content, $"Item{i}", 0, 0, 200, 60);
                if (i == 0) first = item;
            }
            view.Viewport = viewport;
            view.Content = content;
        });
        int clicks = 0;
        first.Clicked.Subscribe(() => clicks++);
        // Position 1 is the top of the content and 0 the bottom, so a new view starts at the top.
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        UiFixture.Near(new Rect(0, 0, 200, 300), content.ScreenRect);

        ui.Input.State.MousePosition = new Vector2(100, 50);
        ui.Input.State.MouseWheel = -1; // towards the user: further down the list
        ui.Frame();
        // The wheel value is reset after one frame, or each further frame would scroll again.
        ui.Input.State.MouseWheel = 0;
        ui.Frame();
        // The viewport shows 100 of 300 pixels, which leaves 200 to scroll. One wheel step moves
        // 50 pixels, so the position is 1 - 50 / 200 = 0.75.
        Assert.Equal(0.75f, view.VerticalNormalizedPosition, 4);
        UiFixture.Near(new Rect(0, -50, 200, 300), content.ScreenRect);

        ui.PointerAt(new Vector2(100, 90), true);
        ui.PointerAt(new Vector2(100, 60), true);
        ui.PointerAt(new Vector2(100, 40), true);
        ui.PointerAt(new Vector2(100, 40), false);
        // The pointer goes up from y = 90 to 40. Those 50 pixels scroll the content by another 50
        // / 200, from 0.75 to 0.5, so the whole way from the press counts.
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(0, clicks);

        // A position outside 0 to 1 is held to the nearest end, so 7 puts the content back at the
        // top. That also places the first item, at y 0 to 60, under the click that follows.
        view.VerticalNormalizedPosition = 7f;
        ui.Frame();
        UiFixture.Near(new Rect(0, 0, 200, 300), content.ScreenRect);
        ui.Click(new Vector2(100, 20));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_captured_pointer_reaches_no_ui()
    {
        UiButton button = null!;
        using var ui = new UiFixture(root => button = Button(root, "B", 0, 0));
        int clicks = 0;
        button.Clicked.Subscribe(() => clicks++);
        // While the pointer is captured, the UI ignores it even though it is right over the
        // button; it must not count as over the UI either.
        ui.Input.PointerCaptured = true;
        ui.Click(new Vector2(10, 10));
        Assert.Equal(0, clicks);
        Assert.False(ui.Ui.IsPointerOverUi);
    }
}

public class UiCanvasKindsTests
{
    [Fact]
    public void On_screen_touch_controls_work_only_on_a_touch_screen_and_feed_the_touch_kit()
    {
        UiTouchStick stick = null!;
        using var ui = new UiFixture(root =>
        {
            var s = UiFixture.At(root, "Stick", 100, 500, 200, 200);
            s.Add<UiImage>();
            stick = s.Add<UiTouchStick>();
            var fire = UiFixture.At(root, "Fire", 1000, 500, 100, 100);
            fire.Add<UiImage>();
            fire.Add<UiTouchButton>().Kind = UiTouchButtonKind.Fire;
        });
        int fired = 0;
        ui.Input.Touch.FireClicked.Subscribe(() => fired++);
        // Both controls have an image, yet nothing is drawn while there is no touch screen.
        Assert.Equal(0, ui.Ui.DrawList.Count);

        ui.Input.State.TouchScreen = true;
        ui.Frame();
        Assert.Equal(2, ui.Ui.DrawList.Count);
        ui.Input.State.Touches.Add(new Vector2(200, 600));  // centre of the stick
        ui.Input.State.Touches.Add(new Vector2(1050, 550)); // the fire button
        ui.Frame();
        // The finger is now 200 pixels right of the centre, beyond the stick's half width of 100,
        // so the stick reads full deflection with length 1 and not 2.
        ui.Input.State.Touches[0] = new Vector2(400, 600);   // dragged far to the right
        ui.Frame(2);
        Assert.Equal(new Vector2(1, 0), ui.Input.Touch.Stick);
        // The second touch rests on the button over several frames, but the click is raised once,
        // when it begins. FireHeld stays true for as long as the touch lasts.
        Assert.Equal(1, fired);
        Assert.True(ui.Input.Touch.FireHeld);

        // Lifting all fingers must bring the stick back to zero and end the hold.
        ui.Input.State.Touches.Clear();
        ui.Frame(2);
        Assert.Equal(Vector2.Zero, ui.Input.Touch.Stick);
        Assert.False(ui.Input.Touch.FireHeld);
    }

    [Fact]
    public void A_world_canvas_draws_into_its_own_list_and_maps_its_pixels_onto_the_world()
    {
        using var t = new TestHost();
        UiCanvas tv = null!;
        t.Load(_ =>
        {
            // The canvas is 200 × 100 units. At 0.01 metres per unit it measures 2 × 1 metres, and
            // at 2 pixels per unit it has 400 × 200 pixels.
            tv = UiCanvas.CreateWorld("TV", new Vector2(200, 100), metresPerUnit: 0.01f, pixelsPerUnit: 2f);
            tv.Transform.LocalPosition = new Vector3(1, 2, 3);
            UiRect.Create("Screen", tv.RootRect).Stretch().Add<UiImage>().Color = Color.Blue;
        });
        t.Frames(1);
        var ui = UiSystem.For(t.Runtime)!;

        // The world canvas must not add to the screen's draw list; its commands are in its own.
        Assert.Equal(0, ui.DrawList.Count);
        Assert.Equal(new Vector2(400, 200), tv.PixelSize);
        UiFixture.Near(new Rect(0, 0, 400, 200), tv.DrawList.Commands[0].Rect);
        // The canvas is centred on (1, 2, 3), so it spans x 0 to 2 and y 1.5 to 2.5. Pixel y runs
        // down while world y runs up, so pixel (0, 0) maps to the highest y.
        var topLeft = Vector3.Transform(Vector3.Zero, tv.PixelToWorld);
        var bottomRight = Vector3.Transform(new Vector3(400, 200, 0), tv.PixelToWorld);
        Assert.True(Vector3.Distance(new Vector3(0, 2.5f, 3), topLeft) < 1e-4f, topLeft.ToString());
        Assert.True(Vector3.Distance(new Vector3(2, 1.5f, 3), bottomRight) < 1e-4f, bottomRight.ToString());
    }
}
