using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grillshot.Engine;

public enum WindowMode : byte { Windowed, Fullscreen, Borderless }

/// <summary>
/// The desktop's own settings (window, frame pacing, field of view, mouse, key bindings) in
/// <c>settings.json</c> of the config folder — apart from the game's options file. A missing value keeps its
/// default; one out of range is clamped and one of the wrong kind falls back to its default, each with a warning
/// naming the file; an unreadable or repaired file is kept as a backup and written anew.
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
    /// <summary>Fraction (0.5 to 1) of the window's width and height the 3D view is drawn at; the UI stays sharp.</summary>
    public float RenderScale { get; set; } = 1f;
    /// <summary>Draw the view smaller (down to half) while frames miss the display's rate, never above <see cref="RenderScale"/>.</summary>
    public bool RenderScaleAuto { get; set; }
    /// <summary>
    /// HTTPS address of the service that names the player's city (asked for "/getIp"); empty, the default, means
    /// no lookup is made and nothing about the player leaves the computer.
    /// </summary>
    public string CityLookupEndpoint { get; set; } = "";
    /// <summary>Bindings by action name, one entry per action (linked actions share theirs); actions not named keep their defaults.</summary>
    public Dictionary<string, List<string>> Bindings { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The file these settings were read from (null for settings made in code).</summary>
    public string? SourcePath { get; private set; }

    // Warnings about the settings name their file.
    private string Source => SourcePath is null ? "Desktop settings" : $"Desktop settings '{SourcePath}'";

    // Entries of the first file layout, keyed "Map/Action", waiting for the action asset to be merged by name.
    private readonly List<(string FullName, List<string> Paths)> legacyBindings = new();

    /// <summary>$XDG_CONFIG_HOME/grillshot, else ~/.config/grillshot.</summary>
    public static string DefaultFolder() => Storage.DefaultConfigFolder();

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Reads the settings in <paramref name="folder"/>; never throws. A bad value is clamped or falls back to its
    /// default with a warning naming the file and the setting; an unusable or repaired file is kept aside and
    /// written anew.
    /// </summary>
    public static DesktopSettings Load(string folder, Logger log)
    {
        Storage.RemoveStaleTempFiles(folder, log);
        string path = PathIn(folder);
        var s = new DesktopSettings { SourcePath = path };
        using var file = JsonFileRead.Open(path, JsonFileRules.Settings, log);
        if (file.Status == JsonFileStatus.Missing) return s;
        if (file.Status == JsonFileStatus.Read)
        {
            s.Read(file.Members());
            if (file.Repairs == 0) return s;
        }
        if (file.SetAside()) s.TrySave(folder, log);
        return s;
    }

    private void Read(JsonMembers m)
    {
        WindowMode = m.Enum("windowMode", WindowMode);
        Width = m.Int("width", Width, MinWidth, MaxSize);
        Height = m.Int("height", Height, MinHeight, MaxSize);
        VSync = m.Bool("vsync", VSync);
        FrameCap = m.Int("frameCap", FrameCap, 0, MaxFrameCap);
        if (FrameCap is > 0 and < MinFrameCap)
        {
            m.File.Repaired($"'frameCap' is {FrameCap}, but must be 0 (no cap) or at least {MinFrameCap}", $"{MinFrameCap} is used");
            FrameCap = MinFrameCap;
        }
        FieldOfView = m.Float("fieldOfView", FieldOfView, MinFieldOfView, MaxFieldOfView);
        InvertMouseY = m.Bool("invertMouseY", InvertMouseY);
        string language = m.String("language", Language, 16);
        if (IsLanguageTag(language)) Language = language;
        else m.File.Repaired($"'language' \"{JsonText.Short(language)}\" must be a language tag such as \"zh\" or \"en\"", $"\"{Language}\" is used");
        RenderScale = m.Float("renderScale", RenderScale, Screen.MinRenderScale, Screen.MaxRenderScale);
        RenderScaleAuto = m.Bool("renderScaleAuto", RenderScaleAuto);
        string endpoint = m.String("cityLookupEndpoint", CityLookupEndpoint, 2048);
        if (IsEndpoint(endpoint)) CityLookupEndpoint = endpoint;
        else m.File.Repaired($"'cityLookupEndpoint' \"{JsonText.Short(endpoint)}\" must be empty or an https:// address without user name, query or fragment", "no lookup is made");
        if (m.Object("bindings", "the default bindings are used") is { } bindings) ReadBindings(bindings);
        m.ReportUnknown();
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

    private void ReadBindings(JsonMembers b)
    {
        foreach (var action in b.Names)
        {
            b.TryGet(action, out var list);
            string member = JsonText.Short(action);
            if (list.ValueKind != JsonValueKind.Array)
            {
                b.File.Repaired($"the bindings of '{member}' must be a list, not {JsonText.Describe(list)}", "the action keeps its defaults");
                continue;
            }
            var paths = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && InputBinding.TryParse(item.GetString(), out var parsed)) paths.Add(parsed.Path);
                else b.File.Repaired($"binding {JsonText.Describe(item)} of '{member}' is not readable", "it is left out");
            }
            if (paths.Count == 0 && list.GetArrayLength() > 0) continue;
            if (action.Contains('/')) legacyBindings.Add((action, paths));
            else Bindings[action] = paths;
        }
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
            ["fieldOfView"] = float.IsFinite(FieldOfView) ? FieldOfView : new DesktopSettings().FieldOfView,
            ["invertMouseY"] = InvertMouseY,
            ["language"] = Language,
            ["renderScale"] = float.IsFinite(RenderScale) ? RenderScale : new DesktopSettings().RenderScale,
            ["renderScaleAuto"] = RenderScaleAuto,
            ["cityLookupEndpoint"] = CityLookupEndpoint,
            ["bindings"] = b,
        };
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Writes the file atomically (a crash leaves the old or the new settings, never half of them); a failure is
    /// logged and returned, never thrown.
    /// </summary>
    public bool TrySave(string folder, Logger log)
    {
        if (Storage.TryWriteAllTextAtomic(PathIn(folder), ToJson(), out string error)) return true;
        log.Error($"Desktop settings cannot be written to '{PathIn(folder)}': {error}");
        return false;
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
            if (!found) log.Warning($"{Source}: there is no input action '{JsonText.Short(name)}'; its bindings are kept but unused.");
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
                    log.Warning($"{Source}: '{JsonText.Short(earlier.From)}' and '{JsonText.Short(fullName)}' were bound differently; '{JsonText.Short(name)}' keeps the bindings of '{JsonText.Short(fullName)}'.");
            }
            Bindings[name] = paths;
            merged[name] = (fullName, edited || earlier.Edited);
        }
        legacyBindings.Clear();
        log.Info($"{Source}: key bindings are now listed once per action.");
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
