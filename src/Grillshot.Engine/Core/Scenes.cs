/*
 * Forwards scene calls to the scene manager of the current runtime, which is looked up anew on
 * each call, so nothing here is tied to one runtime.
 */
namespace Grillshot.Engine;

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
