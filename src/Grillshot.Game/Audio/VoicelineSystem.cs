using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>
/// Decides whether a line of the boss is spoken: consistent lines always pass (outside the tutorial's
/// whitelist) and cut off whatever is said; dynamic lines are rate-limited, never repeat one of the last two,
/// and are dropped while a consistent line speaks. Measures the quiet time for the reminders. An accepted line
/// plays from every loudspeaker (the same clip from each), its hosts in the line's slots until the clip ends,
/// with its subtitle shown for the clip's length when subtitles are on. A pause holds the line being spoken.
/// </summary>
public sealed class VoicelineSystem : Component
{
    private static VoicelineSystem? instance;

    [Designer] public VoicelineSystemMode mode = VoicelineSystemMode.NORMAL_SHIFT;
    [Designer] public bool debugMode;
    [Designer] public GameObject[] soundPositions = [];
    [Designer] public float voicelineDynamicCooldownSeconds = 15f;
    [Designer] public Voiceline[] voicelines = [];
    [Designer] public List<VoicelineType> tutorialVoicelineWhitelist = new();

    public ActiveVoicelineDynamic[] lastPlayedVoicelineDynamics = new ActiveVoicelineDynamic[2];
    public int lastPlayedVoicelineDynamicsIndex;
    public ActiveVoicelineConsistent currentVoicelineConsistent;
    public ActiveVoicelineDynamic currentVoicelineDynamic;
    public float timeSinceLastDynamicVoiceline;
    public bool voicelineDynamicCooldownActive;
    public bool noDynamicVoicelinePlayedFor40SecondsCalled;
    public bool noDynamicVoicelinePlayedFor50SecondsCalled;
    public bool noDynamicVoicelinePlayedFor62SecondsCalled;
    public bool subtitlesActivated = true;

    public readonly GameEvent noDynamicVoicelinePlayedFor40Seconds = new();
    public readonly GameEvent noDynamicVoicelinePlayedFor50Seconds = new();
    public readonly GameEvent noDynamicVoicelinePlayedFor62Seconds = new();
    public readonly GameEvent<bool> grumboldIsTalking = new();

    private readonly Action<bool> onSubtitlesActivated;
    private readonly Action<bool> onTimePaused;
    private readonly VoicelineSlots consistentSlots = new();
    private readonly VoicelineSlots dynamicSlots = new();
    private OptionsSystem? options;
    private TimeSystem? subscribedTime;

    public VoicelineSystem()
    {
        onSubtitlesActivated = OnSubtitlesActivated;
        onTimePaused = OnTimePaused;
    }

