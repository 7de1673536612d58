namespace Grillshot.Engine;

/// <summary>Overrides how auto-layout sizes (or skips) this element.</summary>
public sealed class UiLayoutElement : Component
{
    private UiRect? rect;

    [field: Designer] public bool IgnoreLayout { get; set; }
    /// <summary>Negative: use the element's own size.</summary>
    [field: Designer] public float PreferredWidth { get; set; } = -1f;
    [field: Designer] public float PreferredHeight { get; set; } = -1f;
    /// <summary>Share of the spare space this element takes when its group expands children (0: none).</summary>
    [field: Designer] public float FlexibleWidth { get; set; }
    [field: Designer] public float FlexibleHeight { get; set; }

    protected internal override void OnEnable()
    {
        rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        rect.Element = this;
    }

    protected internal override void OnDisable()
    {
        if (rect?.Element == this) rect.Element = null;
    }
}
