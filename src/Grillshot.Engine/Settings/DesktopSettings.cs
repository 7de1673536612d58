using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grillshot.Engine;

public enum WindowMode : byte { Windowed, Fullscreen, Borderless }

/// <summary>
/// The desktop's own settings (window, frame pacing, field of view, mouse, key bindings) in
/// <c>settings.json</c> of the config folder — apart from the game's options file. A value that is missing
/// or out of range falls back to its default with a warning; an unreadable file is kept as a backup and
/// replaced by defaults.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    public const int MinWidth = 640, MinHeight = 360, MaxSize = 16384;
    public const int MinFrameCap = 20, MaxFrameCap = 1000;
    public const float MinFieldOfView = 40f, MaxFieldOfView = 120f;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Most frames per second; 0 leaves pacing to vsync.</summary>
    public int FrameCap { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 70f;
    public bool InvertMouseY { get; set; }
    /// <summary>The language of every text the player reads, as a language tag ("zh", "en"); the game knows which it has.</summary>
    public string Language { get; set; } = "zh";
    /// <summary>
    /// HTTPS address of the service that names the player's city (asked for "/getIp"); empty, the default, means
    /// no lookup is made and nothing about the player leaves the computer.
    /// </summary>
    public string CityLookupEndpoint { get; set; } = "";
    /// <summary>Bindings by action name, one entry per action (linked actions share theirs); actions not named keep their defaults.</summary>
    public Dictionary<string, List<string>> Bindings { get; } = new(StringComparer.OrdinalIgnoreCase);

    // Entries of the first file layout, keyed "Map/Action", waiting for the action asset to be merged by name.
    private readonly List<(string FullName, List<string> Paths)> legacyBindings = new();

    /// <summary>$XDG_CONFIG_HOME/grillshot, else ~/.config/grillshot.</summary>
    public static string DefaultFolder() => Storage.DefaultConfigFolder();

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Reads the settings in <paramref name="folder"/>; never throws for a bad or missing file.</summary>
    public static DesktopSettings Load(string folder, Logger log)
    {
        string path = PathIn(folder);
        var s = new DesktopSettings();
        if (!Storage.Exists(path)) return s;
        JsonNode? root;
        try { root = JsonNode.Parse(Storage.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            root = null;
            log.Error($"Desktop settings '{path}' cannot be read ({ex.Message}); using defaults.");
        }
        if (root is not JsonObject o)
        {
            if (root is not null) log.Error($"Desktop settings '{path}' are not a JSON object; using defaults.");
            string? backup = Storage.BackUpCorruptFile(path);
            if (backup is not null) log.Warning($"The unreadable desktop settings were kept as '{backup}'.");
            s.TrySave(folder, log);
            return s;
        }
        s.Read(o, log);
        return s;
    }

    private void Read(JsonObject o, Logger log)
    {
        foreach (var (key, node) in o)
        {
            switch (key)
            {
                case "windowMode":
                    if (node is JsonValue v && v.TryGetValue(out string? mode) && Enum.TryParse(mode, true, out WindowMode m) && Enum.IsDefined(m)) WindowMode = m;
                    else Bad(log, key, "must be Windowed, Fullscreen or Borderless", WindowMode);
                    break;
                case "width": Width = Int(node, log, key, MinWidth, MaxSize, Width); break;
                case "height": Height = Int(node, log, key, MinHeight, MaxSize, Height); break;
                case "vsync": VSync = Bool(node, log, key, VSync); break;
                case "frameCap":
                    int cap = Int(node, log, key, 0, MaxFrameCap, FrameCap);
                    if (cap is > 0 and < MinFrameCap) Bad(log, key, $"must be 0 or at least {MinFrameCap}", FrameCap);
                    else FrameCap = cap;
                    break;
                case "fieldOfView": FieldOfView = Float(node, log, key, MinFieldOfView, MaxFieldOfView, FieldOfView); break;
                case "invertMouseY": InvertMouseY = Bool(node, log, key, InvertMouseY); break;
                case "language":
                    if (node is JsonValue lv && lv.TryGetValue(out string? tag) && IsLanguageTag(tag)) Language = tag;
                    else Bad(log, key, "must be a language tag such as \"zh\" or \"en\"", Language);
                    break;
                case "cityLookupEndpoint":
                    if (node is JsonValue ev && ev.TryGetValue(out string? endpoint) && IsEndpoint(endpoint)) CityLookupEndpoint = endpoint;
                    else Bad(log, key, "must be empty or an https:// address without user name, query or fragment", "no lookup");
                    break;
                case "bindings":
                    if (node is not JsonObject b)
                    {
                        log.Warning("Desktop settings: 'bindings' must map action names to lists of bindings; using the default bindings.");
                        break;
                    }
                    foreach (var (action, list) in b)
                    {
                        var paths = new List<string>();
                        if (list is JsonArray arr)
                            foreach (var item in arr)
                            {
                                if (item is JsonValue iv && iv.TryGetValue(out string? p) && InputBinding.TryParse(p, out var parsed)) paths.Add(parsed.Path);
                                else log.Warning($"Desktop settings: binding {item?.ToJsonString() ?? "null"} of '{action}' is not readable; it is left out.");
                            }
                        else log.Warning($"Desktop settings: the bindings of '{action}' must be a list; it keeps its defaults.");
                        if (paths.Count == 0 && list is not JsonArray { Count: 0 }) continue;
                        if (action.Contains('/')) legacyBindings.Add((action, paths));
                        else Bindings[action] = paths;
                    }
                    break;
                default:
                    log.Warning($"Desktop settings: unknown setting '{key}' is ignored.");
                    break;
            }
        }
    }

    /// <summary>Two or three lower-case letters, as in "zh" or "en".</summary>
    public static bool IsLanguageTag(string value)
    {
        if (value.Length is < 2 or > 3) return false;
        foreach (char c in value)
            if (c is < 'a' or > 'z') return false;
        return true;
    }

    /// <summary>Empty, or an absolute HTTPS address that carries no credentials, query or fragment.</summary>
    public static bool IsEndpoint(string value)
        => value.Length == 0
           || (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0
               && uri.UserInfo.Length == 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0);

    private static void Bad(Logger log, string key, string rule, object fallback)
        => log.Warning($"Desktop settings: '{key}' {rule}; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");

    private static int Int(JsonNode? n, Logger log, string key, int min, int max, int fallback)
    {
        if (n is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d) && d >= min && d <= max) return (int)d;
        Bad(log, key, $"must be a whole number from {min} to {max}", fallback);
        return fallback;
    }

    private static float Float(JsonNode? n, Logger log, string key, float min, float max, float fallback)
    {
        if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
        Bad(log, key, $"must be a number from {min} to {max}", fallback);
        return fallback;
    }

    private static bool Bool(JsonNode? n, Logger log, string key, bool fallback)
    {
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        Bad(log, key, "must be true or false", fallback);
        return fallback;
    }

    public string ToJson()
    {
        var b = new JsonObject();
        foreach (var (action, paths) in Bindings)
        {
            var arr = new JsonArray();
            foreach (var p in paths) arr.Add(p);
            b[action] = arr;
        }
        var o = new JsonObject
        {
            ["windowMode"] = WindowMode.ToString(),
            ["width"] = Width,
            ["height"] = Height,
            ["vsync"] = VSync,
            ["frameCap"] = FrameCap,
            ["fieldOfView"] = FieldOfView,
            ["invertMouseY"] = InvertMouseY,
            ["language"] = Language,
            ["cityLookupEndpoint"] = CityLookupEndpoint,
            ["bindings"] = b,
        };
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes the file atomically: a crash leaves the old or the new settings, never half of them.</summary>
    public void Save(string folder) => Storage.WriteAllTextAtomic(PathIn(folder), ToJson());

    public bool TrySave(string folder, Logger log)
    {
        try
        {
            Save(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Desktop settings cannot be written to '{PathIn(folder)}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Gives the named actions their stored bindings (every action of the name: linked ones share them); a name no
    /// action carries is reported and kept. True when entries of the first file layout were merged into the
    /// current one, so the file should be written again.
    /// </summary>
    public bool ApplyBindings(InputActionAsset asset, Logger log)
    {
        bool migrated = MergeLegacyBindings(asset, log);
        foreach (var (name, paths) in Bindings)
        {
            bool found = false;
            foreach (var action in asset.AllActions())
            {
                if (!string.Equals(action.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
                found = true;
                if (action.LinkedTo is null) action.SetBindings(paths);
            }
            if (!found) log.Warning($"Desktop settings: there is no input action '{name}'; its bindings are kept but unused.");
        }
        return migrated;
    }

    /// <summary>Stores every action's current bindings under its name, so the file lists each action once for editing.</summary>
    public void CaptureBindings(InputActionAsset asset)
    {
        foreach (var action in asset.AllActions())
        {
            if (action.LinkedTo is not null) continue;
            var paths = new List<string>(action.Bindings.Count);
            foreach (var b in action.Bindings) paths.Add(b.Path);
            Bindings[action.Name] = paths;
        }
    }

    // The first layout listed "Player/Move" and "Touch/Move" (and the look, switch and fire copies) apart, and a
    // player who edited one of them got half a rebinding. Each name now gets the copy that was edited; when both
    // were, the touch map's, which moved the body, the camera and the gun.
    private bool MergeLegacyBindings(InputActionAsset asset, Logger log)
    {
        if (legacyBindings.Count == 0) return false;
        var merged = new Dictionary<string, (string From, bool Edited)>(StringComparer.OrdinalIgnoreCase);
        foreach (var (fullName, paths) in legacyBindings)
        {
            string name = CurrentActionName(fullName);
            if (Bindings.ContainsKey(name) && !merged.ContainsKey(name)) continue; // the current layout's entry wins
            var defaults = asset.FindAction(name)?.DefaultBindings;
            bool edited = defaults is null || !SamePaths(paths, defaults);
            if (merged.TryGetValue(name, out var earlier))
            {
                if (!edited) continue;
                if (earlier.Edited && !SamePaths(paths, Bindings[name]))
                    log.Warning($"Desktop settings: '{earlier.From}' and '{fullName}' were bound differently; '{name}' keeps the bindings of '{fullName}'.");
            }
            Bindings[name] = paths;
            merged[name] = (fullName, edited || earlier.Edited);
        }
        legacyBindings.Clear();
        log.Info("Desktop settings: key bindings are now listed once per action.");
        return true;
    }

    private static string CurrentActionName(string fullName)
    {
        string name = fullName[(fullName.IndexOf('/') + 1)..];
        // The touch kit's fire button is the player's shoot action.
        return fullName.Equals("Touch/Fire", StringComparison.OrdinalIgnoreCase) ? "Shoot" : name;
    }

    private static bool SamePaths(List<string> paths, IReadOnlyList<InputBinding> bindings)
    {
        if (paths.Count != bindings.Count) return false;
        for (int i = 0; i < paths.Count; i++)
            if (!string.Equals(paths[i], bindings[i].Path, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    private static bool SamePaths(List<string> a, List<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!string.Equals(a[i], b[i], StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}

/// <summary>Holds a runtime's desktop settings and where they are kept; the window host installs it.</summary>
public sealed class DesktopSettingsModule : IEngineModule
{
    private readonly Runtime runtime;

    private DesktopSettingsModule(Runtime runtime, string folder, DesktopSettings settings)
    {
        this.runtime = runtime;
        Folder = folder;
        Settings = settings;
    }

    public string Folder { get; }
    public DesktopSettings Settings { get; }

    /// <summary>Raised by <see cref="NotifyChanged"/> after the game changed a setting, so the views that follow it update.</summary>
    public readonly GameEvent Changed = new();

    public static DesktopSettingsModule? For(Runtime? runtime) => (runtime ?? Runtime.CurrentOrNull)?.GetModule<DesktopSettingsModule>();

    /// <summary>Tells the listeners that settings changed (the panels call it after applying a change).</summary>
    public void NotifyChanged() => Changed.Raise();

    private WindowMode? seenMode;

    /// <summary>A window mode switched by a key (Alt+Enter) is kept for the next start.</summary>
    public void LateFrame()
    {
        if (!Screen.HasWindow) return;
        var mode = Screen.Mode;
        if (seenMode is { } seen && seen != mode && Settings.WindowMode != mode)
        {
            Settings.WindowMode = mode;
            Save();
        }
        seenMode = mode;
    }

    /// <summary>Loads the settings from <paramref name="folder"/> (default: the desktop config folder) and applies the bindings.</summary>
    public static DesktopSettingsModule Install(Runtime runtime, string? folder = null)
    {
        folder ??= DesktopSettings.DefaultFolder();
        bool existed = Storage.Exists(DesktopSettings.PathIn(folder));
        var settings = DesktopSettings.Load(folder, runtime.Logger);
        var module = runtime.AddModule(new DesktopSettingsModule(runtime, folder, settings));
        // The camera reads InvertMouseY itself; the input stays as the devices report it.
        bool migrated = InputModule.For(runtime) is { } input && settings.ApplyBindings(input.Actions, runtime.Logger);
        // A first run writes the defaults, so every setting and binding is there to be edited.
        if (!existed || migrated) module.Save();
        return module;
    }

    /// <summary>Takes the current bindings and writes the file.</summary>
    public bool Save()
    {
        if (InputModule.For(runtime) is { } input) Settings.CaptureBindings(input.Actions);
        return Settings.TrySave(Folder, runtime.Logger);
    }
}
