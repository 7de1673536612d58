using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>
/// Decides whether a line of the boss is spoken: consistent lines always pass (outside the tutorial's
/// whitelist) and cut off whatever is said; dynamic lines are rate-limited, never repeat one of the last two,
/// and are dropped while a consistent line speaks. Measures the quiet time for the reminders.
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
    private OptionsSystem? options;

    public VoicelineSystem() => onSubtitlesActivated = OnSubtitlesActivated;

    public static VoicelineSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (!SingletonRule.Claim(ref instance, this)) return;
        if (soundPositions.Length == 0) Log.Error("Voiceline System soundPositions array is empty");
        currentVoicelineConsistent.audioHostTransforms = new GameObject?[soundPositions.Length];
        currentVoicelineDynamic.audioHostTransforms = new GameObject?[soundPositions.Length];
        for (int i = 0; i < lastPlayedVoicelineDynamics.Length; i++)
            lastPlayedVoicelineDynamics[i].audioHostTransforms ??= [];
        options = Services.Options;
        if (options is not null) subtitlesActivated = options.GetSubtitlesActivated();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => options?.subtitlesActivatedToggled.Subscribe(onSubtitlesActivated);

    protected override void OnDisable() => options?.subtitlesActivatedToggled.Unsubscribe(onSubtitlesActivated);

    protected override void OnFrame() => UpdateTimeSinceLastDynamicVoiceline();

    public void SetMode(VoicelineSystemMode newMode) => mode = newMode;

    public void OnSubtitlesActivated(bool value) => subtitlesActivated = value;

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
        StopHosts(currentVoicelineConsistent.audioHostTransforms);
        StopHosts(currentVoicelineDynamic.audioHostTransforms);
        GetSoundName(voicelineType);
        grumboldIsTalking.Raise(true);
        currentVoicelineConsistent.voicelineType = voicelineType;
    }

    public void PlayVoicelineDynamic(VoicelineType voicelineType)
    {
        if (mode == VoicelineSystemMode.TUTORIAL_SHIFT && !IsTutorialVoiceline(voicelineType)) return;
        if (AnyLive(currentVoicelineConsistent.audioHostTransforms)) return;
        if (voicelineDynamicCooldownActive)
        {
            if (debugMode) Log.Warning(string.Format("VoicelineDynamic {0} called while cooldown", voicelineType));
            return;
        }
        if (lastPlayedVoicelineDynamics[0].voicelineType == voicelineType || lastPlayedVoicelineDynamics[1].voicelineType == voicelineType) return;
        GetSoundName(voicelineType);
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

    private static void StopHosts(GameObject?[]? hosts)
    {
        if (hosts is null) return;
        for (int i = 0; i < hosts.Length; i++)
        {
            if (hosts[i].IsAlive()) Destroy(hosts[i]);
            hosts[i] = null;
        }
    }

    private static bool AnyLive(GameObject?[]? hosts)
    {
        if (hosts is null) return false;
        for (int i = 0; i < hosts.Length; i++)
            if (hosts[i].IsAlive()) return true;
        return false;
    }
}
