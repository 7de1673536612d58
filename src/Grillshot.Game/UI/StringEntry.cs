namespace Grillshot.Game.UI;

/// <summary>One text the player reads, in every language the game speaks.</summary>
public sealed class StringEntry
{
    /// <summary>The id code and scenes ask for ("menu.newGame"); unique in the table.</summary>
    public required string id { get; init; }
    /// <summary>Chinese, the game's own language.</summary>
    public required string zh { get; init; }
    /// <summary>English.</summary>
    public required string en { get; init; }
}
