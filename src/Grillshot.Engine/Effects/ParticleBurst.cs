namespace Grillshot.Engine;

/// <summary><paramref name="Count"/> particles at once at <paramref name="Time"/> seconds into each cycle, <paramref name="Times"/> times <paramref name="Every"/> seconds apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Times = 1, float Every = 0.01f);
