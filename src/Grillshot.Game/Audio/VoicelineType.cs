using Grillshot.Engine;

namespace Grillshot.Game.Audio;

/// <summary>Every line the boss can say. Consistent lines are scripted; dynamic lines react to the kitchen.</summary>
public enum VoicelineType
{
    SHIFT_START = 0,
    ORDER_DELIVERED = 1,
    ORDER_RATING_S = 2,
    ORDER_RATING_A = 3,
    ORDER_RATING_B = 4,
    ORDER_RATING_C = 5,
    ORDER_RATING_D = 6,
    ORDER_RATING_E = 7,
    ORDER_RATING_F = 8,
    SHIFT_RATING_PASSED = 9,
    SHIFT_RATING_FAILED = 10,
    X_SECONDS_REMAINING = 11,
    FOOD_BURNED = 12,
    ASSEMBLYBOX_BURNED = 13,
    INGREDIENT_INCRORRECT_ROASTING = 14,
    INGREDIENT_FELL_ON_FLOOR = 15,
    WRONG_INGREDIENT_ADDED = 16,
    ASSEMBLYBOX_EMPTYED = 17,
    TEN_SECONDS_COUNTDOWN = 18,
    WRONG_ASSEMBLYBOX_DELIVERED = 19,
    ASSEMBLED_NON_ROASTED_ROASTABLE = 20,
    CHEFS_EYE_REMINDER = 21,
    ENDING_SCREEN_FIRED = 22,
    ENDING_SCREEN_HIRED = 23,
    WEAPON_REMINDER = 24,
    RAT_SPAWNED = 25,
    RAT_EATING = 26,
    RAT_KILLED = 27,
    RAT_ON_BURGER = 28,
    TUTORIAL_INTRO = 29,
    EASTER_EGGS = 30,
}

public enum VoicelineSystemMode
{
    NORMAL_SHIFT = 0,
    TUTORIAL_SHIFT = 1,
}

/// <summary>One row of the designer's table: which sound speaks a line.</summary>
public struct Voiceline
{
    public VoicelineType voicelineType;
    public string soundName;
}

/// <summary>The line being spoken as consistent, with one host slot per loudspeaker.</summary>
public struct ActiveVoicelineConsistent
{
    public GameObject?[] audioHostTransforms;
    public VoicelineType voicelineType;
}

/// <summary>The same for a dynamic line.</summary>
public struct ActiveVoicelineDynamic
{
    public GameObject?[] audioHostTransforms;
    public VoicelineType voicelineType;
}
