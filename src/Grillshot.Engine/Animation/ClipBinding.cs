/*
 * Resolves the track paths of an animation clip against one object tree up front, so that playing
 * the clip only evaluates curves and writes the results. ClipBindings.Get builds a ClipBinding the
 * first time a clip is asked for and keeps it; Sample then poses the objects for a given time. The
 * arrays run parallel to the clip's track lists, so those lists must keep their order and length
 * once a binding exists.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A clip resolved against one object tree: the transforms and components its curves drive.</summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip clip;
    private readonly Transform?[] transforms;
    /// <summary>
    /// Local angles at the moment of binding. Sample starts from these, not from the current
    /// rotation, so a track with only a Y curve on an object bound at (10, 0, 0) yields (10, curve,
    /// 0) each time, and later changes to X or Z by other code are overwritten.
    /// </summary>
    private readonly Vector3[] restEuler;
    private readonly object?[] targets;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        var tracks = clip.TransformTracks;
        transforms = new Transform?[tracks.Count];
        restEuler = new Vector3[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            transforms[i] = Resolve(root.Transform, tracks[i].Path);
            if (transforms[i] is { } t) restEuler[i] = t.LocalEulerAngles;
        }
        var floats = clip.FloatTracks;
        targets = new object?[floats.Count];
        for (int i = 0; i < floats.Count; i++)
            if (Resolve(root.Transform, floats[i].Path) is { } t) targets[i] = floats[i].Find(t.GameObject);
        Missing = CountMissing();
    }

    /// <summary>Curves whose object or component was not found under the root.</summary>
    public int Missing { get; }

    public void Sample(float time)
    {
        var tracks = clip.TransformTracks;
        for (int i = 0; i < transforms.Length; i++)
        {
            var t = transforms[i];
            // The binding outlives its objects; a replacement of the same name is not picked up
            // until the clip is bound again.
            if (t is null || t.GameObject.IsDestroyed) continue;
            var k = tracks[i];
            if (k.HasPosition)
            {
                // Axes without a curve keep their current value, unlike rotation.
                Vector3 p = t.LocalPosition;
                if (k.PosX is not null) p.X = k.PosX.Evaluate(time);
                if (k.PosY is not null) p.Y = k.PosY.Evaluate(time);
                if (k.PosZ is not null) p.Z = k.PosZ.Evaluate(time);
                t.LocalPosition = p;
            }
            if (k.HasRotation)
            {
                Vector3 e = restEuler[i];
                if (k.RotX is not null) e.X = k.RotX.Evaluate(time);
                if (k.RotY is not null) e.Y = k.RotY.Evaluate(time);
                if (k.RotZ is not null) e.Z = k.RotZ.Evaluate(time);
                t.LocalRotation = MathUtil.Euler(e);
            }
            if (k.HasScale)
            {
                Vector3 s = t.LocalScale;
                if (k.ScaleX is not null) s.X = k.ScaleX.Evaluate(time);
                if (k.ScaleY is not null) s.Y = k.ScaleY.Evaluate(time);
                if (k.ScaleZ is not null) s.Z = k.ScaleZ.Evaluate(time);
                t.LocalScale = s;
            }
        }
        var floats = clip.FloatTracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || target is EngineObject { IsDestroyed: true }) continue;
            floats[i].Set(target, floats[i].Curve.Evaluate(time));
        }
    }

    private int CountMissing()
    {
        // Counts one per track: a missing object with three position curves in one track adds 1.
        int n = 0;
        foreach (var t in transforms) if (t is null) n++;
        foreach (var o in targets) if (o is null) n++;
        return n;
    }

    private static Transform? Resolve(Transform root, string[] path)
    {
        // An empty path yields the root itself.
        var t = root;
        foreach (var name in path)
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t;
    }
}

/// <summary>The clip bindings of one animated object, made once per clip.</summary>
internal sealed class ClipBindings
{
    private readonly Dictionary<AnimationClip, ClipBinding> bound = new(ReferenceEqualityComparer.Instance);

    public ClipBinding Get(AnimationClip clip, Component owner)
    {
        // The key is the clip alone, so an instance must serve a single owner; another would get
        // the first one's binding.
        if (bound.TryGetValue(clip, out var b)) return b;
        b = new ClipBinding(clip, owner.GameObject);
        if (b.Missing > 0)
            Log.Warning($"Animation clip '{clip.Name}' on '{owner.GameObject.Name}': {b.Missing} curve(s) name objects or components that are not there.");
        bound[clip] = b;
        return b;
    }

    /// <summary>
    /// The next Get resolves paths again, takes the current pose as rest angles and may repeat the
    /// warning.
    /// </summary>
    public void Clear() => bound.Clear();
}
