using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// The splash screen: asks for the region data, and on its first showing in a run brings up the privacy-policy
/// panel (the child named "policy") after three seconds. Shown again in the same run, it hides itself at once.
/// </summary>
public sealed class Splansh2024 : Component
{
    public const string PolicyChildName = "policy";
    public const float PolicyDelaySeconds = 3f;

    /// <summary>The splash has been shown in this run (not stored between runs).</summary>
    public static bool isNoFirst;

    private readonly Action showPolicy;

    public Splansh2024() => showPolicy = policyShow;

    protected override void OnFirstFrame()
    {
        var area = AreaAdMgr.Ins;
        area.RequestAdress();
        area.RequestSpecialDay();
        if (isNoFirst)
        {
            GameObject.SetActive(false);
            return;
        }
        isNoFirst = true;
        Log.Info("!isNoFirst");
        Schedule(showPolicy, PolicyDelaySeconds);
    }

    public void policyShow()
    {
        Log.Info("policyShow");
        var policy = MyHelper.FindChild(Transform, PolicyChildName);
        if (policy is null) Log.Error($"The splash screen has no '{PolicyChildName}' panel to show.");
        else policy.GameObject.SetActive(true);
    }
}
