/*
 * Walks the VoicelineType values after the real content is registered and the gameplay scene is
 * loaded, and looks up each one's sound by name in the audio system. Faults are gathered in a list
 * and asserted once at the end, so a single run reports them together.
 */
using Grillshot.Content;
using Grillshot.Game.Audio;

namespace Grillshot.Content.Tests;

public class VoicelineContentTests
{
    [Fact]
    public void Every_line_the_boss_can_say_has_a_voiced_sound_with_a_subtitle_for_each_variation()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        var voice = VoicelineSystem.GetInstance()!;
        var audio = AudioSystem.GetInstance()!;
        var voiceGroup = audio.audioMixer!.FindGroup("Voice");

        var faults = new List<string>();
        foreach (var type in Enum.GetValues<VoicelineType>())
        {
            string? name = voice.GetSoundName(type);
            if (name is null || !audio.soundSources.TryGetValue(name, out var sound))
            {
                faults.Add($"{type}: no sound '{name}'");
                continue;
            }
            // An empty variationList counts as one variation, so a sound with only its clip still
            // needs a subtitle.
            int variations = sound.variationList.Count > 0 ? sound.variationList.Count : 1;
            if (sound.subtitles.Count < variations || sound.subtitles.Any(string.IsNullOrWhiteSpace))
                faults.Add($"{type}: {variations} variations but subtitles for {sound.subtitles.Count(s => !string.IsNullOrWhiteSpace(s))}");
            if (sound.output != voiceGroup) faults.Add($"{type}: plays into {sound.output?.Name ?? "nothing"}, not Voice");
            // The pattern skips null, so a sound with variations may leave its clip unset.
            if (sound.variationList.Append(sound.clip).Any(c => c is { Length: <= 0.2f })) faults.Add($"{type}: a clip is nearly silent");
        }
        Assert.Empty(faults);
        Assert.Empty(host.Log.Lines(LogLevel.Error));
    }
}
