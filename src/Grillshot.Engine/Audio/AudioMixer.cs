namespace Grillshot.Engine;

/// <summary>
/// Routes sources into groups under "Master" and exposes named float parameters: group levels in decibels and
/// a pitch multiplier for every source. Sliders' 0..1 values become decibels in the game, not here.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -140f;
    public const float MaxDecibels = 20f;
    /// <summary>Levels at or below this are silent (the ear cannot tell them from nothing).</summary>
    public const float SilenceDecibels = -80f;
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 8f;

    public const string MasterGroup = "Master";
    /// <summary>The bus under Master that holds every group but the voice, so speech can be ducked over it.</summary>
    public const string DuckedGroup = "Ducked";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup?> parameters = new(StringComparer.Ordinal); // null: the pitch
    private float pitch = 1f;

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterGroup, null);
        groups.Add(MasterGroup, Master);
    }

    public AudioMixerGroup Master { get; }
    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    /// <summary>Multiplier on every source's pitch ("masterPitch").</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
    }

    /// <summary>
    /// The game's routing: Master with Voice beside a Ducked bus that holds Music, EffectsGameplay and
    /// EffectsMenu ("voiceDucking" lowers everything but the voice), and their parameters.
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer();
        m.ExposeVolume("master", m.Master);
        var ducked = m.AddGroup(DuckedGroup);
        m.ExposeVolume("voiceDucking", ducked);
        m.ExposeVolume("music", m.AddGroup("Music", ducked));
        m.ExposeVolume("effectsGameplay", m.AddGroup("EffectsGameplay", ducked));
        m.ExposeVolume("effectsMenu", m.AddGroup("EffectsMenu", ducked));
        m.ExposeVolume("voice", m.AddGroup("Voice"));
        m.ExposePitch("masterPitch");
        return m;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (Master if null); an existing name returns that group.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (groups.TryGetValue(name, out var existing)) return existing;
        var g = new AudioMixerGroup(name, parent ?? Master);
        groups.Add(name, g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    public void ExposeVolume(string parameter, AudioMixerGroup group) => parameters[parameter] = group;

    public void ExposePitch(string parameter) => parameters[parameter] = null;

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.TryGetValue(name, out var group) || !float.IsFinite(value)) return false;
        if (group is null) Pitch = value;
        else group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (!parameters.TryGetValue(name, out var group))
        {
            value = 0f;
            return false;
        }
        value = group is null ? pitch : group.VolumeDb;
        return true;
    }

    public static float DecibelsToGain(float db) => db <= SilenceDecibels ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The inverse, with silence as <see cref="MinDecibels"/>.</summary>
    public static float GainToDecibels(float gain) => gain <= 0f ? MinDecibels : Math.Max(MinDecibels, 20f * MathF.Log10(gain));
}
