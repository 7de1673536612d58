/*
 * Gives the tag strings as compile-time constants, so code comparing tags shares one exact
 * spelling.
 */
namespace Grillshot.Engine;

/// <summary>Tags the game compares against.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Outside = "Outside";
    public const string Global = "Global";
    public const string MainCamera = "MainCamera";
}
