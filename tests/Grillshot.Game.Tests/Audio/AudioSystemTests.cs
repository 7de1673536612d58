/*
 * Checks the audio system through what it leaves behind: mixer levels, sound hosts, subtitles and
 * logged warnings. Most tests build sounds in memory with MakeSound, put one AudioSystem into a
 * bare scene with Start, and then advance the TestHost, because clips end and fades move only as
 * frames run. The tests on saved volumes, moving sliders and slow motion load the Kitchen instead,
 * since those values travel through its options, time and shift managers. Hosts are pooled and
 * reused, so several tests check that an earlier sound's result cannot disturb a later one.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;

namespace Grillshot.Game.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// The seconds argument sets only the main clip, which is the one that plays when there are no
    /// variations; each variation lasts 0.5 s whatever is passed. The asset name is set by
    /// reflection, so that a sound made in code carries the name the test asks for.
    /// </summary>
    private static Sound MakeSound(string name, int variations, string[]? subtitles = null, float seconds = 0.5f, bool loop = false)
    {
        var sound = new Sound { clip = AudioClip.FromLength(name, seconds), subtitles = subtitles?.ToList() ?? [], loop = loop };
        for (int i = 0; i < variations; i++) sound.variationList.Add(AudioClip.FromLength($"{name}_{i}", 0.5f));
        typeof(DataAsset).GetProperty(nameof(DataAsset.AssetName))!.SetValue(sound, name);
        return sound;
    }

    /// <summary>
    /// The fields are filled inside the scene callback, so they are in place before the first
    /// frame. The captured variable carries the component out, which relies on Load running the
    /// callback before it returns.
    /// </summary>
    private static AudioSystem Start(TestHost host, params Sound[] sounds)
    {
        AudioSystem? audio = null;
        host.Load(_ =>
        {
            audio = new GameObject("AudioSystem").AddComponent<AudioSystem>();
            audio.audioMixer = AudioMixer.CreateDefault();
            audio.soundClipList = sounds.ToList();
            audio.soundHolder = new GameObject("SoundHolder");
        });
        return audio!;
    }

    /// <summary>
    /// The level is 20 · log10(volume): 0.5 gives -6.0206 and 0.001 gives -60. Zero has no
    /// logarithm, so it maps to the fixed floor of -140.
    /// </summary>
    [Theory]
    [InlineData(0f, -140f)]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, -4.437f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.001f, -60f)]
    public void Slider_values_become_decibels_on_the_named_mixer_parameter(float volume, float decibels)
    {
        using var host = new TestHost();
        var audio = Start(host);
        audio.SetVolume("effectsMenu", volume);
        Assert.True(audio.audioMixer!.GetFloat("effectsMenu", out float level));
        Assert.Equal(decibels, level, 0.001f);
    }

    [Theory]
    [InlineData("master", -0.5f, "Volume -0.5 for 'master' lies outside 0 to 1; 0 is used.", -140f)]
    [InlineData("music", 3f, "Volume 3 for 'music' lies outside 0 to 1; 1 is used.", 0f)]
    [InlineData("voice", float.NaN, "Volume for 'voice' is not a number; the level stays as it was.", -6.0206f)]
    public void A_volume_outside_the_sliders_range_is_logged_as_what_it_is(string parameter, float volume, string warning, float decibels)
    {
        using var host = new TestHost();
        var audio = Start(host);
        // Sets a known level first. The NaN row expects -6.0206, the level of 0.5, so it passes
        // only if the second call leaves the mixer alone. Assert.Single below also proves that
        // this valid call logs no warning.
        audio.SetVolume(parameter, 0.5f);
        audio.SetVolume(parameter, volume);
        Assert.Equal(warning, Assert.Single(host.Log.Lines(LogLevel.Warning)));
        Assert.True(audio.audioMixer!.GetFloat(parameter, out float level));
        Assert.Equal(decibels, level, 0.001f);
    }

    [Fact]
    public void The_saved_volumes_reach_the_mixer_on_the_first_frame_of_the_gameplay_scene()
    {
        using var k = new Kitchen();
        // Must be written before Play, so that the scene finds the options when it starts. The
        // single effects volume is expected on both the gameplay and the menu parameter.
        k.WriteSave(SaveSystem.OPTIONS_RELATIVE_PATH, "{\"masterVolume\": 0.5, \"musicVolume\": 0, \"effectsVolume\": 1}");
        k.Play();
        k.Host.Frames(1);
        var mixer = k.Manager.GetAudioSystem()!.audioMixer!;
        float[] levels = new float[4];
        string[] names = ["master", "music", "effectsGameplay", "effectsMenu"];
        for (int i = 0; i < 4; i++) mixer.GetFloat(names[i], out levels[i]);
        Assert.Equal([-6.0206f, -140f, 0f, 0f], levels.Select(l => MathF.Round(l, 4)));
    }

    [Theory]
    [InlineData(Grillshot.Content.GameContent.MainMenuIndex)]
    [InlineData(Grillshot.Content.GameContent.GameplayIndex)]
    public void A_moving_effects_slider_changes_only_the_menu_effects_level_live(int sceneIndex)
    {
        using var k = new Kitchen();
        k.Runtime.Scenes.LoadScene(sceneIndex);
        k.Host.Frames(1);
        // Each scene keeps its options system on its own manager, while the audio system is
        // reached the same way in both.
        var options = sceneIndex == Grillshot.Content.GameContent.GameplayIndex
            ? k.Manager.GetOptionsSystem()! : MainMenuManager.GetInstance()!.GetOptionsSystem()!;
        var mixer = AudioSystem.GetInstance()!.audioMixer!;

        options.OnVolumeChanged("effectsMenu", 0.5f);
        options.OnVolumeChanged("music", 0f);

        mixer.GetFloat("effectsMenu", out float menu);
        mixer.GetFloat("effectsGameplay", out float gameplay);
        mixer.GetFloat("music", out float music);
        // Half volume is -6.0206 on the menu effects and zero is -140 on the music. The gameplay
        // effects stay at 0 dB, although the saved options drive both effects parameters from one
        // value.
        Assert.Equal((-6.0206f, 0f, -140f), (MathF.Round(menu, 4), gameplay, music));
        // Live changes are not saved; the options panel writes them when it closes.
        Assert.Equal(1f, options.GetEffectsVolume());
    }

    [Fact]
    public void Each_variation_brings_its_own_subtitle_and_one_without_an_entry_brings_none()
    {
        using var host = new TestHost(seed: 7);
        var audio = Start(host, MakeSound("Boss", 3, ["first", "second"]));
        // Keyed by clip name, so repeated picks fold into one entry. The comparison at the end
        // therefore needs all three variations to have come up within the 60 plays, and the fixed
        // seed keeps the picks the same from run to run.
        var seen = new Dictionary<string, string?>();
        for (int i = 0; i < 60; i++)
        {
            var played = audio.PlaySound("Boss", Vector3.Zero);
            seen[played.audioHost!.GetComponent<AudioSource>()!.Clip!.Name] = played.subtitleText;
        }
        Assert.Equal(new Dictionary<string, string?> { ["Boss_0"] = "first", ["Boss_1"] = "second", ["Boss_2"] = null }, seen);
    }

    /// <summary>
    /// Only the exact origin counts as unpositioned: a z of 0.001 already gives the full blend of
    /// 1, with nothing in between.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.001f, 1f)]
    [InlineData(4f, 1f, -2f, 1f)]
    public void A_sound_at_the_origin_is_plain_stereo_and_anywhere_else_is_positioned(float x, float y, float z, float blend)
    {
        using var host = new TestHost();
        var audio = Start(host, MakeSound("Click", 0));
        var host0 = audio.PlaySound("Click", new Vector3(x, y, z)).audioHost!;
        Assert.Equal(blend, host0.GetComponent<AudioSource>()!.SpatialBlend);
        Assert.Equal(new Vector3(x, y, z), host0.Transform.Position);
        Assert.Equal("SoundObject Click", host0.Name);
    }

    [Fact]
    public void Of_two_sounds_with_one_name_the_later_one_plays()
    {
        using var host = new TestHost();
        var early = MakeSound("Ding", 0);
        var late = MakeSound("Ding", 0);
        var audio = Start(host, early, late);
        var clip = audio.PlaySound("Ding", Vector3.Zero).audioHost!.GetComponent<AudioSource>()!.Clip;
        // Both sounds have equal names and equally named clips, so only the identity of the clip
        // object tells which one played.
        Assert.Same(late.clip, clip);
    }

    [Fact]
    public void Hosts_go_back_when_their_clip_ends_and_misuse_is_only_a_warning()
    {
        using var host = new TestHost();
        var audio = Start(host, MakeSound("Short", 0));
        var played = audio.PlaySound("Short", Vector3.Zero);
        // An unknown name does not throw. It gives back a result without host or subtitle that
        // counts as not playing, so callers can use it without a check.
        var missing = audio.PlaySound("Nope", Vector3.Zero);
        // Just past the 0.5 s clip, so the host has gone back by itself before it is stopped by
        // hand below.
        host.Seconds(0.6f);

        Assert.False(played.IsPlaying);
        Assert.False(played.audioHost!.ActiveSelf, "the host waits switched off for the next sound");
        Assert.Null(missing.audioHost);
        Assert.Null(missing.subtitleText);
        Assert.False(missing.IsPlaying);
        // The reference still points to a real object, but its sound is over; stopping such a host
        // only logs the warning.
        audio.StopSound(played.audioHost);
        Assert.Equal(["SOUND 'Nope' not found!", "StopSound: Requested Soundobject is null"], host.Log.Lines(LogLevel.Warning));
        audio.RemoveNullValuesActiveHosts();
        Assert.Empty(audio.activeAudioHosts);
    }

    [Fact]
    public void Each_host_goes_when_its_own_clip_has_played_in_game_time_and_a_pause_holds_them_all()
    {
        using var host = new TestHost();
        var longer = MakeSound("Long", 0, seconds: 1f);
        var audio = Start(host, MakeSound("Short", 0), longer);
        var shortSound = audio.PlaySound("Short", Vector3.Zero);
        host.Seconds(0.25f);
        var longSound = audio.PlaySound("Long", Vector3.Zero);
        host.Runtime.Clock.TimeScale = 0f;
        host.Seconds(1f);
        Assert.True(shortSound.IsPlaying && longSound.IsPlaying, "paused, nothing plays on");
        host.Runtime.Clock.TimeScale = 1f;
        // Short has now played 0.25 + 0.3 = 0.55 s of its 0.5 s, and Long only 0.3 s of its 1 s.
        // Had the paused second counted, Long would be over as well. The 0.8 s that follow bring
        // Long to 1.1 s.
        host.Seconds(0.3f);
        Assert.False(shortSound.IsPlaying);
        Assert.True(longSound.IsPlaying);
        host.Seconds(0.8f);
        Assert.False(longSound.IsPlaying);
        // Clips that end by themselves must not reach the path that warns about stopping a host
        // twice.
        Assert.Empty(host.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_fade_out_lowers_the_volume_over_game_time_and_then_hands_the_host_back()
    {
        using var host = new TestHost();
        // Looping, so the clip never ends by itself and only the fade can stop it.
        var looping = MakeSound("Loop", 0, loop: true);
        var audio = Start(host, looping);
        var loop = audio.PlaySound("Loop", Vector3.Zero);
        var source = loop.audioHost!.GetComponent<AudioSource>()!;
        audio.StartRoutine(audio.LinearFadeOutSound(loop, 1f));
        host.Seconds(0.5f);
        // Halfway through a fade of 1 s the volume is near 0.5; the margin allows for the fade
        // moving in whole frames.
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        host.Seconds(0.6f);
        Assert.False(loop.IsPlaying);
        Assert.False(source.IsPlaying);
    }

    /// <summary>How an earlier sound's owner reaches for its host after the host has moved on to a later sound.</summary>
    public enum StaleUse { TimedStop, StopByValue, FadeByValue, FadeStartedBefore }

    /// <summary>
    /// The result of PlaySound stands for one playing of a sound, not for the host that carried it.
    /// Each case lets something left over from the first playing act on the host after the second
    /// has begun.
    /// </summary>
    [Theory]
    [InlineData(StaleUse.TimedStop)]
    [InlineData(StaleUse.StopByValue)]
    [InlineData(StaleUse.FadeByValue)]
    [InlineData(StaleUse.FadeStartedBefore)]
    public void A_reused_host_plays_the_later_sound_untouched_by_what_held_the_earlier_one(StaleUse use)
    {
        using var host = new TestHost();
        var looping = MakeSound("Loop", 0, loop: true);
        var audio = Start(host, MakeSound("Short", 0), looping);
        var early = audio.PlaySound("Short", new Vector3(1f, 2f, 3f));
        // Passes the bare host instead of the result, so the fade must notice by itself that the
        // host has changed hands. At 2 s it is still running when the checks come and would have
        // pulled the volume to about half.
        if (use == StaleUse.FadeStartedBefore) audio.StartRoutine(audio.LinearFadeOutSound(early.audioHost, 2f));
        host.Frames(1);
        // Takes the host out of its holder; with the odd position above, this shows that reuse
        // resets both parent and position.
        early.audioHost!.Transform.SetParent(null, true);
        audio.StopSound(early); // its timed stop is still counting down
        var late = audio.PlaySound("Loop", Vector3.Zero);

        // The precondition for everything below: with a fresh host, nothing stale could touch the
        // later sound.
        Assert.Same(early.audioHost, late.audioHost);
        Assert.Equal("SoundObject Loop", late.audioHost!.Name);
        Assert.Equal(Vector3.Zero, late.audioHost.Transform.Position);
        Assert.Same(audio.soundHolder, late.audioHost.Transform.Parent?.GameObject);
        Assert.False(early.IsPlaying);
        Assert.True(late.IsPlaying);
        if (use == StaleUse.StopByValue) audio.StopSound(early);
        if (use == StaleUse.FadeByValue) audio.StartRoutine(audio.LinearFadeOutSound(early, 0.1f));
        // Long enough for the 0.5 s timed stop and the 0.1 s fade to have struck. The later sound
        // loops, so if it is silent by now, something stale stopped it.
        host.Seconds(1f);

        Assert.True(late.IsPlaying);
        var source = late.audioHost.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
        Assert.Equal([late.audioHost], audio.activeAudioHosts);
    }

    [Fact]
    public void Once_the_pool_holds_enough_hosts_playing_and_ending_sounds_allocates_nothing()
    {
        using var host = new TestHost();
        var audio = Start(host, MakeSound("Short", 3));
        // Advances a frame after each four sounds, so that hosts return while others leave. Clips
        // last 0.5 s, so the number in use levels off once the first ones end, and from then on
        // the pool need not grow.
        void Burst(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < 4; i++) audio.PlaySound("Short", new Vector3(i, 0f, 1f));
                host.Frames(1);
            }
        }
        long allocated = Allocations.Least(() => Burst(120));
        Assert.True(allocated == 0, $"120 frames of four sounds each allocated {allocated} bytes");
    }

    [Fact]
    public void Slow_motion_bends_the_pitch_until_the_shift_is_over()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        var time = k.Manager.GetTimeSystem()!;
        var mixer = k.Manager.GetAudioSystem()!.audioMixer!;
        // No frame runs between these calls and the readings, so the pitch has to follow the time
        // scale at once. A scale of 0.25 gives a pitch of 0.7, not 0.25.
        time.SetTimeScale(0.25f, true);
        mixer.GetFloat("masterPitch", out float slow);
        // The end of the shift hands back normal time (the chef's eye lets go), and the pitch with it.
        k.Shifts.FinishShift();
        mixer.GetFloat("masterPitch", out float atEnd);
        // The same request that gave 0.7 before; once the shift is over it must leave the pitch at
        // 1.
        time.SetTimeScale(0.25f, true);
        mixer.GetFloat("masterPitch", out float after);
        Assert.Equal(0.7f, slow, 0.001f);
        Assert.Equal(1f, atEnd, 0.001f);
        Assert.Equal(atEnd, after);
    }
}
