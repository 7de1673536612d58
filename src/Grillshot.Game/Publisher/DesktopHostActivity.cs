using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// The host on the desktop. It shows no advertisements: simple calls go to the log at debug level. Queries are
/// answered on the next frame from <see cref="PublisherInfo"/>, and with "-1" (hide) where it has nothing.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity, IEngineModule
{
    private readonly Runtime runtime;
    private List<Answer> pending = new();
    private List<Answer> delivering = new();

    private DesktopHostActivity(Runtime runtime, PublisherInfo info)
    {
        this.runtime = runtime;
        Info = info;
    }

    public PublisherInfo Info { get; }

    /// <summary>Adds the desktop host to <paramref name="runtime"/>, reading <c>publisher.json</c> from the desktop settings folder.</summary>
    public static DesktopHostActivity Install(Runtime runtime)
    {
        string? folder = runtime.GetModule<DesktopSettingsModule>()?.Folder;
        return runtime.AddModule(new DesktopHostActivity(runtime, PublisherInfo.Load(folder, runtime.Logger)));
    }

    public void ShowAD_YS() => Simple(nameof(ShowAD_YS));
    public void ShowAD_JL() => Simple(nameof(ShowAD_JL));
    public void ShowJLVideo() => Simple(nameof(ShowJLVideo));
    public void ShowAD_Panel() => Simple(nameof(ShowAD_Panel));
    public void StartGame() => Simple(nameof(StartGame));
    public void GameExit() => Simple(nameof(GameExit));
    public void CleanPackageData() => Simple(nameof(CleanPackageData));
    public void MoreGame() => Simple(nameof(MoreGame));
    public void Policy() => Simple(nameof(Policy));

    public void SetGameName(string objectName, string callbackMethod, string defaultValue) => Query(nameof(SetGameName), objectName, callbackMethod, defaultValue, Info.gameName);
    public void SetEmail(string objectName, string callbackMethod, string defaultValue) => Query(nameof(SetEmail), objectName, callbackMethod, defaultValue, Info.email);
    // Account cancellation belongs to phone app stores; the desktop has none to offer.
    public void SetZhuXiao(string objectName, string callbackMethod, string defaultValue) => Query(nameof(SetZhuXiao), objectName, callbackMethod, defaultValue, null);
    public void SetMoreGame(string objectName, string callbackMethod, string defaultValue) => Query(nameof(SetMoreGame), objectName, callbackMethod, defaultValue, Info.moreGame);
    public void SetPolicy(string objectName, string callbackMethod, string defaultValue) => Query(nameof(SetPolicy), objectName, callbackMethod, defaultValue, Info.policy);

    /// <summary>Delivers the answers to queries of earlier frames, before this frame's scripts run.</summary>
    void IEngineModule.BeginFrame()
    {
        if (pending.Count == 0) return;
        (pending, delivering) = (delivering, pending);
        foreach (var a in delivering)
        {
            int taken = ObjectMessaging.SendMessage(a.ObjectName, a.CallbackMethod, a.Value);
            if (taken == 0) runtime.Logger.Debug($"Host answer to '{a.ObjectName}'.{a.CallbackMethod} found no receiver.");
        }
        delivering.Clear();
    }

    private void Simple(string method) => runtime.Logger.Debug($"Host call {method}");

    private void Query(string method, string objectName, string callbackMethod, string defaultValue, string? value)
    {
        string answer = value ?? HostActivity.Hidden;
        runtime.Logger.Debug($"Host query {method}('{objectName}', '{callbackMethod}', '{defaultValue}') answered next frame with '{answer}'");
        pending.Add(new Answer(objectName, callbackMethod, answer));
    }

    private readonly record struct Answer(string ObjectName, string CallbackMethod, string Value);
}
