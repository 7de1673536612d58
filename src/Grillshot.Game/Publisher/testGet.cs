using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>An empty marker the publisher's scenes carry.</summary>
public sealed class testGet : Component
{
}
