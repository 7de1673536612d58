namespace Grillshot.Content;

using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

/// <summary>The main-menu scene (build index 0).</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var manager = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        var systems = new GameObject("Systems").Transform;
        manager.saveSystem = new GameObject("SaveSystem", systems).AddComponent<SaveSystem>();
        manager.optionsSystem = new GameObject("OptionsSystem", systems).AddComponent<OptionsSystem>();
        manager.sceneSystem = new GameObject("SceneSystem", systems).AddComponent<SceneSystem>();
        var audioHost = new GameObject("AudioSystem", systems);
        var audio = audioHost.AddComponent<AudioSystem>();
        audio.audioMixer = AudioModule.For(scene.Runtime)?.Mixer;
        audio.soundClipList = new List<Sound>(scene.Runtime.Assets.LoadAll<Sound>());
        audioHost.AddComponent<AudioEventListener>();
        manager.audioSystem = audio;
        manager.uiSystem = new GameObject("UISystemMenu", systems).AddComponent<UISystemMenu>();
        new GameObject("MenuCamera").AddComponent<AudioListener>();
    }
}
