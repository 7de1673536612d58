namespace Grillshot.Game.Publisher;

/// <summary>
/// The app host the publisher's layer talks to (on a phone, the app's activity). Two call forms: a simple call
/// takes no arguments and returns nothing; a query names the asking object, the method the host is to call back
/// on it and a default value, and the host answers whenever it likes by sending that method one string through
/// object messaging. The answer "-1" means the asking element is to be hidden.
/// </summary>
public interface IHostActivity
{
    void ShowAD_YS();
    void ShowAD_JL();
    void ShowJLVideo();
    void ShowAD_Panel();
    void StartGame();
    void GameExit();
    void CleanPackageData();
    void MoreGame();
    void Policy();

    void SetGameName(string objectName, string callbackMethod, string defaultValue);
    void SetEmail(string objectName, string callbackMethod, string defaultValue);
    void SetZhuXiao(string objectName, string callbackMethod, string defaultValue);
    void SetMoreGame(string objectName, string callbackMethod, string defaultValue);
    void SetPolicy(string objectName, string callbackMethod, string defaultValue);
}
