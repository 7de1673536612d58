using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>One named effect of the collection: a particle-system template and/or a visual-effect template.</summary>
public sealed class VisualEffectContainer
{
    /// <summary>The name the effect is played by.</summary>
    public required string vfxName { get; init; }
    /// <summary>A template whose root carries the particle system; may be none.</summary>
    public Template? particleSystem { get; init; }
    /// <summary>A template whose root carries the visual effect; may be none.</summary>
    /// <remarks>Writable: <see cref="ConvertDataTypes"/> points it at <see cref="vfxTemplate"/> when the effect system fills its catalogue.</remarks>
    public Template? visualEffect { get; set; }
    /// <summary>When set, the visual effect is taken from this template.</summary>
    public Template? vfxTemplate { get; init; }
    /// <summary>Passed as the "is child" flag when the effect is added to an object.</summary>
    public bool hasIndependentTransform { get; init; }

    /// <summary>Takes the visual effect from <see cref="vfxTemplate"/> when that template carries one.</summary>
    public void ConvertDataTypes()
    {
        if (vfxTemplate?.Root.GetComponent<VisualEffect>() is not null) visualEffect = vfxTemplate;
    }
}
