namespace Grillshot.Game.UI;

/// <summary>The languages the game's texts come in; 中文 is the game's own and the default.</summary>
public enum GameLanguage
{
    Chinese,
    English,
}
