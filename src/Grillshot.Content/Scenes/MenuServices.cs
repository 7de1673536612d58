/*
 * Creates the manager object and, under a separate "Systems" object, one child per service, then
 * stores each service in the manager's fields. Callers run it before building the parts of the
 * menu, so that the services are there first.
 */
namespace Grillshot.Content;

using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

/// <summary>The menu-side locator and its services, first in the main menu and in the intro.</summary>
public static class MenuServices
{
    public static MainMenuManager Create(Runtime runtime)
    {
        var manager = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        var systems = new GameObject("Systems").Transform;
        manager.saveSystem = new GameObject("SaveSystem", systems).AddComponent<SaveSystem>();
        manager.optionsSystem = new GameObject("OptionsSystem", systems).AddComponent<OptionsSystem>();
        manager.sceneSystem = new GameObject("SceneSystem", systems).AddComponent<SceneSystem>();
        var audioHost = new GameObject("AudioSystem", systems);
        var audio = audioHost.AddComponent<AudioSystem>();
        // Without an audio module for this runtime the mixer is null, and the rest of the audio
        // setup still runs.
        audio.audioMixer = AudioModule.For(runtime)?.Mixer;
        audio.soundClipList = new List<Sound>(runtime.Assets.LoadAll<Sound>());
        audioHost.AddComponent<AudioEventListener>();
        manager.audioSystem = audio;
        manager.uiSystem = new GameObject("UISystemMenu", systems).AddComponent<UISystemMenu>();
        return manager;
    }
}
