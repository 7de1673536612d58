/*
 * Forwards each call to the asset store of whichever runtime is current at that moment, and keeps
 * no state itself.
 */
namespace Grillshot.Engine;

/// <summary>Data assets by name.</summary>
public static class Assets
{
    public static T Load<T>(string name) where T : class => Runtime.Current.Assets.Load<T>(name);
    public static T? TryLoad<T>(string name) where T : class => Runtime.Current.Assets.TryLoad<T>(name);
    public static IReadOnlyList<T> LoadAll<T>() where T : class => Runtime.Current.Assets.LoadAll<T>();
}
