using System.Globalization;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>Shows a slider's value beside it: as a percentage of its range, or as the whole number it holds.</summary>
public sealed class SliderValueText : Component
{
    [Designer] public UiSlider? slider;
    [Designer] public UiText? text;
    /// <summary>True: "75%" of the range; false: the value itself, rounded ("90°" with <see cref="suffix"/>).</summary>
    [Designer] public bool percent = true;
    [Designer] public string suffix = "";

    private readonly Action<float> onChanged;
    private int shown = int.MinValue;
    // Made once per value: moving a slider builds no strings frame after frame.
    private readonly Dictionary<int, string> texts = new();

    public SliderValueText() => onChanged = _ => Show();

    protected override void OnEnable()
    {
        slider?.Changed.Subscribe(onChanged);
        Show();
    }

    protected override void OnDisable() => slider?.Changed.Unsubscribe(onChanged);

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (slider is null || text is null) return;
        int value = percent ? (int)MathF.Round(slider.NormalizedValue * 100f) : (int)MathF.Round(slider.Value);
        if (value == shown) return;
        shown = value;
        if (!texts.TryGetValue(value, out var s))
        {
            s = value.ToString(CultureInfo.InvariantCulture) + (percent ? "%" : suffix);
            texts[value] = s;
        }
        text.Text = s;
    }
}
