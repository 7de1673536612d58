using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>
/// Marks an audio host that its audio system reuses. The generation goes up each time the host is handed
/// back, so a caller holding an older <see cref="PlayedSoundInfo"/> can tell its sound has ended even though
/// the object lives on and may already play another sound.
/// </summary>
public sealed class AudioHost : Component
{
    internal AudioSystem? Owner;

    /// <summary>How many sounds this host has played and given back.</summary>
    public int Generation { get; internal set; }

    /// <summary>True while the host is handed out: playing, paused or waiting to be stopped.</summary>
    public bool InUse { get; internal set; }

    /// <summary>Whether <paramref name="host"/> still carries the sound it had at <paramref name="generation"/>.</summary>
    public static bool Holds(GameObject? host, int generation)
    {
        if (!host.IsAlive() || host.IsDestroyPending) return false;
        var marker = host.GetComponent<AudioHost>();
        // A host made elsewhere (the scene's level music) is not reused: alive means it still plays its sound.
        return marker is null || (marker.InUse && marker.Generation == generation);
    }
}
