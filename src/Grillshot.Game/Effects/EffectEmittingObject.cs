/*
 * Keeps the effect copies that belong to one transform and plays, stops or destroys them by
 * template. Adding asks the owning VisualEffectSystem to instantiate the template, then stores the
 * component found on the copy; the other calls look that component up again and do nothing when
 * there is none. Adding must therefore come before playing. Killing the last effect makes the
 * record ask its owner to forget it, so a later play on the same transform starts with a new
 * record.
 */
using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>
/// The named effects made for one object, one instance per effect: particle systems are the same effect when
/// their object names match, visual effects when they come from the same template.
/// </summary>
public sealed class EffectEmittingObject
{
    private readonly VisualEffectSystem owner;
    /// <summary>
    /// Runs parallel to visualEffects: entry i is the template that visualEffects[i] was made from.
    /// Both lists must be added to and removed from together, or lookups return the wrong effect.
    /// </summary>
    private readonly List<Template> visualEffectTemplates = new();

    public EffectEmittingObject(VisualEffectSystem owner, Transform transformToPlayVFXOn)
    {
        this.owner = owner;
        this.transformToPlayVFXOn = transformToPlayVFXOn;
    }

    public readonly Transform transformToPlayVFXOn;
    public readonly List<VisualEffect> visualEffects = new();
    public readonly List<ParticleSystem> particleSystems = new();

    // ---- particle systems -----------------------------------------------------------------------

    public void AddParticleSystem(Template template, bool isChild, Vector3 rotationVector)
    {
        // An effect already present is kept as it is, so isChild and rotationVector matter only on
        // the call that makes the copy.
        if (FindParticleSystem(template) >= 0) return;
        var instance = owner.InstantiateEffect(transformToPlayVFXOn, template, isChild, rotationVector);
        if (instance.GetComponent<ParticleSystem>() is { } ps) particleSystems.Add(ps);
        else Log.Error($"Effect template {template.Name} has no particle system.");
    }

    public void PlayParticleSystem(Template template)
    {
        int i = FindParticleSystem(template);
        if (i >= 0) particleSystems[i].Play();
    }

    public void StopParticleSystem(Template template)
    {
        int i = FindParticleSystem(template);
        if (i >= 0) particleSystems[i].Stop();
    }

    public void KillParticleSystem(Template template)
    {
        int i = FindParticleSystem(template);
        if (i < 0) return;
        // Destroys the whole copy, not just its particle component, and then drops the entry so
        // that the next add makes a new one.
        Component.Destroy(particleSystems[i].GameObject);
        particleSystems.RemoveAt(i);
        RemoveCheck();
    }

    // ---- visual effects -------------------------------------------------------------------------

    public void AddVisualEffect(Template template, bool isChild, Vector3 rotationVector)
    {
        if (FindVisualEffect(template) >= 0) return;
        var instance = owner.InstantiateEffect(transformToPlayVFXOn, template, isChild, rotationVector);
        if (instance.GetComponent<VisualEffect>() is { } ve)
        {
            visualEffects.Add(ve);
            visualEffectTemplates.Add(template);
        }
        else Log.Error($"Effect template {template.Name} has no visual effect.");
    }

    public void PlayVisualEffect(Template template)
    {
        int i = FindVisualEffect(template);
        if (i >= 0) visualEffects[i].Play();
    }

    public void StopVisualEffect(Template template)
    {
        int i = FindVisualEffect(template);
        if (i >= 0) visualEffects[i].Stop();
    }

    public void KillVisualEffect(Template template)
    {
        int i = FindVisualEffect(template);
        if (i < 0) return;
        Component.Destroy(visualEffects[i].GameObject);
        visualEffects.RemoveAt(i);
        visualEffectTemplates.RemoveAt(i);
        RemoveCheck();
    }

    /// <summary>Drops this record from the service once it holds no effect.</summary>
    public void RemoveCheck()
    {
        // Both lists must be empty: a transform with one particle system and one visual effect
        // keeps its record after the first kill and loses it after the second.
        if (visualEffects.Count == 0 && particleSystems.Count == 0) owner.RemoveEffectEmittingObjectFromList(transformToPlayVFXOn);
    }

    /// <summary>
    /// Returns the index of the live copy whose object name equals the template root's name, or -1.
    /// Renaming a copy hides it from this search; destroyed copies are skipped, so the effect can
    /// be added again.
    /// </summary>
    private int FindParticleSystem(Template template)
    {
        string name = template.Root.Name;
        for (int i = 0; i < particleSystems.Count; i++)
            if (!particleSystems[i].IsDestroyed && particleSystems[i].GameObject.Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Matches by template reference, not by name, so two templates with equal names count as
    /// different effects here.
    /// </summary>
    private int FindVisualEffect(Template template)
    {
        for (int i = 0; i < visualEffects.Count; i++)
            if (visualEffectTemplates[i] == template && !visualEffects[i].IsDestroyed) return i;
        return -1;
    }
}
