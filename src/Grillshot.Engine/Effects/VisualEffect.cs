using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A named effect with named float and vector parameters. Its program draws streaks, cards and glows; it also
/// plays and stops the particle systems on its object and below it, and counts as alive while any of them is.
/// Without a program it is simply a group of particle systems played as one. Resets when deactivated.
/// </summary>
public sealed class VisualEffect : Component, ISwapListItem
{
    [Designer] private VisualEffectProgram? program;
    [Designer] private EffectParameters parameters = new();

    private readonly EffectGeometry geometry = new();
    private readonly List<ParticleSystem> systems = new();
    private EffectWorld? world;
    private EffectRandom random;
    private bool seeded;
    private bool playing;
    private bool alive;
    private bool programAlive;
    private float time;
    private float stopTime = -1f;

    int ISwapListItem.ListSlot { get; set; } = -1;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    [field: Designer] public bool PlayOnEnable { get; set; }
    /// <summary>Switches its object off once it has played out: pooled one-shots.</summary>
    [field: Designer] public bool DeactivateWhenDone { get; set; }
    /// <summary>Keeps running through pauses and slow motion (real time).</summary>
    [field: Designer] public bool UseUnscaledTime { get; set; }
    /// <summary>Plays and stops the particle systems on this object and below it along with the effect.</summary>
    [field: Designer] public bool DrivesParticleSystems { get; set; } = true;

    /// <summary>The behaviour; setting it declares its parameters.</summary>
    public VisualEffectProgram? Program
    {
        get => program;
        set
        {
            program = value;
            program?.DeclareParameters(parameters);
        }
    }

    /// <summary>The program's name ("" for a plain particle group); two effects with the same program are the same effect.</summary>
    public string EffectName => program?.Name ?? "";

    /// <summary>Picks a registered program by name; an unknown name is logged and leaves the effect as it was.</summary>
    public bool SetProgram(string name)
    {
        var p = VisualEffectPrograms.TryGet(name);
        if (p is null)
        {
            Log.Error($"Visual effect program '{name}' does not exist (effect on '{GameObject.Name}').");
            return false;
        }
        Program = p;
        return true;
    }

    public EffectParameters Parameters => parameters;

    public bool HasFloat(string name) => parameters.HasFloat(name);
    public float GetFloat(string name) => parameters.GetFloat(name);
    public void SetFloat(string name, float value) => parameters.SetFloat(name, value);
    public bool HasVector3(string name) => parameters.HasVector3(name);
    public Vector3 GetVector3(string name) => parameters.GetVector3(name);
    public void SetVector3(string name, Vector3 value) => parameters.SetVector3(name, value);

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or until it has played out.</summary>
    public bool IsPlaying => playing;
    /// <summary>Still showing something (a stopped effect fades out).</summary>
    public bool IsAlive => alive;
    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float Time => time;
    /// <summary>When <see cref="Stop"/> was called, in <see cref="Time"/> seconds; negative while not stopped.</summary>
    public float StopTime => stopTime;
    /// <summary>Random per play, for programs that want a look of their own each time (a roll, a flicker).</summary>
    public uint Seed { get; private set; }
    /// <summary>What the program shows this frame.</summary>
    public EffectGeometry Geometry => geometry;

    /// <summary>Starts (or restarts) the effect from its beginning.</summary>
    public void Play()
    {
        if (!seeded)
        {
            random = Runtime.CurrentOrNull is null ? new EffectRandom(0xEFFEC7u) : EffectRandom.FromEngine();
            seeded = true;
        }
        Seed = random.NextUInt();
        playing = alive = programAlive = true;
        time = 0f;
        stopTime = -1f;
        geometry.Clear();
        if (program is not null)
        {
            try { program.OnPlay(this); }
            catch (Exception ex) { Report(ex, "play"); }
        }
        if (!DrivesParticleSystems) return;
        CollectSystems();
        foreach (var ps in systems) ps.Play(false);
    }

    /// <summary>Stops the effect; what it shows fades out as its program decides, particles finish their lives.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        stopTime = time;
        if (program is not null)
        {
            try { program.OnStop(this); }
            catch (Exception ex) { Report(ex, "stop"); }
        }
        if (!DrivesParticleSystems) return;
        CollectSystems();
        foreach (var ps in systems) ps.Stop(false);
    }

    /// <summary>Ends the effect at once: nothing left on screen.</summary>
    public void Clear()
    {
        playing = alive = programAlive = false;
        geometry.Clear();
        if (!DrivesParticleSystems) return;
        CollectSystems();
        foreach (var ps in systems) ps.Stop(false, clear: true);
    }

    protected internal override void OnCreate() => program?.DeclareParameters(parameters);

    protected internal override void OnEnable()
    {
        world = EffectWorld.For(this);
        world.visualEffects.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        world?.visualEffects.Remove(this);
        world = null;
        playing = alive = programAlive = false;
        time = 0f;
        stopTime = -1f;
        geometry.Clear();
    }

    protected internal override void OnLateFrame()
    {
        if (!alive) return;
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (dt <= 0f && time > 0f) return;
        time += dt;
        geometry.Clear();
        if (programAlive && program is not null)
        {
            try { programAlive = program.Update(this, geometry); }
            catch (Exception ex)
            {
                Report(ex, "update");
                programAlive = false;
                geometry.Clear();
            }
        }
        else programAlive = false;

        if (programAlive || ParticlesAlive()) return;
        playing = alive = false;
        if (DeactivateWhenDone) GameObject.SetActive(false);
    }

    private bool ParticlesAlive()
    {
        if (!DrivesParticleSystems) return false;
        CollectSystems();
        foreach (var ps in systems)
            if (ps.IsAlive(false)) return true;
        return false;
    }

    private void CollectSystems()
    {
        systems.Clear();
        GameObject.GetComponentsInChildren(systems);
    }

    private void Report(Exception ex, string what)
        => Log.Error($"{ex.GetType().Name} in visual effect '{EffectName}' ({what}) on '{GameObject.Name}': {ex.Message}", ex);
}
