using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;

namespace Grillshot.Game.Rats;

/// <summary>
/// What a rat sounds like: munching on each eating tick (and now and then the boss), a patter of feet while it
/// runs, a squeak at random intervals. A munch or a patter waits until the rat's last one has finished, so a
/// tick shorter than the clip never piles copies on top of each other.
/// </summary>
public partial class Rat
{
    /// <summary>Below this speed (metres per second) the feet make no sound.</summary>
    public const float PatterMinimumSpeed = 0.2f;

    [Designer] public string squeakSoundName = "RatSqueak";
    [Designer] public string walkingSoundName = "RatPatter";
    [Designer] public string eatingSoundName = "RatEating";
    [Designer] public string deathSoundName = "RatDeath";

    /// <summary>The current squeak interval, seconds, drawn from [0.2, <see cref="squeakSoundMaxDelaySeconds"/>].</summary>
    public float currentSqueakSoundDelaySeconds;
    public float squeakSoundTimer;
    public float walkingSoundTimer;
    public float eatingSoundTimer;

    private PlayedSoundInfo walkingSound, eatingSound;

    /// <summary>The three sound timers of a living rat, once a frame.</summary>
    public void PlaySounds()
    {
        float dt = Time.DeltaTime;
        if (isEating)
        {
            eatingSoundTimer += dt;
            if (eatingSoundTimer >= eatingSoundFrequency)
            {
                eatingSoundTimer = 0f;
                if (!eatingSound.IsPlaying) eatingSound = PlaySound(eatingSoundName);
                if (Rng.Value < chanceForVoiceline) Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.RAT_EATING);
            }
        }
        else
        {
            walkingSoundTimer += dt;
            if (walkingSoundTimer >= walkingSoundFrequency)
            {
                walkingSoundTimer = 0f;
                if (!walkingSound.IsPlaying && Moving()) walkingSound = PlaySound(walkingSoundName);
            }
        }
        squeakSoundTimer += dt;
        if (squeakSoundTimer >= currentSqueakSoundDelaySeconds)
        {
            squeakSoundTimer = 0f;
            currentSqueakSoundDelaySeconds = Rng.Range(0.2f, squeakSoundMaxDelaySeconds);
            PlaySound(squeakSoundName);
        }
    }

    private bool Moving() => navigationAgent is { } a && a.Velocity.LengthSquared() > PatterMinimumSpeed * PatterMinimumSpeed;

    private PlayedSoundInfo PlaySound(string name)
    {
        if (string.IsNullOrEmpty(name)) return default;
        return Services.Audio?.PlaySound(name, Transform.Position) ?? default;
    }
}
