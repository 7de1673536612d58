/*
 * Refills the television's draw list every late frame, laid out from the texture's size. Init must
 * first hand over the list that the texture draws; until then nothing is drawn.
 */
namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>What the sandbox TV shows: an order ticket with a countdown.</summary>
public sealed class TvContent : Component
{
    private UiDrawList list = new();
    private RenderTexture? screen;
    /// <summary>
    /// Remaining seconds are never negative, so -1 forces the first frame to format the text.
    /// </summary>
    private int shownSeconds = -1;
    private string timer = "";

    public void Init(UiDrawList drawList, RenderTexture target)
    {
        list = drawList;
        screen = target;
    }

    protected override void OnLateFrame()
    {
        if (screen is null) return;
        // Whole elapsed seconds are subtracted: at 30.7 s, 60 remain, shown as 01:00. From 90 s on
        // it stays at 00:00.
        int left = Math.Max(0, 90 - (int)Time.Now);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            timer = $"{left / 60:00}:{left % 60:00}";
        }
        list.Clear();
        float w = screen.Width, h = screen.Height;
        list.AddRect(new Rect(12, 12, w - 24, 60), Color.FromHex("#2E3B4E"), 10f);
        list.AddText(new Rect(12, 12, w - 24, 60), "准备 第 1 份", 34f, Color.White, TextAlign.Center);
        list.AddText(new Rect(12, 90, w - 24, 110), timer, 80f, Color.FromHex("#FFD166"), TextAlign.Center, outlineWidth: 3f, outlineColor: Color.Black);
        for (int i = 0; i < 3; i++)
            list.AddRect(new Rect(40 + i * 150, 210, 128, 60), i == 0 ? SandboxScene.Palette.Lettuce : SandboxScene.Palette.Bun, 8f);
    }
}
