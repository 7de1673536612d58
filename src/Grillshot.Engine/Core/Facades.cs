namespace Grillshot.Engine;

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Game-time length of this frame, or of the physics step while one runs.</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float Now => (float)Clock.Time;
    public static float UnscaledNow => (float)Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static long FrameCount => Clock.FrameCount;
}

/// <summary>The engine log: information, warnings and errors, to the console, the log file and test captures.</summary>
public static class Log
{
    /// <summary>Lines for tracing a run (every shot, say); dropped unless the log level is lowered to debug.</summary>
    public static void Debug(string message) => Sink()?.Write(LogLevel.Debug, message);
    public static void Info(string message) => Sink()?.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink()?.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink()?.Write(LogLevel.Error, message);
    /// <summary>An error with its exception: the console shows the line, the log file also the stack trace.</summary>
    public static void Error(string message, Exception ex) => Sink()?.Error(message, ex);
    /// <summary>Whether lines of this level are kept (so a caller can skip building one that would be dropped).</summary>
    public static bool IsEnabled(LogLevel level) => Sink()?.IsEnabled(level) ?? false;

    private static Logger? Sink() => Runtime.CurrentOrNull?.Logger;
}

/// <summary>The engine's seeded random source.</summary>
public static class Rng
{
    private static RandomSource Source => Runtime.Current.Random;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);
    /// <summary>Uniform int in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);
    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Source.Value;
    public static System.Numerics.Vector3 InsideUnitSphere => Source.InsideUnitSphere();
    public static System.Numerics.Vector3 OnUnitSphere => Source.OnUnitSphere();
    public static System.Numerics.Vector2 InsideUnitCircle => Source.InsideUnitCircle();
    public static System.Numerics.Quaternion Rotation => Source.Rotation();
}

/// <summary>The persistent store of integers by key.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Prefs.GetInt(key, defaultValue);
    /// <summary>The value within a range; a stored value outside it is clamped with a warning naming the file.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => Runtime.Current.Prefs.GetInt(key, defaultValue, min, max);
    public static void SetInt(string key, int value) => Runtime.Current.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Prefs.HasKey(key);
    public static void DeleteKey(string key) => Runtime.Current.Prefs.DeleteKey(key);
}

/// <summary>Scene loading for game code.</summary>
public static class Scenes
{
    private static SceneManager Manager => Runtime.Current.Scenes;

    public static Scene? ActiveScene => Manager.ActiveScene;
    public static SceneLoadOperation LoadAsync(int buildIndex) => Manager.LoadSceneAsync(buildIndex);
    public static SceneLoadOperation LoadAsync(string name) => Manager.LoadSceneAsync(name);
    public static void KeepAcrossLoads(GameObject go) => Manager.KeepAcrossLoads(go);
    public static void Quit() => Manager.Quit();
}

/// <summary>Data assets by name.</summary>
public static class Assets
{
    public static T Load<T>(string name) where T : class => Runtime.Current.Assets.Load<T>(name);
    public static T? TryLoad<T>(string name) where T : class => Runtime.Current.Assets.TryLoad<T>(name);
    public static IReadOnlyList<T> LoadAll<T>() where T : class => Runtime.Current.Assets.LoadAll<T>();
}

/// <summary>Object templates by name.</summary>
public static class Templates
{
    public static Template Get(string name) => Runtime.Current.Templates.Get(name);
    public static Template? TryGet(string name) => Runtime.Current.Templates.TryGet(name);
}
