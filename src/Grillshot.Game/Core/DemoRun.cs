using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Whether the game is being shown off by the bot (the main menu's attract mode): while it is, a finished shift
/// writes nothing the player keeps (the progression save, the shift history, the key of the shift last played),
/// so the player's own game is as it was when the demonstration ends.
/// </summary>
public sealed class DemoRun : IEngineModule
{
    public bool On { get; set; }

    public static bool IsOn(Runtime? runtime) => runtime?.GetModule<DemoRun>() is { On: true };

    public static DemoRun For(Runtime runtime) => runtime.GetModule<DemoRun>() ?? runtime.AddModule(new DemoRun());
}
