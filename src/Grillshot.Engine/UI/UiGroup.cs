namespace Grillshot.Engine;

/// <summary>Opacity, interactivity and pointer blocking for an element and everything under it.</summary>
public sealed class UiGroup : Component
{
    private UiRect? rect;

    [field: Designer] public float Alpha { get; set; } = 1f;
    [field: Designer] public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer pass through this group's elements to what lies beneath.</summary>
    [field: Designer] public bool BlocksPointer { get; set; } = true;
    [field: Designer] public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnable()
    {
        rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        rect.Group = this;
    }

    protected internal override void OnDisable()
    {
        if (rect?.Group == this) rect.Group = null;
    }
}
