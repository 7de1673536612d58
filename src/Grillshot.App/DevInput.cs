namespace Grillshot.App;

using Grillshot.Engine;

/// <summary>Hooks the input-script flags into a runtime's input.</summary>
public static class DevInput
{
    /// <summary>False (with the reason on standard error) when the script cannot be read or the recording cannot start.</summary>
    public static bool Apply(Runtime runtime, string? scriptPath, string? recordPath, float frameSeconds)
    {
        var input = InputModule.For(runtime) ?? InputModule.Install(runtime);
        try
        {
            if (scriptPath is not null) input.PlayScript(InputScript.Load(scriptPath));
            // Recording over a script writes at the script's frame length, the step the run takes.
            if (recordPath is not null) input.StartRecording(recordPath, input.ScriptedFrameSeconds ?? frameSeconds);
            return true;
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return false;
        }
    }
}
