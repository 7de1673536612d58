namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;

/// <summary>A bullet-trail-like ribbon across the room, drawn straight through the world draw list.</summary>
public sealed class SandboxTrail : Component
{
    protected override void OnLateFrame()
    {
        float t = Time.Now % 2f / 2f;
        var from = new Vector3(-4f, 1.8f, 0.5f);
        var to = new Vector3(4f, 1.4f, -1.5f);
        RenderWorld.Current.World.AddLine(Vector3.Lerp(from, to, MathF.Max(0f, t - 0.3f)), Vector3.Lerp(from, to, t), 0.03f,
            new Color(1f, 0.9f, 0.5f, 0f), new Color(1f, 0.9f, 0.5f, 0.9f));
    }
}
