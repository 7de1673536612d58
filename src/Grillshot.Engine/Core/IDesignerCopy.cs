namespace Grillshot.Engine;

/// <summary>
/// A value that must be copied (not shared) when its component is duplicated; <paramref name="remap"/> maps
/// references inside the copied tree to their copies.
/// </summary>
public interface IDesignerCopy
{
    object CopyForDuplicate(Func<object?, object?> remap);
}
