using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// The bridge to the app host: advertisements, game events and data clearing, one simple host call each.
/// One instance, made on first use and kept across scenes.
/// </summary>
public sealed class ADSS : Component
{
    /// <summary>Counts the alternating advertisements: custom, then video, then custom again.</summary>
    public static int ADTypeNum;

    /// <summary>Runs when the host reports a watched reward video; replaced by the next request.</summary>
    public Action? rewardCallback;

    public static ADSS Ins => MyHelper.Create<ADSS>();

    public void ShowAD(string ADName) => HostActivity.Call(ADName);

    public void ShowCustomAd() => HostActivity.Call(nameof(IHostActivity.ShowAD_YS));
    public void ShowAD_JL() => HostActivity.Call(nameof(IHostActivity.ShowAD_JL));
    public void ShowRewardVideoAd() => HostActivity.Call(nameof(IHostActivity.ShowAD_JL));
    public void ShowJlVideo() => HostActivity.Call(nameof(IHostActivity.ShowJLVideo));
    public void ShowAD_Panel() => HostActivity.Call(nameof(IHostActivity.ShowAD_Panel));
    public void StartGame() => HostActivity.Call(nameof(IHostActivity.StartGame));
    public void GameExit() => HostActivity.Call(nameof(IHostActivity.GameExit));
    public void CleanPackageData() => HostActivity.Call(nameof(IHostActivity.CleanPackageData));

    /// <summary>Custom and video advertisements in turn.</summary>
    public void ShowDiffrentAD()
    {
        ADTypeNum += 1;
        if (ADTypeNum > 1) ShowJlVideo();
        else ShowCustomAd();
        ADTypeNum %= 2;
    }

    /// <summary>Called back by the host when a reward video has been watched.</summary>
    public void RVCallBack() => rewardCallback?.Invoke();

    public void DebugName(string name) { }

    public void EditorCallBack(Action callback) { }
}
