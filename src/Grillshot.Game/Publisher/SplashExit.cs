using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// Leaves the splash screen for the game: when the player agrees to the policy, or at once when the splash
/// has hidden itself because it was already shown in this run.
/// </summary>
public sealed class SplashExit : Component
{
    [Designer] public Splansh2024? splash;
    /// <summary>Build index of the scene the splash leads on to.</summary>
    [Designer] public int nextSceneIndex;

    public bool leaving;

    protected override void OnFrame()
    {
        if (!leaving && splash.IsAlive() && !splash.GameObject.ActiveSelf) LeadOn();
    }

    public void LeadOn()
    {
        if (leaving) return;
        leaving = true;
        MyHelper.LoadScene(nextSceneIndex);
    }

    /// <summary>The player would rather not: the game closes.</summary>
    public void Refuse()
    {
        Log.Info("The player refused the privacy policy; the game closes.");
        Scenes.Quit();
    }
}
