using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>Starts its audio source five seconds after it is created.</summary>
public sealed class MyAudio : Component
{
    public const float DelaySeconds = 5f;

    [Designer] public AudioSource? audio;

    protected override void OnCreate() => Schedule(play, DelaySeconds);

    public void play() => audio?.Play();
}
