/*
 * Draws a fixed, made-up game display as a steady UI load for render benchmarks. One draw list is
 * registered with the render world while the component is enabled, and its commands are rebuilt
 * from constants on each late frame.
 */
using Grillshot.Engine;

namespace Grillshot.Bench.Rendering;

/// <summary>A heads-up display's worth of UI: panels, a timer, a few labels, a crosshair.</summary>
public sealed class HudOverlay : Component
{
    private static readonly Color Timer = Color.FromHex("#FFD166"), Slot = Color.FromHex("#2E3B4E"), Bar = Color.FromHex("#3E9C9A");
    private readonly UiDrawList list = new();

    protected internal override void OnEnable() => RenderWorld.Current.AddScreenUi(list);
    /// <summary>
    /// Uses CurrentOrNull because the render world may already be gone when the component is
    /// disabled.
    /// </summary>
    protected internal override void OnDisable() => RenderWorld.CurrentOrNull?.RemoveScreenUi(list);

    protected internal override void OnLateFrame()
    {
        // Without the clear, each frame's commands would pile up on the last.
        list.Clear();
        list.AddRect(new Rect(16, 16, 360, 120), new Color(0f, 0f, 0f, 0.6f), 12f);
        list.AddText(new Rect(28, 24, 340, 40), "准备 第 3 份", 30f, Color.White, outlineWidth: 2f, outlineColor: Color.Black);
        list.AddText(new Rect(28, 70, 340, 50), "01:15", 44f, Timer);
        for (int i = 0; i < 6; i++)
        {
            list.AddRect(new Rect(900 + i * 60, 20, 52, 52), Slot, 6f);
            list.AddText(new Rect(900 + i * 60, 20, 52, 52), "A", 28f, Color.White, TextAlign.Center);
        }
        list.AddRect(new Rect(20, 660, 300, 16), new Color(1f, 1f, 1f, 0.3f), 8f);
        list.AddRect(new Rect(20, 660, 180, 16), Bar, 8f);
        // The two bars cross at (640, 360), the middle of a 1280 × 720 view.
        list.AddRect(new Rect(639, 351, 2, 18), Color.White);
        list.AddRect(new Rect(631, 359, 18, 2), Color.White);
    }
}
