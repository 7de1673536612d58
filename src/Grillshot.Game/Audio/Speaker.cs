using System.Collections;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>
/// A loudspeaker the boss talks through: its animator's "voicelineIsPlaying" is on while he is heard, on real
/// time. A pause stills it with his voice; a line with no sound to play keeps it going for
/// <see cref="animationSeconds"/>.
/// </summary>
public sealed class Speaker : Component
{
    public const string TalkingParameter = "voicelineIsPlaying";

    [Designer] public Animator? animator;
    /// <summary>Seconds of real time the cone moves for a line that has no sound.</summary>
    [Designer] public float animationSeconds = 5f;

    private readonly Action<bool> changeAnimationState;
    private VoicelineSystem? subscribed;
    private Routine? playing;

    public Speaker() => changeAnimationState = ChangeAnimationState;

    protected override void OnCreate() => animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    protected override void OnEnable()
    {
        subscribed = Services.Voicelines;
        subscribed?.grumboldIsTalking.Subscribe(changeAnimationState);
    }

    protected override void OnDisable()
    {
        if (subscribed.IsAlive()) subscribed.grumboldIsTalking.Unsubscribe(changeAnimationState);
        subscribed = null;
    }

    public void ChangeAnimationState(bool isGrumboldSpeaking)
    {
        animator?.SetBool(TalkingParameter, isGrumboldSpeaking);
        if (!isGrumboldSpeaking) return;
        StopRoutine(playing);
        playing = StartRoutine(PlayAnimation(animationSeconds));
    }

    /// <summary>Follows the line while it lasts; without a sound, runs for <paramref name="seconds"/> of real time.</summary>
    public IEnumerator PlayAnimation(float seconds)
    {
        var voice = subscribed;
        if (voice is not null && voice.IsSpeaking())
        {
            while (voice.IsAlive() && voice.IsSpeaking())
            {
                animator?.SetBool(TalkingParameter, voice.IsAudible());
                yield return null;
            }
        }
        else yield return new WaitForRealSeconds(seconds);
        playing = null;
        ChangeAnimationState(false);
    }
}
