/*
 * Builds a small canvas with a panel, a slider and a labelled button, renders it over an empty
 * view and samples pixels to prove layout, scaling and drawing order together. Sizes are given in
 * reference units, and the sample points are the same places halved to window pixels.
 */
using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>The widget UI as the player sees it: laid out for the window, scaled from the reference size, drawn over the view.</summary>
[Collection(WindowCollection.Name)]
public class UiWidgetWindowTests
{
    private readonly WindowFixture window;

    public UiWidgetWindowTests(WindowFixture window) => this.window = window;

    private static readonly Color Backdrop = new(0.2f, 0.2f, 0.2f);
    private static readonly Color PanelBlue = new(0.1f, 0.2f, 0.6f);
    private static readonly Color Track = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Fill = new(0.9f, 0.1f, 0.1f);
    private static readonly Color ButtonGreen = new(0.1f, 0.6f, 0.2f);

    [WindowFact]
    public void Widgets_are_laid_out_scaled_and_drawn_in_the_window()
    {
        var shot = window.Shoot(_ =>
        {
            AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Backdrop);
            // 1280 × 720 reference on a 640 × 360 window: everything at half size.
            var canvas = UiCanvas.CreateScreen("Canvas");
            canvas.ReferenceResolution = new Vector2(1280, 720);
            var panel = UiRect.Create("Panel", canvas.RootRect).Stretch(40, 40, 40, 40);
            panel.Add<UiImage>().Color = PanelBlue;

            // Counted from the panel's top left corner: 40 + 60 = 100 units in each direction, so
            // 50 pixels from the window's left and top. The slider then covers x 50 to 250 and y
            // 50 to 70.
            var slider = UiRect.Create("Slider", panel).Place(new Vector2(0, 1), new Vector2(400, 40), new Vector2(60, -60));
            slider.Add<UiImage>().Color = Track;
            var s = slider.Add<UiSlider>();
            var fill = UiRect.Create("Fill", slider);
            // With no size of its own, the fill gets its width from the slider's value. At 0.5 it
            // reaches x = 150, so the sample at 70 hits the fill and the one at 230 the track.
            fill.Size = Vector2.Zero;
            fill.Add<UiImage>().Color = Fill;
            s.FillRect = fill;
            s.Value = 0.5f;

            // By the same sum the button covers x 50 to 250 and y 100 to 150, the area scanned for
            // the label.
            var button = UiRect.Create("Button", panel).Place(new Vector2(0, 1), new Vector2(400, 100), new Vector2(60, -160));
            button.Add<UiImage>().Color = ButtonGreen;
            button.Add<UiButton>();
            var label = UiRect.Create("Label", button).Stretch();
            var text = label.Add<UiText>();
            text.Text = "START";
            text.FontSize = 60;
            text.Color = Color.White;
        }, name: "Widget UI");

        Assert.True(Distance(Sample(shot, 10, 10), Backdrop) < 0.05f, "outside the panel");
        Assert.True(Distance(Sample(shot, 500, 300), PanelBlue) < 0.05f, "the panel, inset by 20 pixels");
        Assert.True(Distance(Sample(shot, 70, 60), Fill) < 0.05f, "the slider's fill up to its value");
        Assert.True(Distance(Sample(shot, 230, 60), Track) < 0.05f, "the slider's track beyond its value");
        // Near the button's lower left corner, clear of the label's letters.
        Assert.True(Distance(Sample(shot, 60, 140), ButtonGreen) < 0.05f, "the button");
        // The label is white on a darker green, so pixels above 0.8 can only come from the text.
        int bright = 0;
        for (int y = 100; y < 150; y++)
            for (int x = 50; x < 250; x++)
                if (Luma(shot.GetPixel(x, y)) > 0.8f) bright++;
        Assert.True(bright > 200, $"the label left only {bright} bright pixels");
    }
}
