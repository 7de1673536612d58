using System.Numerics;

namespace Grillshot.Engine;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum ClipWrap : byte
{
    /// <summary>Plays once, holds the last pose and stops.</summary>
    Once,
    Loop,
    /// <summary>Forwards, then backwards, and again.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    HoldLast,
}

/// <summary>
/// Curves over time for objects of one tree: local position, rotation (Euler degrees) and scale of the root or
/// a descendant found by a path of child names ("Arm/Hand"), and float values set on components through a
/// setter. Built by content code, shared read-only by every player that plays it.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<TransformTrack> TransformTracks = new();
    internal readonly List<FloatTrack> FloatTracks = new();
    private float? length;

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once, float? length = null)
    {
        Name = name;
        Wrap = wrap;
        this.length = length;
    }

    public string Name { get; }
    public ClipWrap Wrap { get; set; }

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float Length
    {
        get => length ?? KeyedLength();
        set => length = MathF.Max(0f, value);
    }

    public bool IsLooping => Wrap is ClipWrap.Loop or ClipWrap.PingPong;

    /// <summary>Local position curves of the object at <paramref name="path"/>; a null curve leaves that axis alone.</summary>
    public AnimationClip Position(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        var t = Track(path);
        t.PosX = x; t.PosY = y; t.PosZ = z;
        return this;
    }

    /// <summary>Local rotation curves in Euler degrees; axes without a curve keep their value from when the clip was bound.</summary>
    public AnimationClip Rotation(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        var t = Track(path);
        t.RotX = x; t.RotY = y; t.RotZ = z;
        return this;
    }

    public AnimationClip Scale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        var t = Track(path);
        t.ScaleX = x; t.ScaleY = y; t.ScaleZ = z;
        return this;
    }

    /// <summary>Position keys on all three axes, straight lines between keys (<paramref name="smooth"/>: eased at every key).</summary>
    public AnimationClip PositionKeys(string path, bool smooth, params (float Time, Vector3 Value)[] keys)
    {
        var (x, y, z) = Curves(keys, smooth);
        return Position(path, x, y, z);
    }

    public AnimationClip RotationKeys(string path, bool smooth, params (float Time, Vector3 Value)[] keys)
    {
        var (x, y, z) = Curves(keys, smooth);
        return Rotation(path, x, y, z);
    }

    public AnimationClip ScaleKeys(string path, bool smooth, params (float Time, Vector3 Value)[] keys)
    {
        var (x, y, z) = Curves(keys, smooth);
        return Scale(path, x, y, z);
    }

    /// <summary>A float of the <typeparamref name="T"/> component on the object at <paramref name="path"/>, set through <paramref name="setter"/>.</summary>
    public AnimationClip Float<T>(string path, AnimationCurve curve, Action<T, float> setter) where T : class
    {
        FloatTracks.Add(new FloatTrack(SplitPath(path), typeof(T), go => go.GetComponent<T>(), (o, v) => setter((T)o, v), curve));
        return this;
    }

    /// <summary>The clip's own time for <paramref name="time"/> seconds of playing under <paramref name="wrap"/>.</summary>
    public static float WrapTime(float time, float length, ClipWrap wrap)
    {
        if (length <= 0f) return 0f;
        switch (wrap)
        {
            case ClipWrap.Loop:
            {
                float r = time % length;
                return r < 0f ? r + length : r;
            }
            case ClipWrap.PingPong:
            {
                float r = time % (2f * length);
                if (r < 0f) r += 2f * length;
                return r <= length ? r : 2f * length - r;
            }
            default:
                return MathUtil.Clamp(time, 0f, length);
        }
    }

    private TransformTrack Track(string path)
    {
        var segments = SplitPath(path);
        foreach (var t in TransformTracks)
            if (t.Path.AsSpan().SequenceEqual(segments)) return t;
        var track = new TransformTrack(segments);
        TransformTracks.Add(track);
        return track;
    }

    private static string[] SplitPath(string path)
        => string.IsNullOrEmpty(path) ? [] : path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    private static (AnimationCurve, AnimationCurve, AnimationCurve) Curves((float Time, Vector3 Value)[] keys, bool smooth)
    {
        if (keys.Length == 0) throw new ArgumentException("Keys are needed.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        return (Axis(sorted, 0, smooth), Axis(sorted, 1, smooth), Axis(sorted, 2, smooth));
    }

    private static AnimationCurve Axis((float Time, Vector3 Value)[] k, int axis, bool smooth)
    {
        static float Get(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;
        var frames = new Keyframe[k.Length];
        for (int i = 0; i < k.Length; i++)
        {
            float inSlope = 0f, outSlope = 0f;
            if (!smooth)
            {
                if (i > 0) inSlope = Slope(k[i - 1], k[i], axis);
                if (i < k.Length - 1) outSlope = Slope(k[i], k[i + 1], axis);
            }
            frames[i] = new Keyframe(k[i].Time, Get(k[i].Value, axis), inSlope, outSlope);
        }
        return new AnimationCurve(frames);

        static float Slope((float Time, Vector3 Value) a, (float Time, Vector3 Value) b, int axis)
        {
            float dt = b.Time - a.Time;
            return dt <= 0f ? 0f : (Get(b.Value, axis) - Get(a.Value, axis)) / dt;
        }
    }

    private float KeyedLength()
    {
        float max = 0f;
        foreach (var t in TransformTracks)
        {
            max = MathF.Max(max, LastKey(t.PosX)); max = MathF.Max(max, LastKey(t.PosY)); max = MathF.Max(max, LastKey(t.PosZ));
            max = MathF.Max(max, LastKey(t.RotX)); max = MathF.Max(max, LastKey(t.RotY)); max = MathF.Max(max, LastKey(t.RotZ));
            max = MathF.Max(max, LastKey(t.ScaleX)); max = MathF.Max(max, LastKey(t.ScaleY)); max = MathF.Max(max, LastKey(t.ScaleZ));
        }
        foreach (var f in FloatTracks) max = MathF.Max(max, LastKey(f.Curve));
        return max;
    }

    private static float LastKey(AnimationCurve? c) => c is null || c.Keys.Count == 0 ? 0f : c.Keys[^1].Time;

    public override string ToString() => $"Animation clip '{Name}'";

    internal sealed class TransformTrack(string[] path)
    {
        public readonly string[] Path = path;
        public AnimationCurve? PosX, PosY, PosZ, RotX, RotY, RotZ, ScaleX, ScaleY, ScaleZ;
        public bool HasPosition => PosX is not null || PosY is not null || PosZ is not null;
        public bool HasRotation => RotX is not null || RotY is not null || RotZ is not null;
        public bool HasScale => ScaleX is not null || ScaleY is not null || ScaleZ is not null;
    }

    internal sealed record FloatTrack(string[] Path, Type ComponentType, Func<GameObject, object?> Find, Action<object, float> Set, AnimationCurve Curve);
}
