/*
 * Checks when the boss may speak and what follows when he does: subtitles, the pumping loudspeaker
 * and the ducked mixer groups. Most tests ask the voiceline system for a consistent or a dynamic
 * line, advance the host and compare with the voices the BossKitchen's backend recorded. A
 * consistent line cuts off a dynamic one, while a dynamic line must pass a running consistent
 * line, a cooldown and a memory of the last two lines. Time moves only when a test advances the
 * host.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using static Grillshot.Game.Tests.Audio.BossKitchen;

namespace Grillshot.Game.Tests.Audio;

public class VoicelineSystemTests
{
    [Fact]
    public void A_consistent_line_cuts_off_a_dynamic_one_and_is_heard_from_the_loudspeaker()
    {
        using var boss = new BossKitchen();
        var voice = boss.Voice;
        voice.PlayVoicelineDynamic(VoicelineType.FOOD_BURNED);
        boss.Host.Frames(1);
        // There is one host per loudspeaker, and the kitchen starts with a single one.
        var host = voice.currentVoicelineDynamic.audioHostTransforms.Single()!;
        Assert.Equal(voice.soundPositions[0].Transform.Position, host.Transform.Position);
        Assert.Equal(1f, host.GetComponent<AudioSource>()!.SpatialBlend);

        voice.PlayVoicelineConsistent(VoicelineType.ORDER_DELIVERED);
        boss.Host.Frames(1);

        // A line is recorded when it starts, so the one cut off is listed too; its Stopped flag
        // shows the cut.
        Assert.Equal([SoundOf(VoicelineType.FOOD_BURNED), SoundOf(VoicelineType.ORDER_DELIVERED)], boss.Said());
        var (burned, delivered) = (boss.Voices()[0], boss.Voices()[1]);
        Assert.True(burned.Stopped, "the dynamic line should stop at once");
        Assert.False(delivered.Stopped);
        // A finished or interrupted line keeps its slots and sets them to null, so code that reads
        // them must expect nulls.
        Assert.All(voice.currentVoicelineDynamic.audioHostTransforms, Assert.Null);
        Assert.NotNull(voice.currentVoicelineConsistent.audioHostTransforms[0]);
        Assert.Empty(boss.Kitchen.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_dynamic_line_is_dropped_while_a_consistent_one_speaks_and_after_that_waits_for_the_cooldown()
    {
        using var boss = new BossKitchen();
        var voice = boss.Voice;
        int talking = 0;
        // Counts only the switches to talking, so a dropped line must not raise the event: three
        // lines heard make three.
        voice.grumboldIsTalking.Subscribe(on => talking += on ? 1 : 0);

        voice.PlayVoicelineConsistent(VoicelineType.ORDER_DELIVERED);
        float start = Time.Now;
        float length = boss.Voices()[0].Clip.Length;
        boss.Host.Seconds(0.5f);
        voice.PlayVoicelineDynamic(VoicelineType.RAT_KILLED);
        Assert.Single(boss.Said());
        Assert.Equal(1, talking);

        // The slots empty when the clip ends; then the boss may react again.
        Assert.True(boss.Host.Host.RunUntil(() => !voice.IsSpeaking(), 20f));
        Assert.Equal(start + length, Time.Now, 0.05f);
        Assert.All(voice.currentVoicelineConsistent.audioHostTransforms, Assert.Null);
        // Heard at once, so the consistent line started no cooldown and the request dropped
        // earlier was not remembered as said. Five seconds later another line is still refused; at
        // 15.1 s it is heard.
        voice.PlayVoicelineDynamic(VoicelineType.RAT_KILLED);
        boss.Host.Seconds(5f);
        voice.PlayVoicelineDynamic(VoicelineType.FOOD_BURNED);
        boss.Host.Seconds(10.1f);
        voice.PlayVoicelineDynamic(VoicelineType.FOOD_BURNED);

        Assert.Equal([SoundOf(VoicelineType.ORDER_DELIVERED), SoundOf(VoicelineType.RAT_KILLED), SoundOf(VoicelineType.FOOD_BURNED)], boss.Said());
        Assert.Equal(3, talking);
    }

    /// <summary>
    /// Only lines that were heard enter the memory. After a, b and c are heard it holds b and c, so
    /// b is refused and a is allowed. Had the refused a before c counted as well, the memory would
    /// hold a and c, and b would wrongly be heard.
    /// </summary>
    [Fact]
    public void A_dynamic_line_never_repeats_one_of_the_last_two()
    {
        using var boss = new BossKitchen();
        var (a, b, c) = (VoicelineType.RAT_KILLED, VoicelineType.FOOD_BURNED, VoicelineType.INGREDIENT_FELL_ON_FLOOR);
        // Every request comes outside the cooldown of the one before.
        (VoicelineType Type, bool Heard)[] script =
        [
            (a, true), (a, false), (b, true), (a, false), (c, true), (b, false), (a, true), (c, false), (b, true),
        ];
        var heard = new List<bool>();
        foreach (var (type, _) in script)
        {
            // Comparing the count before and after the call works without a frame, because an
            // accepted line reaches the backend within the call.
            int before = boss.Said().Count;
            boss.Voice.PlayVoicelineDynamic(type);
            heard.Add(boss.Said().Count > before);
            // Outlasts the cooldown. At most one refusal lies between two heard lines, so the
            // silence stays at 32 s, below the 40 s at which the first reminder would come.
            boss.Host.Seconds(16f);
        }
        Assert.Equal(script.Select(s => s.Heard), heard);
    }

    /// <summary>
    /// The type alone decides: consistent and dynamic requests each appear once among the heard and
    /// once among the refused.
    /// </summary>
    [Theory]
    [InlineData(VoicelineType.SHIFT_START, true, false)]
    [InlineData(VoicelineType.RAT_SPAWNED, false, false)]
    [InlineData(VoicelineType.TUTORIAL_INTRO, true, true)]
    [InlineData(VoicelineType.WRONG_INGREDIENT_ADDED, false, true)]
    public void In_the_tutorial_only_whitelisted_lines_are_said_and_the_speaker_moves_only_for_them(VoicelineType type, bool consistent, bool heard)
    {
        using var boss = new BossKitchen(savedShift: 0);
        Assert.Equal(VoicelineSystemMode.TUTORIAL_SHIFT, boss.Voice.mode);
        if (consistent) boss.Voice.PlayVoicelineConsistent(type);
        else boss.Voice.PlayVoicelineDynamic(type);
        // Gives the animator time to act on the talking parameter before its state is read.
        boss.Host.Frames(2);

        Assert.Equal(heard ? [SoundOf(type)] : [], boss.Said());
        var animator = boss.Speaker.animator!;
        Assert.Equal(heard, animator.GetBool(Speaker.TalkingParameter));
        Assert.Equal(heard ? "Talking" : "Still", animator.CurrentStateName);
    }

    [Fact]
    public void Quiet_time_raises_the_reminders_at_40_50_and_62_seconds_and_a_dynamic_line_rearms_40_and_50()
    {
        // Tooltips off: the weapon and chef's-eye reminders keep quiet, only the easter egg speaks (at 62 s).
        using var boss = new BossKitchen(options: "{\"tooltipsActivated\": false}");
        var voice = boss.Voice;
        float t0 = Time.Now;
        var events = new List<(int After, int At)>();
        voice.noDynamicVoicelinePlayedFor40Seconds.Subscribe(() => events.Add((40, (int)MathF.Round(Time.Now - t0))));
        voice.noDynamicVoicelinePlayedFor50Seconds.Subscribe(() => events.Add((50, (int)MathF.Round(Time.Now - t0))));
        voice.noDynamicVoicelinePlayedFor62Seconds.Subscribe(() => events.Add((62, (int)MathF.Round(Time.Now - t0))));

        boss.Host.Seconds(190f);

        // The easter egg at 62 s counts as a dynamic line and starts the quiet time again: 62 + 40
        // = 102 and 62 + 50 = 112. The 62 s reminder is not rearmed, or it would show up at 124,
        // well within the 190 s.
        Assert.Equal([(40, 40), (50, 50), (62, 62), (40, 102), (50, 112)], events);
        Assert.Equal([SoundOf(VoicelineType.EASTER_EGGS)], boss.Said());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_is_subtitled_for_the_length_of_its_clip_only_with_subtitles_on(bool subtitlesOn)
    {
        using var boss = new BossKitchen();
        boss.Kitchen.Manager.GetOptionsSystem()!.OnSubtitlesActivatedToggled(subtitlesOn);
        boss.Voice.PlayVoicelineConsistent(VoicelineType.X_SECONDS_REMAINING);
        var said = boss.Voices().Single();
        var subtitles = boss.Subtitles;

        // The length comes from the voice that was recorded, since the variations of a line may
        // differ in length. The two checks lie 0.1 s either side of its end.
        boss.Host.Seconds(said.Clip.Length - 0.1f);
        Assert.Equal(subtitlesOn, subtitles.IsShowing());
        if (subtitlesOn) Assert.Equal(boss.SubtitleOf(said), subtitles.subtitleText!.Text);
        boss.Host.Seconds(0.2f);
        Assert.False(subtitles.IsShowing());
    }

    [Fact]
    public void The_speaker_pumps_and_the_kitchen_ducks_while_the_boss_talks_and_a_pause_holds_him_mid_word()
    {
        using var boss = new BossKitchen();
        var audio = boss.Kitchen.Manager.GetAudioSystem()!;
        audio.SetVolume("master", 0.5f);
        var music = boss.Mixer.FindGroup("Music")!;
        var effects = boss.Mixer.FindGroup("EffectsGameplay")!;
        var voiceGroup = boss.Mixer.FindGroup("Voice")!;
        // Taken after the master was halved, so the ratio below shows the ducking alone.
        float musicFull = music.Gain;

        boss.Voice.PlayVoicelineConsistent(VoicelineType.SHIFT_START);
        var said = boss.Voices().Single();
        boss.Host.Seconds(0.5f);
        var animator = boss.Speaker.animator!;
        Assert.Equal("Talking", animator.CurrentStateName);
        // -8 dB is a gain of about 0.398. Gameplay effects drop by the same amount, while the
        // voice group stays at 0.5, the master's share, so the boss is not ducked by his own line.
        Assert.Equal(AudioMixer.DecibelsToGain(-8f), music.Gain / musicFull, 3);
        Assert.Equal(music.Gain, effects.Gain, 4);
        Assert.Equal(0.5f, voiceGroup.Gain, 3);

        var time = boss.Kitchen.Manager.GetTimeSystem()!;
        time.Pause();
        // Game time stands still here, yet the ducking must let go and the speaker stop, so
        // neither may wait for the game clock.
        boss.Host.Seconds(10f);
        Assert.True(said.Paused);
        Assert.False(animator.GetBool(Speaker.TalkingParameter));
        Assert.Equal(musicFull, music.Gain, 3);
        Assert.True(boss.Subtitles.IsShowing(), "the subtitle waits with the line");
        time.Unpause();

        boss.Host.Seconds(0.5f);
        Assert.False(said.Paused);
        Assert.True(animator.GetBool(Speaker.TalkingParameter));
        // The line must finish after the pause instead of staying held; the extra second lets the
        // speaker and the mixer settle.
        Assert.True(boss.Host.Host.RunUntil(() => !boss.Voice.IsSpeaking(), 10f));
        boss.Host.Seconds(1f);
        Assert.Equal("Still", animator.CurrentStateName);
        Assert.Equal(musicFull, music.Gain, 3);
        Assert.False(boss.Subtitles.IsShowing());
    }

    [Fact]
    public void The_same_words_come_from_every_loudspeaker()
    {
        var across = new Vector3(2f, 2.5f, 2f);
        // The callback runs while the scene is being built, so the second loudspeaker is in the
        // list before the voiceline system starts.
        using var boss = new BossKitchen(configure: v =>
        {
            var second = new GameObject("SecondLoudspeaker");
            second.Transform.Position = across;
            v.soundPositions = [v.soundPositions[0], second];
        });
        var voice = boss.Voice;
        // One matching pair could be luck if each loudspeaker picked its own variation, so the
        // check is repeated. No frame runs between rounds, so a consistent line is not held back
        // by one still speaking.
        for (int i = 0; i < 8; i++)
        {
            // Forgets the previous round, so that the count of two covers this line only.
            boss.Backend.Clear();
            voice.PlayVoicelineConsistent(VoicelineType.ORDER_RATING_A);
            var hosts = voice.currentVoicelineConsistent.audioHostTransforms;
            Assert.Equal([voice.soundPositions[0].Transform.Position, across], hosts.Select(h => h!.Transform.Position));
            Assert.Equal(2, boss.Voices().Count);
            Assert.Single(boss.Voices().Select(v => v.Clip).Distinct());
        }
    }

    [Fact]
    public void Frames_in_which_the_boss_speaks_pumps_the_speaker_and_ducks_the_kitchen_allocate_nothing()
    {
        using var boss = new BossKitchen();
        // Keeps one-off allocations of the opening frames out of the measurement.
        boss.Host.Frames(120);
        boss.Voice.PlayVoicelineConsistent(VoicelineType.TEN_SECONDS_COUNTDOWN);
        // Two seconds in all: within the shortest of the line's variations.
        long allocated = Allocations.Least(() => boss.Host.Frames(30));
        // Guards the measurement: if the line had already ended, the count would cover silent
        // frames and prove nothing.
        Assert.True(boss.Voice.IsAudible());
        Assert.Equal(0, allocated);
    }
}
