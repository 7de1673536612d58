/*
 * Times the UI system's late-frame pass by itself, without the rest of a runtime frame. Setup
 * builds a canvas of rows in a headless-style runtime and steps it until the scene is running; the
 * benchmark then repeats the pass over widgets that nothing here changes any more.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;

namespace Grillshot.Bench.UI;

/// <summary>
/// One UI pass (layout, pointer, selection, draw list) over a screen of 200 widgets: a vertical layout of
/// 100 rows, each an image with a text, under a panel with a group.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Runtime runtime = null!;
    private UiSystem ui = null!;

    /// <summary>
    /// Each row makes two widgets, an image and a text, so 100 rows give the 200.
    /// </summary>
    [Params(100)] public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        HostSetup.InstallDefaultModules(runtime);
        ui = UiSystem.For(runtime)!;
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Bench", _ =>
        {
            var canvas = UiCanvas.CreateScreen("Canvas");
            var panel = UiRect.Create("Panel", canvas.RootRect).Stretch(40, 40, 40, 40);
            panel.Add<UiGroup>().Alpha = 0.9f;
            var list = panel.Add<UiVerticalLayout>();
            list.Spacing = 2;
            // The layout sets the row widths, which is why each row is created with width 0 and
            // only its height of 8 counts.
            list.ControlChildWidth = true;
            for (int i = 0; i < Rows; i++)
            {
                var row = UiRect.Create($"Row{i}", panel);
                row.Size = new Vector2(0, 8);
                row.Add<UiImage>().Color = new Color(0.2f, 0.2f, 0.25f);
                var label = UiRect.Create("Label", row).Stretch(4, 0, 4, 0);
                var text = label.Add<UiText>();
                text.Text = $"第 {i} 天 — order {i}";
                text.FontSize = 7;
                text.Align = TextAlign.Left;
            }
        }));
        // Whole frames come first, so loading and the first layout are not timed.
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public int LayoutAndDrawList()
    {
        ui.LateFrame();
        // Returning the count keeps the result in use and shows how many commands the pass left.
        return ui.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
