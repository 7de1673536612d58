/*
 * Holds the tree of maps and actions that turns a device snapshot into input, with lookup by name
 * and a JSON form. AddMap, or FromJson through it, builds the tree. Enable, Disable and Update
 * then pass down through each map to its actions, with Update handing on the same snapshot, frame
 * length and clock reading. ToJson walks the same tree to write it, and FromJson rebuilds an asset
 * whose maps start disabled, so the caller has to call Enable.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grillshot.Engine;

/// <summary>A named collection of action maps, readable from and writable to JSON.</summary>
public sealed class InputActionAsset
{
    /// <summary>
    /// Names are unique ignoring case. The order of adding matters: a lookup by action name alone
    /// takes the first map that has it.
    /// </summary>
    private readonly List<InputActionMap> maps = new();

    public InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> Maps => maps;
    /// <summary>Control schemes by name (e.g. "KeyboardMouse", "Gamepad"); informational.</summary>
    public List<string> ControlSchemes { get; } = new();

    public InputActionMap AddMap(string name)
    {
        // Refusing a second map that differs only in case keeps FindMap, and so "Map/Action"
        // paths, unambiguous.
        if (FindMap(name) is not null) throw new ArgumentException($"Asset '{Name}' already has a map '{name}'.");
        var m = new InputActionMap(name) { Asset = this };
        maps.Add(m);
        return m;
    }

    public InputActionMap? FindMap(string name)
    {
        foreach (var m in maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>By "Map/Action" or by the action's name alone (first map that has it).</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        // "Player/Look" splits at index 6 into map "Player" and action "Look". If that map is
        // missing the result is null; the other maps are not searched. Without a slash, or with
        // one at index 0, the whole text is taken as an action name.
        int slash = nameOrPath.IndexOf('/');
        if (slash > 0) found = FindMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        else
        {
            foreach (var m in maps)
                if ((found = m.FindAction(nameOrPath)) is not null) break;
        }
        if (found is null && throwIfNotFound) throw new ArgumentException($"No input action '{nameOrPath}' in '{Name}'.");
        return found;
    }

    /// <summary>
    /// Compares by reference through the owning map, so an action that is in no map, or whose map
    /// has no asset, gives false.
    /// </summary>
    public bool Contains(InputAction action) => action.Map?.Asset == this;

    /// <summary>
    /// Runs lazily over the live lists: adding a map or an action during the enumeration makes the
    /// next step throw. Linked actions come up once for each map that holds them.
    /// </summary>
    public IEnumerable<InputAction> AllActions()
    {
        foreach (var m in maps)
            foreach (var a in m.Actions) yield return a;
    }

    public void Enable()
    {
        foreach (var m in maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in maps) m.Disable();
    }

    internal void Update(InputState s, float dt, double now)
    {
        // Maps update in the order they were added. The list must not change during this loop, or
        // the enumerator throws.
        foreach (var m in maps) m.Update(s, dt, now);
    }

    /// <summary>Indented JSON: name, maps (name, actions with name, kind and bindings), controlSchemes.</summary>
    public string ToJson()
    {
        var root = new JsonObject { ["name"] = Name };
        var jm = new JsonArray();
        foreach (var m in maps)
        {
            var ja = new JsonArray();
            foreach (var a in m.Actions)
            {
                var jb = new JsonArray();
                // Only the path text is stored, which InputBinding.TryParse can read back.
                // Run-time settings such as Enabled and InvertY are not written.
                foreach (var b in a.Bindings) jb.Add(b.Path);
                ja.Add(new JsonObject { ["name"] = a.Name, ["kind"] = a.Kind.ToString(), ["bindings"] = jb });
            }
            jm.Add(new JsonObject { ["name"] = m.Name, ["actions"] = ja });
        }
        root["maps"] = jm;
        var js = new JsonArray();
        foreach (var c in ControlSchemes) js.Add(c);
        root["controlSchemes"] = js;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 4 });
    }

    /// <summary>Reads what <see cref="ToJson"/> writes; throws <see cref="FormatException"/> on anything malformed.</summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException ex) { throw new FormatException($"Input actions are not valid JSON: {ex.Message}", ex); }
        // The JSON text "null" parses to a null node, so it is turned away here along with arrays
        // and plain values.
        if (root is not JsonObject o) throw new FormatException("Input actions must be a JSON object.");
        var asset = new InputActionAsset(o["name"]?.GetValue<string>() ?? "");
        if (o["maps"] is JsonArray jm)
        {
            foreach (var mNode in jm)
            {
                var map = asset.AddMap(mNode?["name"]?.GetValue<string>() ?? throw new FormatException("An action map needs a name."));
                // A map without an actions array is kept, just empty. The name check above has
                // already ruled out a null node.
                if (mNode["actions"] is not JsonArray ja) continue;
                foreach (var aNode in ja)
                {
                    string name = aNode?["name"]?.GetValue<string>() ?? throw new FormatException($"An action of map '{map.Name}' needs a name.");
                    // A missing kind means Button; a kind that is present but unknown is an error.
                    string kindText = aNode["kind"]?.GetValue<string>() ?? nameof(InputActionKind.Button);
                    if (!EnumNames.TryParse(kindText, out InputActionKind kind)) throw new FormatException($"Action '{name}' has an unknown kind '{kindText}'.");
                    var paths = new List<string>();
                    // A null entry becomes empty text, which TryParse rejects below, so it is
                    // reported and not silently dropped.
                    if (aNode["bindings"] is JsonArray jb)
                        foreach (var b in jb) paths.Add(b?.GetValue<string>() ?? "");
                    // Checking every path before building the action lets the error name both the
                    // action and the bad binding.
                    foreach (var p in paths)
                        if (!InputBinding.TryParse(p, out _)) throw new FormatException($"Action '{name}' has an unreadable binding '{p}'.");
                    map.Add(new InputAction(name, kind, paths.ToArray()));
                }
            }
        }
        // Scheme entries that are not strings are skipped without an error, unlike names and
        // bindings.
        if (o["controlSchemes"] is JsonArray cs)
            foreach (var c in cs)
                if (c is JsonValue v && v.TryGetValue(out string? s)) asset.ControlSchemes.Add(s);
        return asset;
    }

    public override string ToString()
    {
        // The default asset prints as "Grillshot Controls Player(10) Touch(7) UI(3)", the numbers
        // being action counts.
        var sb = new StringBuilder(Name);
        foreach (var m in maps) sb.Append(' ').Append(m.Name).Append('(').Append(m.Actions.Count).Append(')');
        return sb.ToString();
    }
}
