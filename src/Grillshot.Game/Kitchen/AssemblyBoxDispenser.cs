using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The box machine: six shootable buttons, one per recipe of the shift in order of first appearance, and a
/// glass tube. A shot button sends a bubble down the tube; when it arrives a box for that recipe drops out of
/// the mouth and is pushed into the kitchen. One box travels at a time, and no recipe has more than
/// <see cref="maximumSpawnedBoxesPerRecipe"/> boxes in existence.
/// </summary>
public class AssemblyBoxDispenser : InteractableStatic
{
    public const int ButtonCount = 6;
    public const string IconParameter = "_Icon";
    public const string ColorActiveParameter = "_Coloractive";
    public const string ActivatableParameter = "_activatableWeight";
    public const string ClickableParameter = "_clickableWeight";
    public const string BubbleProgressParameter = "_bubbleprogress";
    public const string DispenseSound = "BoxDispense";

    [Designer] public MeshRenderer[] buttonRenderers = [];
    [Designer] public MeshRenderer? tubeMeshRenderer;
    /// <summary>Where new boxes appear, turned as they stand.</summary>
    [Designer] public Transform? spawn;
    [Designer] public Texture2D? buttonFallbackTexture;
    [Designer] public float tubeTravelTimeSeconds = 1f;
    [Designer] public int maximumSpawnedBoxesPerRecipe = 5;
    /// <summary>The push a new box gets out of the mouth, N·s along the world's right axis.</summary>
    [Designer] public float spawnImpulse = 3f;

    /// <summary>Boxes per recipe made and not yet destroyed (a delivered box still counts: it is kept for the rating).</summary>
    public readonly Dictionary<Recipe, int> assemblyBoxTypeSpawnedCount = new(ReferenceEqualityComparer.Instance);
    public Recipe? currentSpawningRecipe;
    public readonly Material?[] buttonMaterials = new Material?[ButtonCount];
    public readonly List<Recipe> displayedRecipes = new(ButtonCount);
    public bool isSpawningBox;

    private readonly Action<AssemblyBox> onBoxDestroyed;
    private Material? tubeMaterial;

    public AssemblyBoxDispenser() => onBoxDestroyed = OnBoxDestroyed;

    protected override void OnCreate()
    {
        for (int i = 0; i < ButtonCount; i++) buttonMaterials[i] = i < buttonRenderers.Length ? buttonRenderers[i]?.Material : null;
        tubeMaterial = tubeMeshRenderer?.Material;
        tubeMaterial?.SetFloat(BubbleProgressParameter, 0f);
        ClearButtons();
    }

    protected override void OnFirstFrame() => SetupButtons();

    protected override void OnFrame()
    {
        if (isSpawningBox) UpdateTube();
    }

    // ---- operations -------------------------------------------------------------------------------

    /// <summary>A button was shot: a box for <paramref name="recipe"/> is sent down the tube (or takes the place of the one on its way).</summary>
    public void OnSpawnAssemblyBox(Recipe recipe)
    {
        assemblyBoxTypeSpawnedCount.TryAdd(recipe, 0);
        if (assemblyBoxTypeSpawnedCount[recipe] >= maximumSpawnedBoxesPerRecipe)
        {
            Log.Warning("Max spawned boxes of Recipe " + recipe.AssetName + " reached!");
            return;
        }
        SetClickable(0f);
        currentSpawningRecipe = recipe;
        isSpawningBox = true;
    }

    public void UpdateTube()
    {
        float p = (tubeMaterial?.GetFloat(BubbleProgressParameter) ?? 0f) + (tubeTravelTimeSeconds > 0f ? Time.DeltaTime / tubeTravelTimeSeconds : 1f);
        if (p >= 1f)
        {
            if (currentSpawningRecipe is { } recipe) SpawnBox(recipe);
            p = 0f;
        }
        tubeMaterial?.SetFloat(BubbleProgressParameter, p);
    }

    public void SpawnBox(Recipe recipe)
    {
        assemblyBoxTypeSpawnedCount[recipe] = assemblyBoxTypeSpawnedCount.GetValueOrDefault(recipe) + 1;
        var at = spawn ?? Transform;
        var go = recipe.correspondingAssemblyBoxTemplate.Instantiate(at.Position, at.Rotation, Services.DynamicHolder?.Transform);
        if (go.GetComponent<AssemblyBox>() is { } box)
        {
            box.recipe = recipe;
            box.boxDestroyed.Subscribe(onBoxDestroyed);
            go.GetComponent<PhysicsBody>()?.AddForce(Vector3.UnitX * spawnImpulse, ForceKind.Impulse);
        }
        else Log.Error($"The box template of recipe {recipe.AssetName} has no AssemblyBox.");
        Services.Audio?.PlaySound(DispenseSound, at.Position);
        SetClickable(1f);
        currentSpawningRecipe = null;
        isSpawningBox = false;
    }

    /// <summary>The shift's recipes on the buttons, in the order the orders first ask for them.</summary>
    public void SetupButtons()
    {
        var shifts = Services.Shifts;
        if (shifts is null) return;
        var orders = shifts.GetCurrentShift().orders;
        if (orders is null) return;
        int buttons = Math.Min(ButtonCount, buttonRenderers.Length);
        foreach (var order in orders)
        {
            foreach (var recipe in order.neededRecipes)
            {
                if (displayedRecipes.Contains(recipe)) continue;
                if (displayedRecipes.Count >= buttons)
                {
                    // The data lint refuses such a shift; a table made in code still plays with the first six.
                    Log.Warning($"Shift {shifts.GetCurrentShiftIndex()} asks for recipe {recipe.AssetName}, but all {buttons} dispenser buttons are taken; it gets none.");
                    continue;
                }
                int i = displayedRecipes.Count;
                displayedRecipes.Add(recipe);
                if (Button(i) is { } button) button.recipe = recipe;
                var m = buttonMaterials[i];
                m?.SetTexture(IconParameter, recipe.thumbnailSprite?.Texture ?? buttonFallbackTexture);
                m?.SetColor(ColorActiveParameter, recipe.recipeColor);
                m?.SetFloat(ActivatableParameter, 1f);
                m?.SetFloat(ClickableParameter, 1f);
            }
        }
    }

    public void ClearButtons()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            if (Button(i) is { } button) button.recipe = null;
            var m = buttonMaterials[i];
            m?.SetTexture(IconParameter, buttonFallbackTexture);
            m?.SetFloat(ActivatableParameter, 0f);
            m?.SetFloat(ClickableParameter, 0f);
        }
        displayedRecipes.Clear();
    }

    /// <summary>A box of ours was thrown away or burnt: its recipe may have one more.</summary>
    public void OnBoxDestroyed(AssemblyBox box)
    {
        box.boxDestroyed.Unsubscribe(onBoxDestroyed);
        if (box.recipe is { } recipe && assemblyBoxTypeSpawnedCount.TryGetValue(recipe, out int n) && n > 0)
            assemblyBoxTypeSpawnedCount[recipe] = n - 1;
    }

    public AssemblyBoxDispenserButton? Button(int index)
        => index < buttonRenderers.Length ? buttonRenderers[index]?.GameObject.GetComponent<AssemblyBoxDispenserButton>() : null;

    /// <summary>Shows every button with a recipe as requestable (1) or busy (0); empty buttons stay off.</summary>
    private void SetClickable(float weight)
    {
        for (int i = 0; i < ButtonCount; i++)
            buttonMaterials[i]?.SetFloat(ClickableParameter, i < displayedRecipes.Count ? weight : 0f);
    }
}
