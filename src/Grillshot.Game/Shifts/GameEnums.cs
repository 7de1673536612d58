namespace Grillshot.Game.Shifts;

/// <summary>How far a grillable object has cooked; it only ever moves forward.</summary>
public enum CookingStage
{
    RAW = 0,
    COOKED = 1,
    BURNED = 2,
    ASH = 3,
}

/// <summary>Ingredient kinds; the enumerator names are printed as they stand in penalty lines.</summary>
public enum IngredientName
{
    肉饼 = 0,
    上层面包 = 1,
    下层面包 = 2,
    整个黄瓜 = 3,
    黄瓜片 = 4,
    整个番茄 = 5,
    番茄片 = 6,
}

public enum IngredientType
{
    /// <summary>Must be cooked on the grill.</summary>
    ROASTABLE = 0,
    FRYABLE = 1,
    /// <summary>Slices of a vegetable; up to three of one kind may lie on top of each other.</summary>
    SLICEABLE = 2,
    DISPENSABLE = 3,
}

/// <summary>Things that can land in a box without being food.</summary>
public enum NonIngredientName
{
    RAT = 0,
}

/// <summary>Order and shift grades; a lower value is a better grade.</summary>
public enum Ranking
{
    S = 0,
    A = 1,
    B = 2,
    C = 3,
    D = 4,
    E = 5,
    F = 6,
}
