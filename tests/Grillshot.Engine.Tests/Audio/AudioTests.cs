/*
 * Tests the audio side of the engine: mixer levels, clip loading, playback timed without a sound
 * device, and gain and pan by position. xUnit builds a new AudioTests for each test case, so the
 * constructor writes a fresh content folder with one WAV and one Ogg file, and Dispose deletes it.
 * Tests that need a running engine open a TestHost, take the mixer and clips from AudioModule.For
 * and advance time with Frames, 60 to the second. Wav and Ogg build the sound files byte by byte,
 * so the expected lengths follow from the numbers passed to them.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Grillshot.Engine.Tests.Audio;

/// <summary>
/// The folder data/Chime and the JSON keys in the clip-loading test match this type's name and
/// fields, so a rename here needs the same rename there.
/// </summary>
public sealed class Chime : DataAsset
{
    public AudioClip? clip;
    public List<AudioClip> variations = new();
    public AudioMixerGroup? output;
}

public class AudioTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so deleting one cannot take files from another
    /// that is still running.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "grillshot-tests", "audio-" + Guid.NewGuid().ToString("N"));

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "sounds", "sfx"));
        // 8000 frames of 4 bytes each, so the header must yield 1 s and 2 channels.
        File.WriteAllBytes(Path.Combine(content, "sounds", "sfx", "one.wav"), Wav(seconds: 1f, rate: 8000, channels: 2));
        // 44100 * 5 / 2 is 110250 samples, which last 2.5 s at 44100 per second.
        File.WriteAllBytes(Path.Combine(content, "sounds", "sfx", "long.ogg"), Ogg(samples: 44100 * 5 / 2, rate: 44100));
    }

    public void Dispose() => Directory.Delete(content, true);

    /// <summary>
    /// Gain is 10^(dB/20): -20 dB gives 0.1, and +6.0206 dB gives 2, so levels above 0 dB amplify.
    /// Gains are compared to three decimals, and GetFloat must hand back the decibels that were
    /// set, not the gain.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-4.437f, 0.6f)]
    [InlineData(-140f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Mixer_levels_in_decibels_become_linear_gains(float db, float gain)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("music", db));
        Assert.Equal(gain, mixer.FindGroup("Music")!.Gain, 3);
        Assert.True(mixer.GetFloat("music", out float back));
        Assert.Equal(db, back, 4);
    }

    /// <summary>
    /// With master and effectsGameplay both at -6.0206 dB, EffectsGameplay ends at 0.5 × 0.5 =
    /// 0.25, while EffectsMenu keeps only the master's 0.5.
    /// </summary>
    [Fact]
    public void Group_levels_multiply_down_the_tree_and_unknown_parameters_are_refused()
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetFloat("master", -6.0206f);
        mixer.SetFloat("effectsGameplay", -6.0206f);
        Assert.Equal(0.25f, mixer.FindGroup("EffectsGameplay")!.Gain, 3);
        Assert.Equal(0.5f, mixer.FindGroup("EffectsMenu")!.Gain, 3);
        // Parameter names are case-sensitive and separate from group names: "Music" finds a group,
        // but only "music" is a parameter.
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("nope", out _));
        // A NaN level would turn the gain of its group, and of the groups below it, into NaN.
        Assert.False(mixer.SetFloat("music", float.NaN));
        Assert.True(mixer.SetFloat("masterPitch", 0.5f));
        Assert.Equal(0.5f, mixer.Pitch);
    }

    [Fact]
    public void Clip_lengths_come_from_wav_and_ogg_headers_and_data_files_name_clips_and_groups()
    {
        Directory.CreateDirectory(Path.Combine(content, "data", "Chime"));
        // Clips are named by their path under the sounds folder and the output by its group name;
        // the loader turns both into live objects.
        File.WriteAllText(Path.Combine(content, "data", "Chime", "Ding.json"),
            """{ "clip": "sfx/one.wav", "variations": ["sfx/long.ogg", "sfx/one.wav"], "output": "EffectsMenu" }""");
        using var t = new TestHost(content);
        var ding = t.Runtime.Assets.Load<Chime>("Ding");

        Assert.Equal(1f, ding.clip!.Length, 4);
        Assert.Equal(2, ding.clip.Channels);
        Assert.Equal(2.5f, ding.variations[0].Length, 4);
        Assert.Equal(AudioClipFormat.Ogg, ding.variations[0].Format);
        // Two mentions of one path must give one clip object, so a sound used in many places is
        // loaded once.
        Assert.Same(ding.clip, ding.variations[1]);
        Assert.Same(AudioModule.For(t.Runtime)!.Mixer.FindGroup("EffectsMenu"), ding.output);
    }

    /// <summary>
    /// The frame count is 60 × 1 s / (pitch × master pitch): pitch 2 at master 0.5 gives 60 frames,
    /// and pitch 0.5 at master 1 gives 120.
    /// </summary>
    [Theory]
    // pitch, master pitch, last frame still playing, first frame stopped (60 frames per second, clip of 1 s)
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(2f, 1f, 29, 30)]
    [InlineData(0.5f, 1f, 119, 120)]
    [InlineData(1f, 0.5f, 119, 120)]
    [InlineData(2f, 0.5f, 59, 60)]
    public void Without_a_device_a_source_plays_for_its_length_over_the_pitch_in_real_time(float pitch, float masterPitch, int lastPlaying, int firstStopped)
    {
        using var t = new TestHost(content);
        var source = SourceIn(t);
        AudioModule.For(t.Runtime)!.Mixer.SetFloat("masterPitch", masterPitch);
        Time.TimeScale = 0f; // a paused game does not hold a sound
        source.Pitch = pitch;
        source.Play();

        t.Frames(lastPlaying);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not the time elapsed: after 29 frames at pitch 2 it is
        // 29 / 60 × 2 = 0.967 s.
        Assert.Equal(lastPlaying / 60f * pitch * masterPitch, source.Time, 3);
        t.Frames(firstStopped - lastPlaying);
        Assert.False(source.IsPlaying);
        // A source that reaches its end must leave the module's active count without a call to
        // Stop.
        Assert.Equal(0, AudioModule.For(t.Runtime)!.ActiveCount);
    }

    /// <summary>
    /// 75 frames are 1.25 s: one full pass of the 1 s clip and 0.25 s of the next.
    /// </summary>
    [Fact]
    public void A_looping_source_wraps_its_time_until_stopped()
    {
        using var t = new TestHost(content);
        var source = SourceIn(t);
        source.Loop = true;
        source.Play();
        t.Frames(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        source.Stop();
        t.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_starts_with_its_scene_and_stops_when_disabled()
    {
        using var t = new TestHost(content);
        AudioSource source = null!;
        t.Load(_ =>
        {
            source = new GameObject("Radio").AddComponent<AudioSource>();
            // Components are not enabled until the scene has been built, so a clip and flag set
            // after AddComponent are still in time for the enable step.
            source.Clip = AudioModule.For(t.Runtime)!.LoadClip("sfx/long.ogg");
            source.PlayOnEnable = true;
        });
        Assert.True(source.IsPlaying);
        Assert.Empty(t.Log.Lines(LogLevel.Warning));
        // The stop must take effect inside SetActive, as no frame runs before the asserts.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioModule.For(t.Runtime)!.ActiveCount);
    }

    /// <summary>
    /// Linear gives 1 - (d - min) / (max - min), so 5.5 gives 1 - 4.5 / 9 = 0.5. Logarithmic gives
    /// min / d and holds its value beyond the maximum: 50 still gives 1 / 10 = 0.1, not silence.
    /// Below the minimum both stay at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)]
    public void Roll_off_by_distance_between_min_1_and_max_10(AudioRolloffMode mode, float distance, float expected)
        => Assert.Equal(expected, AudioSpatial.Attenuation(mode, distance, 1f, 10f), 4);

    /// <summary>
    /// Pan is the share of the direction to the source that lies along the listener's right: (3, 0,
    /// -3) gives 3 / 4.243 = 0.7071. A source at the listener's own position has no direction and
    /// must give 0, not NaN.
    /// </summary>
    [Theory]
    // listener yaw in degrees, source position, expected pan (listener at the origin looking down −Z)
    [InlineData(0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, -5f, 0f)]
    [InlineData(0f, 3f, 0f, -3f, 0.7071f)]
    [InlineData(90f, 0f, 0f, -5f, 1f)]  // turned left: what lay ahead is now to the right
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void Pan_follows_the_listeners_orientation(float yaw, float x, float y, float z, float expected)
        => Assert.Equal(expected, AudioSpatial.Pan(Vector3.Zero, MathUtil.Euler(0, yaw, 0), new Vector3(x, y, z)), 3);

    /// <summary>
    /// Distance alone gives 1 / 4 = 0.25. The blend mixes that with 1, so 0.5 yields 0.8 × (0.5 +
    /// 0.5 × 0.25) = 0.5, and it scales the pan of 1 in the same way.
    /// </summary>
    [Theory]
    // spatial blend, expected gain, expected pan: source 4 m to the right of the listener, logarithmic, min 1
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(1f, 0.2f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void Sources_mix_volume_group_level_and_distance_relative_to_the_listener(float blend, float gain, float pan)
    {
        using var t = new TestHost(content);
        AudioSource source = null!;
        t.Load(_ =>
        {
            var ears = new GameObject("Camera");
            // The listener stands away from the origin, so a distance taken from the origin would
            // fail the test.
            ears.Transform.LocalPosition = new Vector3(10, 0, 0);
            ears.AddComponent<AudioListener>();
            var host = new GameObject("Host");
            host.Transform.LocalPosition = new Vector3(14, 0, 0);
            source = host.AddComponent<AudioSource>();
        });
        var mixer = AudioModule.For(t.Runtime)!.Mixer;
        mixer.SetFloat("effectsGameplay", AudioMixer.GainToDecibels(0.5f));
        source.Clip = AudioModule.For(t.Runtime)!.LoadClip("sfx/one.wav");
        source.Output = mixer.FindGroup("EffectsGameplay");
        source.Volume = 0.8f;
        source.Loop = true;
        source.SpatialBlend = blend;
        source.Play();
        t.Frames(1);
        // The extra 0.5 is the level of the output group set above.
        Assert.Equal(gain * 0.5f, source.EffectiveGain, 3);
        Assert.Equal(pan, source.EffectivePan, 3);
    }

    /// <summary>
    /// Loads a scene with one source and gives it the 1 s clip. The clip comes after the scene has
    /// started, so nothing sounds until the test calls Play.
    /// </summary>
    private static AudioSource SourceIn(TestHost t)
    {
        AudioSource source = null!;
        t.Load(_ => source = new GameObject("Host").AddComponent<AudioSource>());
        source.Clip = AudioModule.For(t.Runtime)!.LoadClip("sfx/one.wav");
        return source;
    }

    /// <summary>
    /// Builds a 16-bit PCM WAV: a 44-byte header, then samples left at zero, which is silence.
    /// </summary>
    private static byte[] Wav(float seconds, int rate, int channels)
    {
        // A frame holds one 2-byte sample per channel, so two channels make a block of 4 bytes.
        int frames = (int)(seconds * rate), block = channels * 2, data = frames * block;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 36 rather than
        // 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    /// <summary>Two Ogg pages: a Vorbis identification packet, then a page whose granule is the sample count.</summary>
    private static byte[] Ogg(long samples, int rate)
    {
        // The Vorbis identification packet is 30 bytes: type 1, the name, a version left at 0, the
        // channel count at 11, the sample rate at 12 and the framing bit at 29.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        id[29] = 1;
        using var ms = new MemoryStream();
        Page(ms, 0, 0, id);
        // The length comes from this last granule divided by the rate; the 200 zero bytes are only
        // filler.
        Page(ms, 1, samples, new byte[200]);
        return ms.ToArray();

        static void Page(Stream s, int seq, long granule, byte[] body)
        {
            // 27 fixed bytes plus a segment table of one entry.
            var h = new byte[28];
            "OggS"u8.CopyTo(h);
            BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
            BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(14), 77);
            BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(18), seq);
            h[26] = 1;
            // One table entry can close a packet only below 255 bytes, so a larger body would need
            // more entries and a longer header.
            h[27] = (byte)body.Length;
            s.Write(h);
            s.Write(body);
        }
    }
}
