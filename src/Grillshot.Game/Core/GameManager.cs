/*
 * Gives gameplay code one place to reach the services of a running shift, the player and the
 * holder objects. Callers take the live instance from the static accessor and then ask it for a
 * reference through a getter, checking for null at both steps. The instance is claimed when the
 * component is created and given up when it is destroyed, so lookups only work between those two
 * moments. Creation also decides, from the saved last-shift key, whether the teaching object is
 * shown.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Effects;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Core;

/// <summary>The gameplay scene's locator: every service of a shift, the player and the spawn holders.</summary>
public sealed class GameManager : Component
{
    /// <summary>Persistent key holding the last finished shift; 0 or absent means a new game.</summary>
    public const string NewGameKey = "NewGame";

    /// <summary>
    /// Written through SingletonRule.Claim in OnCreate and cleared in OnDestroy; readers go through
    /// GetInstance, which turns a destroyed instance into null.
    /// </summary>
    private static GameManager? instance;

    /// <summary>
    /// Nothing in this class assigns these references or checks that they are set, so one left
    /// empty reaches the caller as null.
    /// </summary>
    [Designer] public GameObject? inputSystem;
    [Designer] public ShiftSystem? shiftSystem;
    [Designer] public OrderSystem? orderSystem;
    [Designer] public RatingSystem? ratingSystem;
    [Designer] public RatsSystemFloor? ratsSystemFloor;
    [Designer] public RatsSystemTable? ratsSystemTable;
    [Designer] public AudioSystem? audioSystem;
    [Designer] public UISystemGameplay? uiSystem;
    [Designer] public VisualEffectSystem? visualEffectSystem;
    [Designer] public DecalSystem? decalSystem;
    [Designer] public ObjectPoolManager? objectPoolManager;
    [Designer] public SaveSystem? saveSystem;
    [Designer] public TimeSystem? timeSystem;
    [Designer] public SceneSystem? sceneSystem;
    [Designer] public OptionsSystem? optionsSystem;
    [Designer] public AchievementManager? achievementManager;
    [Designer] public VoicelineSystem? voicelineSystem;
    [Designer] public TutorialShiftSystem? tutorialShiftSystem;
    [Designer] public GameObject? player;
    [Designer] public GameObject? interactableDynamicHolder;
    [Designer] public GameObject? interactableStaticHolder;
    [Designer] public GameObject? soundHolder;
    /// <summary>
    /// Has no getter: OnCreate only ever switches it on, so it has to start inactive for a
    /// returning player not to see it.
    /// </summary>
    [Designer] public GameObject? objTeach;

    /// <summary>The live instance; null outside the gameplay scene.</summary>
    public static GameManager? GetInstance() => instance.AliveOrNull();

    /// <summary>
    /// An absent key reads as the default 0, so a first start and a stored 0 both show objTeach,
    /// while a stored 3 leaves it as the scene has it.
    /// </summary>
    protected override void OnCreate()
    {
        // The key holds the shift just finished (0 for a new game).
        if (Prefs.GetInt(NewGameKey, 0, 0, GameProgression.MaxShiftIndex) == 0) objTeach?.SetActive(true);
        if (!SingletonRule.Claim(ref instance, this)) return;
    }

    /// <summary>
    /// The comparison keeps a component that does not hold the claim from clearing the reference to
    /// the one that does.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public GameObject? GetInputSystem() => inputSystem;
    public ShiftSystem? GetShiftSystem() => shiftSystem;
    public OrderSystem? GetOrderSystem() => orderSystem;
    public RatingSystem? GetRatingSystem() => ratingSystem;
    /// <summary>
    /// Floor and table rats are both handed out as the base RatsSystem, so callers can treat the
    /// two alike.
    /// </summary>
    public RatsSystem? GetRatsSystemFloor() => ratsSystemFloor;
    public RatsSystem? GetRatsSystemTable() => ratsSystemTable;
    public AudioSystem? GetAudioSystem() => audioSystem;
    public UISystemGameplay? GetUISystemGameplay() => uiSystem;
    public VisualEffectSystem? GetVFXSystem() => visualEffectSystem;
    public DecalSystem? GetDecalystem() => decalSystem;
    public ObjectPoolManager? GetObjectPoolManager() => objectPoolManager;
    public SaveSystem? GetSaveSystem() => saveSystem;
    public TimeSystem? GetTimeSystem() => timeSystem;
    public SceneSystem? GetSceneSystem() => sceneSystem;
    public OptionsSystem? GetOptionsSystem() => optionsSystem;
    public AchievementManager? GetAchievementManager() => achievementManager;
    public VoicelineSystem? GetVoicelineSystem() => voicelineSystem;
    public TutorialShiftSystem? GetTutorialShiftSystem() => tutorialShiftSystem;
    public GameObject? GetPlayer() => player;
    public GameObject? GetInteractableDynamicHolder() => interactableDynamicHolder;
    public GameObject? GetInteractableStaticHolder() => interactableStaticHolder;
    public GameObject? GetSoundHolder() => soundHolder;
}
