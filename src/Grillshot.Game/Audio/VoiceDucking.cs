using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>
/// Lowers music and effects through the mixer's "voiceDucking" level while the boss is heard, and lets them
/// back up when he stops. Runs on real time, so slow motion does not stretch the fades.
/// </summary>
public sealed class VoiceDucking : Component
{
    public const string DuckingParameter = "voiceDucking";

    /// <summary>Level of music and effects while the boss speaks, in decibels (negative).</summary>
    [Designer] public float duckedDecibels = -8f;
    /// <summary>Seconds of real time to fall to the ducked level.</summary>
    [Designer] public float attackSeconds = 0.15f;
    /// <summary>Seconds of real time to rise back to full level.</summary>
    [Designer] public float releaseSeconds = 0.6f;

    public float currentDecibels;

    private VoicelineSystem? voicelines;
    private AudioSystem? audio;

    protected override void OnFirstFrame()
    {
        voicelines = Services.Voicelines;
        audio = Services.Audio;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        bool speaking = voicelines.IsAlive() && voicelines.IsAudible();
        float target = speaking ? duckedDecibels : 0f;
        if (currentDecibels == target) return;
        float seconds = speaking ? attackSeconds : releaseSeconds;
        float step = seconds > 0f ? MathF.Abs(duckedDecibels) * Time.UnscaledDeltaTime / seconds : float.PositiveInfinity;
        Apply(currentDecibels < target ? MathF.Min(target, currentDecibels + step) : MathF.Max(target, currentDecibels - step));
    }

    protected override void OnDisable() => Apply(0f);

    private void Apply(float decibels)
    {
        currentDecibels = decibels;
        audio?.audioMixer?.SetFloat(DuckingParameter, decibels);
    }
}
