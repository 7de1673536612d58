using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.Audio;

/// <summary>
/// The real kitchen with a silent backend that records every voice, and the orders held back so that only the
/// test makes the boss speak.
/// </summary>
public sealed class BossKitchen : IDisposable
{
    /// <param name="configure">Changes the voiceline system's designer values before the scene starts.</param>
    public BossKitchen(int savedShift = 1, string? options = null, Action<VoicelineSystem>? configure = null)
    {
        Kitchen = new Kitchen(savedShift);
        if (options is not null) Kitchen.WriteSave(SaveSystem.OPTIONS_RELATIVE_PATH, options);
        Backend = new NullAudioBackend { Record = true };
        AudioModule.For(Kitchen.Runtime)!.SetBackend(Backend);
        Kitchen.Runtime.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, s =>
        {
            GameplayScene.Build(s);
            configure?.Invoke(s.Find("VoicelineSystem")!.GetComponent<VoicelineSystem>()!);
        }));
        Kitchen.Orders.firstOrderDelaySeconds = 1e6f;
        // A rat let out now and then would say its own lines and patter through the boss's.
        Kitchen.HoldBackRatsAndBelt();
        Host.Frames(1);
    }

    public Kitchen Kitchen { get; }
    public NullAudioBackend Backend { get; }
    public TestHost Host => Kitchen.Host;
    public VoicelineSystem Voice => Kitchen.Manager.GetVoicelineSystem()!;
    public AudioMixer Mixer => Kitchen.Manager.GetAudioSystem()!.audioMixer!;
    public SubtitlesUI Subtitles => Single<SubtitlesUI>();
    public ToolTipUI Tooltip => Single<ToolTipUI>();
    public Speaker Speaker => Single<Speaker>();

    /// <summary>The boss's lines started so far, as their sound names, oldest first.</summary>
    public List<string> Said() => Voices().Select(v => SoundOf(v.Clip)).ToList();

    /// <summary>The voices of the boss the backend was asked to play.</summary>
    public List<PlayedVoice> Voices() => Backend.Played.Where(v => v.Clip.Name.StartsWith("voice/", StringComparison.Ordinal)).ToList();

    /// <summary>The subtitle of the variation a voice played.</summary>
    public string SubtitleOf(PlayedVoice voice)
    {
        var sound = Kitchen.Runtime.Assets.Load<Sound>(SoundOf(voice.Clip));
        return sound.subtitles[sound.variationList.IndexOf(voice.Clip)];
    }

    /// <summary>"voice/Voiceline_FOOD_BURNED_2.ogg" → "Voiceline_FOOD_BURNED".</summary>
    public static string SoundOf(AudioClip clip)
    {
        string file = Path.GetFileNameWithoutExtension(clip.Name);
        return file[..file.LastIndexOf('_')];
    }

    public static string SoundOf(VoicelineType type) => "Voiceline_" + type;

    private T Single<T>() where T : Component
        => Kitchen.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).Single();

    public void Dispose() => Kitchen.Dispose();
}
