namespace Grillshot.Engine;

/// <summary>A bus of the mixer: its own level in decibels, applied on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>Attenuation of this group in decibels (0 = unchanged), kept within the mixer's range.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels) : 0f;
    }

    /// <summary>Linear gain of a source playing into this group: the product of its and its ancestors' levels.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var grp = this; grp is not null; grp = grp.Parent) g *= AudioMixer.DecibelsToGain(grp.volumeDb);
            return g;
        }
    }

    public override string ToString() => Name;
}
