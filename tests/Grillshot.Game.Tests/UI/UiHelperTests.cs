/*
 * Tests three small UI components in a bare host: a pulsing canvas group, a label that turns with
 * the camera, and a hover colour. Objects are built inside the Load callback and kept in outer
 * variables; the tests then run frames and read the resulting alpha, direction or colour.
 */
using System.Numerics;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class UiHelperTests
{
    /// <summary>
    /// The rows fit alpha = 0.5 + 0.5 · sin(0.7 · t): at π / 0.7 the sine is 0 and alpha 0.5, a
    /// quarter wave gives 1 and three quarters give 0.
    /// </summary>
    [Theory]
    [InlineData(4.4879895f, 0.5f)]  // π / 0.7
    [InlineData(2.2439948f, 1f)]  // π / 2 / 0.7
    [InlineData(6.7319843f, 0f)]  // 3π / 2 / 0.7
    public void A_blinking_group_pulses_from_half_up_to_full_and_down_to_clear(float seconds, float alpha)
    {
        using var host = new TestHost();
        BlinkingCanvasGroup blink = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Hint");
            go.AddComponent<UiGroup>();
            blink = go.AddComponent<BlinkingCanvasGroup>();
        });
        // Sixty frames make a second, so 4.4879895 s becomes 269 frames. The rounding shifts alpha
        // by less than the two decimals compared.
        host.Frames((int)MathF.Round(seconds * 60f));
        Assert.Equal(alpha, blink.canvasGroup!.Alpha, 2);
    }

    [Theory]
    [InlineData(0f, 1.5f, -3f, 0f, 0f, -1f)]   // label ahead of the camera: it looks on away from it
    [InlineData(2f, 1.5f, 0f, 1f, 0f, 0f)]     // to the right, higher up: only the horizontal offset counts
    [InlineData(0f, 4f, 0f, 0f, 0f, -1f)]      // straight above: keeps the rotation it had
    public void A_world_label_turns_its_back_to_the_camera_about_the_vertical(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new TestHost();
        UIFaceCamera label = null!;
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.Transform.Position = new Vector3(0f, 1.6f, 0f);
            cam.AddComponent<Camera>();
            var go = new GameObject("Label");
            go.Transform.Position = new Vector3(x, y, z);
            label = go.AddComponent<UIFaceCamera>();
        });
        host.Frames(30);
        // Forward is the horizontal offset from camera to label, normalised: a label at (2, 1.5,
        // 0) gives (1, 0, 0). Straight above, that offset is zero and has no direction, so the
        // starting forward of −Z must survive.
        var f = label.Transform.Forward;
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
        Assert.Equal(fz, f.Z, 3);
        // The height may drift up to 0.1 from where the label was put, while X and Z must stay
        // exactly equal.
        Assert.InRange(label.Transform.Position.Y, y - 0.1f - 1e-4f, y + 0.1f + 1e-4f);
        Assert.Equal(new Vector2(x, z), new Vector2(label.Transform.Position.X, label.Transform.Position.Z));
    }

    [Theory]
    [InlineData(true, new[] { "enter" }, "#FFCC00")]
    [InlineData(false, new[] { "enter" }, "#336699")]
    [InlineData(true, new[] { "enter", "exit" }, "#336699")]
    [InlineData(true, new[] { "enter", "disable" }, "#336699")]
    public void A_hovered_control_takes_the_hover_colour_while_it_can_be_used(bool interactable, string[] steps, string colour)
    {
        using var host = new TestHost();
        UIElementHover hover = null!;
        UiImage image = null!;
        host.Load(_ =>
        {
            var rect = UiRect.Create("Button");
            image = rect.Add<UiImage>();
            image.Color = Color.FromHex("#336699");
            rect.Add<UiButton>().Interactable = interactable;
            hover = rect.Add<UIElementHover>();
            hover.hoverImage = image;
            hover.hoverColor = Color.FromHex("#FFCC00");
        });
        host.Frames(1);
        // The steps run in order on one control. Leaving it or disabling the component must bring
        // back the image's own colour, so a highlight can't stick.
        foreach (var step in steps)
        {
            if (step == "disable") hover.Enabled = false;
            else hover.OnHover(step == "enter");
        }
        Assert.Equal(Color.FromHex(colour), image.Color);
    }
}