    public static VoicelineSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (!SingletonRule.Claim(ref instance, this)) return;
        if (soundPositions.Length == 0) Log.Error("Voiceline System soundPositions array is empty");
        currentVoicelineConsistent.audioHostTransforms = new GameObject?[soundPositions.Length];
        currentVoicelineDynamic.audioHostTransforms = new GameObject?[soundPositions.Length];
        consistentSlots.Allocate(soundPositions.Length);
        dynamicSlots.Allocate(soundPositions.Length);
        for (int i = 0; i < lastPlayedVoicelineDynamics.Length; i++)
            lastPlayedVoicelineDynamics[i].audioHostTransforms ??= [];
        options = Services.Options;
        if (options is not null) subtitlesActivated = options.GetSubtitlesActivated();
        NoteSubtitleCharacters();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        options?.subtitlesActivatedToggled.Subscribe(onSubtitlesActivated);
        subscribedTime = Services.Time;
        subscribedTime?.timePaused.Subscribe(onTimePaused);
    }

    protected override void OnDisable()
    {
        options?.subtitlesActivatedToggled.Unsubscribe(onSubtitlesActivated);
        subscribedTime?.timePaused.Unsubscribe(onTimePaused);
        subscribedTime = null;
    }

    protected override void OnFrame()
    {
        UpdateTimeSinceLastDynamicVoiceline();
        consistentSlots.ClearEnded(currentVoicelineConsistent.audioHostTransforms);
        dynamicSlots.ClearEnded(currentVoicelineDynamic.audioHostTransforms);
    }

    public void SetMode(VoicelineSystemMode newMode) => mode = newMode;

    public void OnSubtitlesActivated(bool value) => subtitlesActivated = value;

    /// <summary>A pause holds the boss mid-word, so he is silent with the kitchen and goes on with his subtitle.</summary>
    public void OnTimePaused(bool paused)
    {
        consistentSlots.Pause(currentVoicelineConsistent.audioHostTransforms, paused);
        dynamicSlots.Pause(currentVoicelineDynamic.audioHostTransforms, paused);
    }

    /// <summary>Whether a line is being said (also while a pause holds it).</summary>
    public bool IsSpeaking()
        => consistentSlots.AnySpeaks(currentVoicelineConsistent.audioHostTransforms)
        || dynamicSlots.AnySpeaks(currentVoicelineDynamic.audioHostTransforms);

    /// <summary>Whether the boss is heard right now: speaking and not held by a pause.</summary>
    public bool IsAudible()
        => consistentSlots.AnyAudible(currentVoicelineConsistent.audioHostTransforms)
        || dynamicSlots.AnyAudible(currentVoicelineDynamic.audioHostTransforms);

    public bool IsTutorialVoiceline(VoicelineType voicelineType) => tutorialVoicelineWhitelist.Contains(voicelineType);

    public string? GetSoundName(VoicelineType voicelineType)
    {
        for (int i = 0; i < voicelines.Length; i++)
            if (voicelines[i].voicelineType == voicelineType) return voicelines[i].soundName;
        Log.Error(string.Format("VoicelineType {0} not found in voicelines array", voicelineType));
        return null;
    }

    public void PlayVoicelineConsistent(VoicelineType voicelineType)
    {
        if (mode == VoicelineSystemMode.TUTORIAL_SHIFT && !IsTutorialVoiceline(voicelineType)) return;
        var audio = Audio();
        consistentSlots.Stop(currentVoicelineConsistent.audioHostTransforms, audio);
        dynamicSlots.Stop(currentVoicelineDynamic.audioHostTransforms, audio);
        Speak(GetSoundName(voicelineType), currentVoicelineConsistent.audioHostTransforms, consistentSlots, audio);
        grumboldIsTalking.Raise(true);
        currentVoicelineConsistent.voicelineType = voicelineType;
    }

    public void PlayVoicelineDynamic(VoicelineType voicelineType)
    {
        if (mode == VoicelineSystemMode.TUTORIAL_SHIFT && !IsTutorialVoiceline(voicelineType)) return;
        if (consistentSlots.AnySpeaks(currentVoicelineConsistent.audioHostTransforms)) return;
        if (voicelineDynamicCooldownActive)
        {
            if (debugMode) Log.Warning(string.Format("VoicelineDynamic {0} called while cooldown", voicelineType));
            return;
        }
        if (lastPlayedVoicelineDynamics[0].voicelineType == voicelineType || lastPlayedVoicelineDynamics[1].voicelineType == voicelineType) return;
        var audio = Audio();
        // Outside the cooldown the last dynamic line may still be going; the new one takes over.
        dynamicSlots.Stop(currentVoicelineDynamic.audioHostTransforms, audio);
        Speak(GetSoundName(voicelineType), currentVoicelineDynamic.audioHostTransforms, dynamicSlots, audio);
        grumboldIsTalking.Raise(true);
        currentVoicelineDynamic.voicelineType = voicelineType;
        lastPlayedVoicelineDynamics[lastPlayedVoicelineDynamicsIndex] = currentVoicelineDynamic;
        timeSinceLastDynamicVoiceline = 0f;
        voicelineDynamicCooldownActive = true;
        lastPlayedVoicelineDynamicsIndex = 1 - lastPlayedVoicelineDynamicsIndex;
        noDynamicVoicelinePlayedFor40SecondsCalled = false;
        noDynamicVoicelinePlayedFor50SecondsCalled = false;
    }

    public void ResetTimeSinceLastDynamicVoiceline()
    {
        timeSinceLastDynamicVoiceline = 0f;
        noDynamicVoicelinePlayedFor40SecondsCalled = false;
        noDynamicVoicelinePlayedFor50SecondsCalled = false;
    }

    public void UpdateTimeSinceLastDynamicVoiceline()
    {
        timeSinceLastDynamicVoiceline += Time.DeltaTime;
        if (voicelineDynamicCooldownActive && timeSinceLastDynamicVoiceline >= voicelineDynamicCooldownSeconds)
            voicelineDynamicCooldownActive = false;
        if (timeSinceLastDynamicVoiceline >= 40f && !noDynamicVoicelinePlayedFor40SecondsCalled)
        {
            noDynamicVoicelinePlayedFor40SecondsCalled = true;
            noDynamicVoicelinePlayedFor40Seconds.Raise();
        }
        if (timeSinceLastDynamicVoiceline >= 50f && !noDynamicVoicelinePlayedFor50SecondsCalled)
        {
            noDynamicVoicelinePlayedFor50SecondsCalled = true;
            noDynamicVoicelinePlayedFor50Seconds.Raise();
        }
        if (timeSinceLastDynamicVoiceline >= 62f && !noDynamicVoicelinePlayedFor62SecondsCalled)
        {
            noDynamicVoicelinePlayedFor62SecondsCalled = true;
            noDynamicVoicelinePlayedFor62Seconds.Raise();
        }
    }

    /// <summary>
    /// Plays the line from every loudspeaker: one random variation, copied to the other speakers so they say the
    /// same words, each host in its slot; then its subtitle for the clip's length.
    /// </summary>
    private void Speak(string? soundName, GameObject?[]? hosts, VoicelineSlots slots, AudioSystem? audio)
    {
        if (soundName is null || hosts is null || hosts.Length == 0) return;
        if (audio is null) return;
        var played = audio.PlaySound(soundName, PositionOf(0));
        if (played.audioHost is null) return;
        slots.Fill(hosts, 0, played);
        for (int i = 1; i < hosts.Length; i++)
        {
            var copy = audio.DuplicateSound(played.audioHost, PositionOf(i));
            slots.Fill(hosts, i, new PlayedSoundInfo(copy, played.subtitleText, copy?.GetComponent<AudioHost>()?.Generation ?? 0));
        }
        if (subtitlesActivated && played.subtitleText is not null)
            Services.Subtitles?.ShowSubtitle(played.subtitleText, slots.ClipLength(0));
    }

    /// <summary>
    /// Puts every character the boss may say into the font atlas now: a first line would otherwise be measured
    /// before its glyphs exist, and the atlas rebuilt in the middle of play.
    /// </summary>
    private void NoteSubtitleCharacters()
    {
        var audio = Audio();
        if (audio is null) return;
        foreach (var row in voicelines)
            if (row.soundName is not null && audio.soundSources.TryGetValue(row.soundName, out var sound))
                foreach (var line in sound.subtitles) FontCodepoints.Add(line);
    }

    private Vector3 PositionOf(int i) => i < soundPositions.Length && soundPositions[i].IsAlive() ? soundPositions[i].Transform.Position : Vector3.Zero;

    private static AudioSystem? Audio() => Services.Audio;
}
