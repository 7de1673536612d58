using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>Something that can be stacked into a burger box.</summary>
public interface IAssemblable
{
    /// <summary>The object currently lies stacked in a box.</summary>
    bool assembled { get; }
    Transform transform { get; }
    void SetAssembled(bool value);
    void SetCollidersActive(bool value);
}
