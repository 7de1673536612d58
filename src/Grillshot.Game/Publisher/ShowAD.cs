using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Entry points of the bridge for controls bound in a scene; shows advertisements when enabled if told to.</summary>
public sealed class ShowAD : Component
{
    public const string HomeScene = "Home";

    [Designer] public bool isEnableShow;
    [Designer] public bool isJlShow;
    [Designer] public bool isDiffrentShow;
    [Designer] public bool isAddTodesk;
    [Designer] public GameObject? playGo;

    protected override void OnEnable()
    {
        if (isEnableShow) ADSS.Ins.ShowCustomAd();
        if (isDiffrentShow) ADSS.Ins.ShowDiffrentAD();
    }

    public void ShowYS() => ADSS.Ins.ShowCustomAd();

    /// <summary>Asks for a reward video; <paramref name="action"/> runs whenever the host reports it watched.</summary>
    public void Show_JL(Action action)
    {
        ADSS.Ins.rewardCallback = () => action();
        ADSS.Ins.ShowAD_JL();
    }

    public void ShowCustomAd() => ADSS.Ins.ShowCustomAd();
    public void ShowJlVideo() => ADSS.Ins.ShowJlVideo();
    public void CleanPackageData() => ADSS.Ins.CleanPackageData();
    public void StartGame() => ADSS.Ins.StartGame();

    /// <summary>Back to the home screen.</summary>
    public void 首页() => MyHelper.LoadScene(HomeScene);

    public void AddToDesk() { }
}
