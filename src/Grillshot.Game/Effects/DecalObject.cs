using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>A named decal template of the catalogue.</summary>
public sealed class DecalObject
{
    public required string name;
    public required Template decalTemplate;
}
