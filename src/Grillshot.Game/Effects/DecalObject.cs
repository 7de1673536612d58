using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>A named decal template of the catalogue.</summary>
public sealed class DecalObject
{
    /// <summary>The name the decal is placed by; each name once in a catalogue.</summary>
    public required string name { get; init; }
    /// <summary>The template whose root carries the <see cref="Decal"/>.</summary>
    public required Template decalTemplate { get; init; }
}
