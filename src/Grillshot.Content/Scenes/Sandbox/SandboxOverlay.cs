/*
 * Keeps one draw list registered with the render world while the component is enabled, emptying
 * and refilling that same list every late frame. The counts text is formatted only at intervals
 * and drawn from the cached string in between.
 */
namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>The screen overlay: title, help, and the renderer's counts twice a second.</summary>
public sealed class SandboxOverlay : Component
{
    private readonly UiDrawList list = new();
    private string stats = "";
    private float nextStats;

    protected override void OnEnable() => RenderWorld.Current.AddScreenUi(list, 100);
    /// <summary>
    /// CurrentOrNull lets the overlay be disabled once no render world is left, when there is
    /// nothing to remove.
    /// </summary>
    protected override void OnDisable() => RenderWorld.CurrentOrNull?.RemoveScreenUi(list);

    protected override void OnLateFrame()
    {
        // Unscaled time keeps the refresh at the same real pace during slow motion.
        if (Time.UnscaledNow >= nextStats)
        {
            nextStats = Time.UnscaledNow + 0.5f;
            var s = RenderWorld.Current.Stats;
            // Taken from this one frame, not averaged: 0.02 s gives 50, and a zero delta gives 0
            // instead of infinity.
            float fps = Time.UnscaledDeltaTime > 0 ? 1f / Time.UnscaledDeltaTime : 0f;
            stats = $"{fps:0} fps · {s.DrawCalls} draw calls ({s.InstancedDrawCalls} instanced, {s.Instances} instances, {s.StaticBatches} static batches) · {s.Triangles} triangles";
        }
        list.Clear();
        var size = Screen.Size;
        list.AddRect(new Rect(16, 16, 460, 96), new Color(0.1f, 0.08f, 0.07f, 0.72f), 12f);
        list.AddText(new Rect(32, 22, 430, 40), "Grillshot · 沙盒 第1天", 28f, Color.FromHex("#FFD166"), outlineWidth: 2f, outlineColor: Color.Black);
        list.AddText(new Rect(32, 60, 430, 50), "Click to look · WASD/QE fly · Shift fast · Esc frees the pointer · hold right mouse: chef's eye",
            15f, Color.White, wrap: true);
        list.AddText(new Rect(16, size.Y - 34, size.X - 32, 24), stats, 16f, Color.White, TextAlign.Left, outlineWidth: 1.5f, outlineColor: Color.Black);
        // Crosshair
        var c = size / 2f;
        list.AddRect(new Rect(c.X - 1, c.Y - 9, 2, 18), Color.White);
        list.AddRect(new Rect(c.X - 9, c.Y - 1, 18, 2), Color.White);
    }
}
