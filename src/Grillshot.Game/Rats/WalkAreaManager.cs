using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>
/// Holds the meshes that show where rats may walk. They help whoever lays out the kitchen and are switched off
/// when the scene starts.
/// </summary>
public sealed class WalkAreaManager : Component
{
    protected override void OnCreate() => DisableAllRenderers();

    public void DisableAllRenderers() => SetRenderers(false);

    public void EnableAllRenderers() => SetRenderers(true);

    private void SetRenderers(bool on)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r) r.Enabled = on;
    }
}
