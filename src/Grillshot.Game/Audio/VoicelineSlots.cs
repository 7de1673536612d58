using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>
/// What a line's host slots (one per loudspeaker) are saying: the sound each slot started (host, generation,
/// source), so the line counts as spoken only while that source still plays it. A host outlives its sound:
/// its stop waits on game time while the clip plays on real time, and then it carries other sounds.
/// </summary>
internal sealed class VoicelineSlots
{
    private PlayedSoundInfo[] sounds = [];
    private AudioSource?[] sources = [];

    /// <summary>Sizes the bookkeeping to the line's host array (one slot per loudspeaker).</summary>
    public void Allocate(int count)
    {
        sounds = new PlayedSoundInfo[count];
        sources = new AudioSource?[count];
    }

    /// <summary>Puts <paramref name="host"/> in slot <paramref name="i"/> of <paramref name="hosts"/>.</summary>
    public void Fill(GameObject?[] hosts, int i, PlayedSoundInfo sound)
    {
        if ((uint)i >= (uint)hosts.Length || i >= sources.Length) return;
        hosts[i] = sound.audioHost;
        sounds[i] = sound;
        sources[i] = sound.audioHost.IsAlive() ? sound.audioHost.GetComponent<AudioSource>() : null;
    }

    /// <summary>Whether slot <paramref name="i"/> still speaks (playing or held by a pause).</summary>
    public bool Speaks(GameObject?[] hosts, int i)
    {
        if ((uint)i >= (uint)hosts.Length || i >= sources.Length) return false;
        var source = sources[i];
        if (hosts[i] is null || hosts[i] != sounds[i].audioHost || !sounds[i].IsPlaying || source is null) return false;
        return source.IsPlaying || source.IsPaused;
    }

    public bool AnySpeaks(GameObject?[]? hosts)
    {
        if (hosts is null) return false;
        for (int i = 0; i < hosts.Length; i++)
            if (Speaks(hosts, i)) return true;
        return false;
    }

    /// <summary>Whether any slot is heard right now (playing, not held by a pause).</summary>
    public bool AnyAudible(GameObject?[]? hosts)
    {
        if (hosts is null) return false;
        for (int i = 0; i < hosts.Length; i++)
            if (Speaks(hosts, i) && sources[i]!.IsPlaying) return true;
        return false;
    }

    /// <summary>Stops whatever the slots still say and empties them.</summary>
    public void Stop(GameObject?[]? hosts, AudioSystem? audio)
    {
        if (hosts is null) return;
        for (int i = 0; i < hosts.Length; i++)
        {
            if (Speaks(hosts, i) && audio.IsAlive()) audio.StopSound(sounds[i]);
            Empty(hosts, i);
        }
    }

    /// <summary>Empties the slots whose sound has ended; true if a slot emptied this way.</summary>
    public bool ClearEnded(GameObject?[]? hosts)
    {
        if (hosts is null) return false;
        bool cleared = false;
        for (int i = 0; i < hosts.Length; i++)
        {
            if (hosts[i] is null || Speaks(hosts, i)) continue;
            Empty(hosts, i);
            cleared = true;
        }
        return cleared;
    }

    /// <summary>Holds (true) or resumes (false) the line in every slot.</summary>
    public void Pause(GameObject?[]? hosts, bool paused)
    {
        if (hosts is null) return;
        for (int i = 0; i < hosts.Length; i++)
        {
            if (!Speaks(hosts, i)) continue;
            if (paused) sources[i]!.Pause();
            else sources[i]!.UnPause();
        }
    }

    /// <summary>Seconds of the slot's clip at normal speed, or 0.</summary>
    public float ClipLength(int i) => i < sources.Length ? sources[i]?.Clip?.Length ?? 0f : 0f;

    private void Empty(GameObject?[] hosts, int i)
    {
        hosts[i] = null;
        if (i >= sources.Length) return;
        sounds[i] = default;
        sources[i] = null;
    }
}
