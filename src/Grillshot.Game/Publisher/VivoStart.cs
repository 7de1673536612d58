using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// A store's start screen: opens the "Policy" scene after two seconds; agreeing there goes on to scene index 2.
/// </summary>
public sealed class VivoStart : Component
{
    public const string PolicyScene = "Policy";
    public const int AfterPolicyIndex = 2;
    public const float PolicyDelaySeconds = 2f;

    private readonly Action openPolicy = static () => MyHelper.LoadScene(PolicyScene);

    protected override void OnFirstFrame() => Schedule(openPolicy, PolicyDelaySeconds);

    public void Agree()
    {
        Log.Info("The player agreed to the privacy policy.");
        MyHelper.LoadScene(AfterPolicyIndex);
    }

    public void Refuse() { }
}
