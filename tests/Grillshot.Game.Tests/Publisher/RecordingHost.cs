/*
 * Lets a test see what the game asks of its host without a real one. Each host method passes its
 * own name to Note, which raises if FailOn matches and otherwise adds the call to Calls, in the
 * order made. Install adds the recorder to the runtime as a module and returns it for the test to
 * read.
 */
using Grillshot.Game.Publisher;

namespace Grillshot.Game.Tests.Publisher;

/// <summary>A host that writes down every call; it can be told to fail on one method.</summary>
public sealed class RecordingHost : IHostActivity, IEngineModule
{
    public readonly List<string> Calls = new();
    public string? FailOn;

    public static RecordingHost Install(Runtime runtime) => runtime.AddModule(new RecordingHost());

    public void ShowAD_YS() => Note(nameof(ShowAD_YS));
    public void ShowAD_JL() => Note(nameof(ShowAD_JL));
    public void ShowJLVideo() => Note(nameof(ShowJLVideo));
    public void ShowAD_Panel() => Note(nameof(ShowAD_Panel));
    public void StartGame() => Note(nameof(StartGame));
    public void GameExit() => Note(nameof(GameExit));
    public void CleanPackageData() => Note(nameof(CleanPackageData));
    public void MoreGame() => Note(nameof(MoreGame));
    public void Policy() => Note(nameof(Policy));
    /// <summary>
    /// Queries are recorded with their arguments, and nothing is sent back, so an element that asks
    /// this host gets no answer.
    /// </summary>
    public void SetGameName(string o, string c, string d) => Note($"{nameof(SetGameName)}({o},{c},{d})");
    public void SetEmail(string o, string c, string d) => Note($"{nameof(SetEmail)}({o},{c},{d})");
    public void SetZhuXiao(string o, string c, string d) => Note($"{nameof(SetZhuXiao)}({o},{c},{d})");
    public void SetMoreGame(string o, string c, string d) => Note($"{nameof(SetMoreGame)}({o},{c},{d})");
    public void SetPolicy(string o, string c, string d) => Note($"{nameof(SetPolicy)}({o},{c},{d})");

    private void Note(string call)
    {
        // Matches by prefix because queries carry arguments after the name; "ShowAD" would
        // therefore fail ShowAD_YS, ShowAD_JL and ShowAD_Panel alike. It raises before the Add, so
        // a failed call is not recorded.
        if (FailOn is { } f && call.StartsWith(f, StringComparison.Ordinal)) throw new InvalidOperationException("the host fell over");
        Calls.Add(call);
    }
}
