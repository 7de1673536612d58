using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Base of everything a bullet can hit. The base reaction is the surface's impact sound, played through a
/// limiter that lets at most four sounds of one name overlap, so a rifle burst into a stack of cans stays a
/// clatter and not a roar.
/// </summary>
public class Interactable : Component, IShootable
{
    [Designer] public InteractableMaterial? interactableMaterial;

    // Process-wide slots, one entry per sound name each; a slot is free once the sound it holds has ended. Hosts
    // are reused, so a slot keeps the played sound (host and generation), not the host alone.
    public static readonly Dictionary<string, PlayedSoundInfo> currentlyPlayingImpactSounds = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, PlayedSoundInfo> currentlyPlayingImpactSounds2 = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, PlayedSoundInfo> currentlyPlayingImpactSounds3 = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, PlayedSoundInfo> currentlyPlayingImpactSounds4 = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, PlayedSoundInfo>[] slots =
        [currentlyPlayingImpactSounds, currentlyPlayingImpactSounds2, currentlyPlayingImpactSounds3, currentlyPlayingImpactSounds4];

    public Transform transform => Transform;

    public virtual void GotShot(GotShotInformation gotShotInformation)
    {
        if (interactableMaterial is not null && !string.IsNullOrEmpty(interactableMaterial.sfxImpactName))
            PlayImpactSound(gotShotInformation.hitPositon);
    }

    /// <summary>Plays the material's impact sound at the hit, unless four of that name are already sounding.</summary>
    public void PlayImpactSound(Vector3 hitPositon)
    {
        var material = interactableMaterial;
        if (material is null) return;
        string name = material.sfxImpactName;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].ContainsKey(name)) continue;
            slots[i][name] = Play(name, hitPositon);
            return;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i][name].IsPlaying) continue;
            slots[i][name] = Play(name, hitPositon);
            return;
        }
    }

    /// <summary>Frees every slot: the hosts they name are gone (their audio system with its scene).</summary>
    public static void ForgetImpactSounds()
    {
        foreach (var slot in slots) slot.Clear();
    }

    private static PlayedSoundInfo Play(string name, Vector3 position)
        => Services.Audio?.PlaySound(name, position) ?? default;
}
