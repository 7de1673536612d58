namespace Grillshot.Engine;

/// <summary>
/// The automatic render scale: lowers the scale a step while frames miss the display's rate, and tries a step
/// back up after frames have kept the rate for a while; a step up that makes frames miss again is undone, and the
/// next try waits twice as long, so a machine at its limit does not flicker between two scales. Fed the time
/// between frames, it works the same whether or not vsync holds frames to the rate.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float MinScale = 0.5f, Step = 0.1f;
    /// <summary>Frames averaged before a judgement.</summary>
    public const int Window = 30;
    /// <summary>Frames slower than the rate by this factor on average miss it.</summary>
    public const float MissFactor = 1.15f;
    /// <summary>Seconds the rate must hold before the first try upwards (doubled after each failed try, up to a minute).</summary>
    public const float FirstTrySeconds = 3f, LongestTrySeconds = 60f;
    /// <summary>A step up that misses within this many seconds is undone.</summary>
    public const float TrialSeconds = 2f;

    private readonly float[] frames = new float[Window];
    private int count, next;
    private float held, tryAfter = FirstTrySeconds, sinceRaise;
    private bool trying;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Starts again at <paramref name="scale"/> (a new ceiling, or automatic mode switched on).</summary>
    public void Reset(float scale)
    {
        Scale = Math.Clamp(scale, MinScale, 1f);
        count = next = 0;
        held = 0f;
        tryAfter = FirstTrySeconds;
        trying = false;
    }

    /// <summary>Counts one frame of <paramref name="seconds"/> against a display of <paramref name="rate"/> Hz; the scale stays at most <paramref name="ceiling"/>.</summary>
    public float Update(float seconds, float rate, float ceiling)
    {
        ceiling = Math.Clamp(ceiling, MinScale, 1f);
        if (Scale > ceiling) Reset(ceiling);
        if (!float.IsFinite(seconds) || seconds <= 0f || !float.IsFinite(rate) || rate <= 0f) return Scale;
        frames[next] = seconds;
        next = (next + 1) % Window;
        if (count < Window) count++;
        sinceRaise += seconds;
        if (trying && sinceRaise >= TrialSeconds)
        {
            // The step up held: the next one may come as soon as the first did.
            trying = false;
            tryAfter = FirstTrySeconds;
        }
        if (count < Window) return Scale;

        float average = 0f;
        for (int i = 0; i < Window; i++) average += frames[i];
        average /= Window;
        float budget = 1f / rate;
        if (average > budget * MissFactor)
        {
            // A step up that did not hold: back down, and wait longer before the next try.
            if (trying) tryAfter = MathF.Min(LongestTrySeconds, tryAfter * 2f);
            trying = false;
            if (Scale > MinScale) Change(MathF.Max(MinScale, Scale - Step));
            held = 0f;
            return Scale;
        }
        held += seconds;
        if (held >= tryAfter && Scale < ceiling)
        {
            Change(MathF.Min(ceiling, Scale + Step));
            trying = true;
            sinceRaise = 0f;
            held = 0f;
        }
        return Scale;
    }

    private void Change(float scale)
    {
        // Round to the step so the scales stay the few the steps give.
        Scale = MathF.Round(scale / 0.05f) * 0.05f;
        count = next = 0;
    }
}
