/*
 * Scales the part's local Y between 1 and 0, driven by the lid's events. closeLid and openLid are
 * raised as the lid starts to swing; they set a flag, and OnFrame then advances the running
 * change. At most one of the three flags is set at a time, and none means full height.
 */
using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>Flattens a part of the box while its lid is shut and lets it grow back when the lid opens.</summary>
public class AssemblyBoxShrink : Component
{
    [Designer] public AssemblyBoxLid? assemblyBoxLid;
    /// <summary>Seconds from full height to flat.</summary>
    [Designer] public float timeToShrink = 1f;
    [Designer] public float timeToRegrow = 1f;

    public bool isShrinking;
    public bool isRegrowing;
    public bool isShrunken;

    private readonly Action startShrink;
    private readonly Action startRegrow;

    public AssemblyBoxShrink()
    {
        startShrink = StartShrink;
        startRegrow = StartRegrow;
    }

    protected override void OnEnable()
    {
        assemblyBoxLid?.closeLid.Subscribe(startShrink);
        assemblyBoxLid?.openLid.Subscribe(startRegrow);
    }

    protected override void OnDisable()
    {
        assemblyBoxLid?.closeLid.Unsubscribe(startShrink);
        assemblyBoxLid?.openLid.Unsubscribe(startRegrow);
    }

    protected override void OnFrame()
    {
        if (isShrinking) Shrink();
        else if (isRegrowing) Regrow();
    }

    public void StartShrink()
    {
        // Starts only from rest at full height; a request in any other state is dropped, not
        // queued.
        if (isShrinking || isShrunken || isRegrowing) return;
        isShrinking = true;
    }

    public void StartRegrow()
    {
        if (!isShrunken || isShrinking || isRegrowing) return;
        isRegrowing = true;
        isShrunken = false;
    }

    public void Shrink()
    {
        var s = Transform.LocalScale;
        // With timeToShrink 2, a 0.5 s frame takes 0.25 off Y. A time of zero or less takes off 1,
        // finishing at once.
        s.Y -= timeToShrink > 0f ? Time.DeltaTime / timeToShrink : 1f;
        if (s.Y > 0f)
        {
            Transform.LocalScale = s;
            return;
        }
        // Removes any overshoot below zero; X and Z are set to 1 as well.
        Transform.LocalScale = new Vector3(1f, 0f, 1f);
        isShrinking = false;
        isShrunken = true;
    }

    public void Regrow()
    {
        var s = Transform.LocalScale;
        s.Y += timeToRegrow > 0f ? Time.DeltaTime / timeToRegrow : 1f;
        if (s.Y < 1f)
        {
            Transform.LocalScale = s;
            return;
        }
        Transform.LocalScale = Vector3.One;
        isRegrowing = false;
    }
}
