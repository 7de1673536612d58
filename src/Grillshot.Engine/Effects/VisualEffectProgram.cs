namespace Grillshot.Engine;

/// <summary>
/// The behaviour of a kind of visual effect, written in code and shared by every effect of that kind: it
/// declares the named parameters, reacts to play and stop, and builds the shapes to draw each frame from the
/// effect's parameters, time and seed. Keep per-instance state on the <see cref="VisualEffect"/>, not here.
/// </summary>
public abstract class VisualEffectProgram
{
    protected VisualEffectProgram(string name) => Name = name;

    /// <summary>The name effects and data use to pick this program.</summary>
    public string Name { get; }

    /// <summary>Adds the program's parameters with their defaults (values already set stay).</summary>
    public virtual void DeclareParameters(EffectParameters parameters) { }

    public virtual void OnPlay(VisualEffect effect) { }

    public virtual void OnStop(VisualEffect effect) { }

    /// <summary>Adds this frame's shapes to <paramref name="output"/>; false once the program has nothing more to show.</summary>
    public abstract bool Update(VisualEffect effect, EffectGeometry output);

    public override string ToString() => $"Visual effect program '{Name}'";
}
