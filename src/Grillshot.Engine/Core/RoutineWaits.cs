namespace Grillshot.Engine;

/// <summary>Yield this from a routine to wait seconds of game time (held while paused, stretched in slow motion).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until the predicate holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
