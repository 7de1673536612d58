/*
 * Drives one group's alpha through a single routine started on creation: opaque to clear, a wait,
 * then clear to opaque. The manager switches the scene from its own timer, built from the same
 * three durations; nothing here signals it.
 */
using System.Collections;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>The black that the intro opens out of and closes into, timed by the intro's manager.</summary>
public sealed class IntroSequenceDarkScreenUI : Component
{
    [Designer] public GameObject? content;
    [Designer] public IntroSequenceManager? introSequenceManager;
    /// <summary>Elapsed fraction → how far the dark has gone (1: gone).</summary>
    [Designer] public AnimationCurve fadeInCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Elapsed fraction → how dark it is again (1: black).</summary>
    [Designer] public AnimationCurve fadeOutCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public UiGroup? canvasGroup;
    public float timer;

    protected override void OnCreate()
    {
        content?.SetActive(true);
        canvasGroup = GameObject.GetComponentInChildren<UiGroup>(true);
        StartRoutine(StartPrecedure());
    }

    public IEnumerator StartPrecedure()
    {
        var m = introSequenceManager;
        // Durations are copied once, so changing them on the manager later doesn't alter a running
        // sequence; the fallbacks apply only without a manager.
        float fadeIn = m?.darkScreenFadeInDurationSeconds ?? 2f;
        float video = m?.videoSequenceDurationSeconds ?? 84f;
        float fadeOut = m?.darkScreenFadeOutDurationSeconds ?? 2f;
        SetAlpha(1f);
        timer = 0f;
        while (timer < fadeIn)
        {
            // Time is added before the curve is read, so the last pass samples at or past 1: with
            // a 2 second fade, 1.99 plus a 0.02 frame gives 1.005.
            timer += Time.DeltaTime;
            SetAlpha(1f - fadeInCurve.Evaluate(fadeIn > 0f ? timer / fadeIn : 1f));
            yield return null;
        }
        yield return new WaitForSeconds(video);
        timer = 0f;
        while (timer < fadeOut)
        {
            timer += Time.DeltaTime;
            SetAlpha(fadeOutCurve.Evaluate(fadeOut > 0f ? timer / fadeOut : 1f));
            yield return null;
        }
    }

    private void SetAlpha(float a)
    {
        // Clamped because a curve may overshoot 0 to 1.
        if (canvasGroup is not null) canvasGroup.Alpha = MathUtil.Clamp01(a);
    }
}
