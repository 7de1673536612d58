using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>A row of buttons of which one is chosen (window mode, frame cap, language); the chosen one is lit.</summary>
public sealed class ChoiceRowUI : Component
{
    [Designer] public UiButton[] choices = [];
    [Designer] public Color chosenColor = new(0.86f, 0.36f, 0.12f, 1f);
    [Designer] public Color otherColor = new(0.24f, 0.22f, 0.21f, 1f);
    /// <summary>Wired in content: the player chose another entry.</summary>
    [Designer] public WiredEvent<int> ValueChanged = new();

    public int chosen = -1;

    protected override void OnCreate()
    {
        for (int i = 0; i < choices.Length; i++)
        {
            int index = i;
            choices[i]?.Clicked.Subscribe(() => Choose(index));
        }
        Paint();
    }

    /// <summary>Lights entry <paramref name="index"/> without telling anyone (showing what is stored).</summary>
    public void SetWithoutNotify(int index)
    {
        chosen = index;
        Paint();
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= choices.Length || index == chosen) return;
        SetWithoutNotify(index);
        ValueChanged.Raise(index);
    }

    private void Paint()
    {
        for (int i = 0; i < choices.Length; i++)
        {
            if (choices[i]?.TargetGraphic is { } g) g.Color = i == chosen ? chosenColor : otherColor;
        }
    }
}
