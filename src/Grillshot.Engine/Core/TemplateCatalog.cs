/*
 * Maps names to templates, with case-sensitive lookup. Registering only stores the build function;
 * the object tree is made when the template's root is first needed, so registration order does not
 * matter to templates that refer to each other.
 */
namespace Grillshot.Engine;

/// <summary>Every template of the game by name.</summary>
public sealed class TemplateCatalog
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    internal TemplateCatalog(Runtime runtime) => this.runtime = runtime;

    public IEnumerable<string> Names => templates.Keys;

    public Template Register(string name, Func<GameObject> build)
    {
        if (templates.ContainsKey(name)) throw new InvalidOperationException($"Template '{name}' is registered twice.");
        var t = new Template(runtime, name, build);
        templates[name] = t;
        return t;
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>
    /// Throws for an unknown name, where TryGet returns null.
    /// </summary>
    public Template Get(string name)
        => TryGet(name) ?? throw new KeyNotFoundException($"No template named '{name}'.");

    public Template? TryGet(string name) => templates.GetValueOrDefault(name);
}
