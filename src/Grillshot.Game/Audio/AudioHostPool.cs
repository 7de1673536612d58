using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>
/// The audio hosts of one audio system: a host whose sound has ended waits switched off under the sound holder
/// until the next sound takes it. The pool grows to the most sounds heard at once and stays there.
/// </summary>
internal sealed class AudioHostPool
{
    private readonly AudioSystem owner;
    private readonly Stack<AudioHost> free = new();

    public AudioHostPool(AudioSystem owner) => this.owner = owner;

    /// <summary>A free host (else a new one) named <paramref name="name"/> at <paramref name="position"/>, switched on and in use.</summary>
    public GameObject Take(string name, Vector3 position, GameObject? holder)
    {
        var marker = TakeFree();
        GameObject host;
        if (marker is null)
        {
            host = new GameObject(name);
            marker = host.AddComponent<AudioHost>();
            marker.Owner = owner;
            host.AddComponent<AudioSource>();
            host.Transform.Position = position;
            if (holder.IsAlive()) host.Transform.SetParent(holder.Transform, true);
        }
        else
        {
            host = marker.GameObject;
            host.Name = name;
            // A caller may have moved, turned, scaled or re-parented the host while it played.
            var parent = holder.IsAlive() ? holder.Transform : null;
            if (host.Transform.Parent != parent) host.Transform.SetParent(parent, true);
            host.Transform.LocalScale = Vector3.One;
            host.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            host.SetActive(true);
        }
        marker.InUse = true;
        return host;
    }

    /// <summary>Ends the host's sound (switching it off stops its source) and keeps it for the next one.</summary>
    public void Return(AudioHost marker)
    {
        marker.InUse = false;
        marker.Generation++;
        marker.GameObject.SetActive(false);
        free.Push(marker);
    }

    private AudioHost? TakeFree()
    {
        while (free.Count > 0)
        {
            var marker = free.Pop();
            // Whoever destroyed a free host (its holder went, say) took it out of the pool for good.
            if (marker.IsAlive() && marker.GameObject.IsAlive() && !marker.GameObject.IsDestroyPending) return marker;
        }
        return null;
    }
}
