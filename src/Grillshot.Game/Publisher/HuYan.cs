using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// Eye protection: stops the game and shows a rest reminder until play is resumed. One survives scene loads;
/// entry points for bound controls and the host.
/// </summary>
public sealed class HuYan : Component
{
    /// <summary>The time scale when the rest began, given back by <see cref="BackTimeScale"/>.</summary>
    public static float cutTimeScale = 1f;

    protected override void OnCreate()
    {
        if (CountTagged(Tags.Global) < 2) Scenes.KeepAcrossLoads(GameObject);
        else Destroy(GameObject);
    }

    public void 开启护眼()
    {
        cutTimeScale = Time.TimeScale;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void BackTimeScale() => Time.TimeScale = cutTimeScale;

    private static int CountTagged(string tag)
    {
        int n = 0;
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) n += CountTagged(root.Transform, tag);
        return n;
    }

    private static int CountTagged(Transform t, string tag)
    {
        int n = t.GameObject.ActiveInHierarchy && !t.GameObject.IsDestroyPending && t.GameObject.CompareTag(tag) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountTagged(t.GetChild(i), tag);
        return n;
    }
}
