namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>
/// The game's physics layers and who touches whom. Game code refers to layers by name
/// (<see cref="Layers.NameToLayer"/>, <see cref="Layers.Mask"/>); the numbers here are fixed so that saved
/// designer masks and tests agree.
/// </summary>
public static class GameLayers
{
    public const int InteractableStatic = 8;
    public const int InteractableDynamic = 9;
    public const int Player = 10;
    /// <summary>Trigger volumes that watch loose objects: floor/table detectors, the "Outside" volume, box triggers.</summary>
    public const int Detector = 11;
    /// <summary>Ejected bullet shells: they bounce off the room and nothing else, so a spray never shoves props.</summary>
    public const int Shell = 12;
    /// <summary>Physical debris of effects (splinters, crumbs): room only.</summary>
    public const int Effects = 13;
    /// <summary>Invisible walls that keep the player in the kitchen but let boxes through the hatch.</summary>
    public const int PlayerBlocker = 14;
    /// <summary>The menu room's shootable entries: only the pointer's ray looks for them.</summary>
    public const int MenuButton = 15;

    public const string InteractableStaticName = "InteractableStatic";
    public const string InteractableDynamicName = "InteractableDynamic";
    public const string PlayerName = "Player";
    public const string DetectorName = "Detector";
    public const string ShellName = "Shell";
    public const string EffectsName = "Effects";
    public const string PlayerBlockerName = "PlayerBlocker";
    public const string MenuButtonName = "MenuButton";

    /// <summary>Names the layers (process-wide) and sets the collision matrix of this runtime's physics world.</summary>
    public static void Register(Runtime runtime)
    {
        Layers.Register(InteractableStatic, InteractableStaticName);
        Layers.Register(InteractableDynamic, InteractableDynamicName);
        Layers.Register(Player, PlayerName);
        Layers.Register(Detector, DetectorName);
        Layers.Register(Shell, ShellName);
        Layers.Register(Effects, EffectsName);
        Layers.Register(PlayerBlocker, PlayerBlockerName);
        Layers.Register(MenuButton, MenuButtonName);

        var world = runtime.Physics;
        // Start from "touches nothing" for our layers, then allow the pairs the game needs.
        int[] ours = [InteractableStatic, InteractableDynamic, Player, Detector, Shell, Effects, PlayerBlocker, MenuButton];
        foreach (int a in ours)
            for (int b = 0; b < 32; b++)
                world.SetLayerCollision(a, b, false);

        Allow(world, InteractableStatic, Layers.Default, InteractableDynamic, Player, Shell, Effects);
        Allow(world, InteractableDynamic, Layers.Default, InteractableDynamic, Player, Detector);
        Allow(world, Player, Layers.Default, PlayerBlocker);
        Allow(world, Detector, Layers.Default);
        Allow(world, Shell, Layers.Default);
        Allow(world, Effects, Layers.Default);
    }

    private static void Allow(PhysicsWorld world, int layer, params int[] others)
    {
        foreach (int o in others) world.SetLayerCollision(layer, o, true);
    }
}
