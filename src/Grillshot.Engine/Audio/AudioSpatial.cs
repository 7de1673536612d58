using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Distance roll-off and stereo pan of positioned sounds.</summary>
public static class AudioSpatial
{
    /// <summary>Distance attenuation 0..1 of a fully positioned source.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (maxDistance < minDistance) maxDistance = minDistance;
        if (distance <= minDistance) return 1f;
        return mode switch
        {
            AudioRolloffMode.Linear => maxDistance <= minDistance ? 0f : MathUtil.Clamp01((maxDistance - distance) / (maxDistance - minDistance)),
            _ => minDistance / MathF.Min(distance, maxDistance),
        };
    }

    /// <summary>−1 (left of the listener) to +1 (right); 0 straight ahead, behind, above or on top of it.</summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition)
    {
        var local = Vector3.Transform(sourcePosition - listenerPosition, Quaternion.Inverse(listenerRotation));
        float len = local.Length();
        return len < 1e-4f ? 0f : Math.Clamp(local.X / len, -1f, 1f);
    }

    /// <summary>Gain and pan of a source as heard by a listener, blending plain stereo (0) into positioned (1).</summary>
    public static (float Gain, float Pan) Mix(float volume, float groupGain, float spatialBlend, AudioRolloffMode mode,
        float minDistance, float maxDistance, Vector3 source, Vector3 listener, Quaternion listenerRotation)
    {
        float gain = volume * groupGain;
        if (spatialBlend <= 0f) return (gain, 0f);
        float atten = Attenuation(mode, Vector3.Distance(source, listener), minDistance, maxDistance);
        return (gain * (1f + (atten - 1f) * spatialBlend), Pan(listener, listenerRotation, source) * spatialBlend);
    }
}
