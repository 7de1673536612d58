/*
 * Looks templates up in the current runtime's catalog, resolved again on each call.
 */
namespace Grillshot.Engine;

/// <summary>Object templates by name.</summary>
public static class Templates
{
    public static Template Get(string name) => Runtime.Current.Templates.Get(name);
    public static Template? TryGet(string name) => Runtime.Current.Templates.TryGet(name);
}
