/*
 * Turns a finished order into penalty points. StartOrderRanking calls AccumulatedOrderPenalties,
 * which charges lateness, pairs each recipe with one delivered box and runs the checks on that
 * box's stack. Each check returns its points for the sum and adds the matching lines to the
 * shift's list through CollectPenaltyInformation. The checks also share isCompletelyBurnt and
 * isCompletelyRaw, which start true for the order and are only ever cleared, so they must be set
 * before the first check and read after the last. A recipe without a filled box skips the checks
 * and costs its full maximum instead.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Shifts;

// The faults found in delivered boxes. Each check records one penalty line per fault, in the order the player
// will read them; the working lists are kept between orders so that rating a box allocates nothing but lines.
public sealed partial class RatingSystem
{
    /// <summary>
    /// Boxes of the order being rated that no recipe has claimed yet; refilled at the start of each
    /// rating.
    /// </summary>
    private readonly List<AssemblyBox> workingBoxes = new(16);
    /// <summary>
    /// This list and neededScratch are the copies from which IngredientsMissingPenalty strikes
    /// matched pairs; it empties both before it returns.
    /// </summary>
    private readonly List<IAssemblable> stackScratch = new(32);
    private readonly List<Template> neededScratch = new(16);

    /// <summary>
    /// The sum is not capped at the order's maximum, so the caller's score can fall below zero. The
    /// total also goes into penaltyValueShift, which is subtracted when the whole shift is graded.
    /// </summary>
    public int AccumulatedOrderPenalties(Order order, float orderCompletionTime)
    {
        isCompletelyBurnt = true;
        isCompletelyRaw = true;
        int total = TimePenalty(order, orderCompletionTime);

        workingBoxes.Clear();
        var delivered = Services.Orders?.GetDeliveredAssemblyBoxes();
        // Without an order system no box is found, and each recipe is charged as not delivered.
        if (delivered is not null)
        {
            assemblyBoxesDeliveredInShift.AddRange(delivered);
            // A separate copy, because the loop below removes boxes as they are judged while the
            // shift's list must keep them.
            workingBoxes.AddRange(delivered);
        }

        var recipes = order.neededRecipes;
        for (int r = 0; r < recipes.Count; r++)
        {
            var recipe = recipes[r];
            if (debugMode) DebugPrint("//////////// Accumulate Penalties for Recipe: " + recipe.AssetName + " ////////////");
            var box = FindDeliveredAssemblyBox(workingBoxes, recipe);
            var stack = box?.GetStack()?.GetStackedAssemblables();
            // A box with nothing in it counts as not delivered. It is still removed, or a second
            // entry of the same recipe would find it again instead of the next box.
            if (box is null || stack is null || stack.Count == 0)
            {
                total += RecipeNotDeliveredPenalty(recipe);
                if (box is not null) workingBoxes.Remove(box);
                continue;
            }
            var needed = recipe.neededIngredients;
            total += NonIngredientPenalty(stack);
            total += WrongIngredientPenalty(stack, needed);
            total += IngredientsMissingPenalty(stack, needed);
            total += BurntIngredientPenalty(stack);
            total += RoastableNotCookedPenalty(stack);
            total += NonRoastableRoastedPenalty(stack);
            total += WrongIngredientOrderPenalty(stack, needed);
            total += IngredientFellOnFloorPenalty(stack);
            total += BoxNotClosedPenalty(box);
            total += IngredientBittenByRatPenalty(stack);
            isInverted = CheckIfInvertedOrder(stack, needed);
            // Taking the judged box out lets an order that asks for the same recipe twice claim
            // two different boxes.
            workingBoxes.Remove(box);
        }

        if (debugMode) DebugPrint("Total Penalty: " + total);
        penaltyValueShift += total;
        var achievements = Achievements();
        achievements?.UnlockBurntBurgerAchievement(isCompletelyBurnt);
        achievements?.UnlockRawBurgerAchievement(isCompletelyRaw);
        achievements?.UnlockInvertedBurgerAchievement(isInverted);
        return total;
    }

    /// <summary>
    /// Returns the first box in the list made for this very recipe object, or null when none is
    /// left.
    /// </summary>
    public AssemblyBox? FindDeliveredAssemblyBox(List<AssemblyBox> boxes, Recipe recipe)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i] is { } b && ReferenceEquals(b.recipe, recipe)) return b;
        return null;
    }

    /// <summary>
    /// At most one of the two charges applies, so the longer limit is tested first. With a perfect
    /// time of 60 and a limit of 90, 60 seconds cost nothing, 75 and exactly 90 cost the smaller
    /// lateness fault, and 91 costs only the over-limit one.
    /// </summary>
    public int TimePenalty(Order order, float actualTime)
    {
        int amount = 0;
        if (actualTime > order.maxOrderTimeSeconds)
        {
            amount = longerThanMaximumTimePenalty;
            CollectPenaltyInformation(PenaltyLines.OverMaximumTime, amount);
        }
        else if (actualTime > order.perfectOrderTimeSeconds)
        {
            amount = longerThanPerfectTimePenalty;
            CollectPenaltyInformation(PenaltyLines.OverPerfectTime, amount);
        }
        if (debugMode) DebugPrint("TimePenalty: " + amount);
        return amount;
    }

    /// <summary>
    /// Charges exactly what the recipe added to the order's maximum, so it nets zero: layers worth
    /// 10, 20 and 10 points cost 40.
    /// </summary>
    public int RecipeNotDeliveredPenalty(Recipe recipe)
    {
        int amount = AccumulateMaximumRecipeScore(recipe);
        // One undelivered burger rules out both the burnt and the raw achievement for the whole
        // order.
        isCompletelyBurnt = false;
        isCompletelyRaw = false;
        recipesNotDeliveredInShift.Add(recipe);
        CollectPenaltyInformation(PenaltyLines.RecipeMissing(recipe), amount);
        if (debugMode) DebugPrint("Recipe not delivered Penalty: " + amount);
        return amount;
    }

    public int NonIngredientPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            // A null entry has no ingredient either, so it is charged here as a thing that is not
            // food.
            if (IngredientOf(stack[i]) is not null) continue;
            amount += nonIngredientPenalty;
            if (stack[i]?.transform.GameObject.GetComponent<Rat>() is { } rat)
            {
                // A rat counts towards the flags by its own stage: raw rules out completely burnt,
                // cooked rules out both, and any other stage rules out completely raw. Other
                // foreign objects leave the flags alone.
                switch (rat.cookingStage)
                {
                    case CookingStage.RAW: isCompletelyBurnt = false; break;
                    case CookingStage.COOKED: isCompletelyBurnt = false; isCompletelyRaw = false; break;
                    default: isCompletelyRaw = false; break;
                }
                Achievements()?.UnlockRatBurgerAchievement();
                CollectPenaltyInformation(PenaltyLines.RatInBox, nonIngredientPenalty);
            }
            else CollectPenaltyInformation(PenaltyLines.NotABurger, nonIngredientPenalty);
        }
        if (debugMode) DebugPrint("NonIngredientPenalty: " + amount);
        return amount;
    }

    /// <summary>
    /// Compares names only, not amounts: a third slice of something the recipe wants twice is not
    /// wrong here.
    /// </summary>
    public int WrongIngredientPenalty(List<IAssemblable> stack, List<Template> neededIngredients)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { } ingredient || Contains(neededIngredients, ingredient.ingredientName)) continue;
            amount += wrongIngredientPenalty;
            CollectPenaltyInformation(PenaltyLines.WrongBurger, wrongIngredientPenalty);
        }
        if (debugMode) DebugPrint("WrongIngredientPenalty: " + amount);
        return amount;
    }

    /// <summary>Matches recipe layers, top layer first, to the lowest stacked ingredient of the same name.</summary>
    public int IngredientsMissingPenalty(List<IAssemblable> stack, List<Template> neededIngredients)
    {
        stackScratch.Clear();
        stackScratch.AddRange(stack);
        neededScratch.Clear();
        neededScratch.AddRange(neededIngredients);
        // Counting down keeps the remaining indices valid when an entry is removed. For bun,
        // patty, patty, lid against a stack of bun, patty, lid, the upper patty takes the only
        // match and the lower one stays behind as the single missing layer.
        for (int n = neededScratch.Count - 1; n >= 0; n--)
        {
            var name = NeededName(neededScratch[n]);
            for (int s = 0; s < stackScratch.Count; s++)
            {
                if (name is null || IngredientOf(stackScratch[s]) is not { } ingredient || ingredient.ingredientName != name) continue;
                stackScratch.RemoveAt(s);
                neededScratch.RemoveAt(n);
                break;
            }
        }
        int amount = 0;
        for (int n = 0; n < neededScratch.Count; n++)
        {
            amount += missingIngredientPenalty;
            // A needed template without an Ingredient has no name to match, so it stays in the
            // list and is reported by its template name.
            if (NeededName(neededScratch[n]) is { } name) CollectPenaltyInformation(PenaltyLines.Missing(name), missingIngredientPenalty);
            else CollectPenaltyInformation(PenaltyLines.MissingNamed(neededScratch[n].Name), missingIngredientPenalty);
        }
        stackScratch.Clear();
        neededScratch.Clear();
        if (debugMode) DebugPrint("IngredientsMissingPenalty: " + amount);
        return amount;
    }

    public int BurntIngredientPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { } ingredient) continue;
            // Any stage other than BURNED clears the flag, whatever the ingredient's type.
            if (ingredient.cookingStage != CookingStage.BURNED)
            {
                isCompletelyBurnt = false;
                continue;
            }
            amount += ingredientBurntPenalty;
            CollectPenaltyInformation(PenaltyLines.Burnt(ingredient.ingredientName), ingredientBurntPenalty);
        }
        if (debugMode) DebugPrint("BurntIngredientPenalty: " + amount);
        return amount;
    }

    public int RoastableNotCookedPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { ingredientType: IngredientType.ROASTABLE } ingredient) continue;
            // Must come before the skip below, since a cooked ingredient also rules out completely
            // raw. Only roastable ingredients are asked; a raw salad leaf says nothing about the
            // burger.
            if (ingredient.cookingStage != CookingStage.RAW) isCompletelyRaw = false;
            if (ingredient.cookingStage == CookingStage.COOKED) continue;
            // A burnt roastable pays here as well as in BurntIngredientPenalty.
            amount += roastableNotCookedPenalty;
            CollectPenaltyInformation(PenaltyLines.NotCooked(ingredient.ingredientName), roastableNotCookedPenalty);
        }
        if (debugMode) DebugPrint("RoastableNotCookedPenalty: " + amount);
        return amount;
    }

    public int NonRoastableRoastedPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { } ingredient) continue;
            if (ingredient.ingredientType == IngredientType.ROASTABLE || ingredient.cookingStage == CookingStage.RAW) continue;
            amount += nonRoastableRoastedPenalty;
            CollectPenaltyInformation(PenaltyLines.Roasted(ingredient.ingredientName), nonRoastableRoastedPenalty);
        }
        if (debugMode) DebugPrint("NonRoastableRoastedPenalty: " + amount);
        return amount;
    }

    /// <summary>
    /// One pass over the recipe: things that are not food are skipped, and up to two extra slices may lie on a
    /// slice of their own kind; the first layer found out of place costs the penalty once.
    /// </summary>
    public int WrongIngredientOrderPenalty(List<IAssemblable> stack, List<Template> neededIngredients)
    {
        int amount = 0;
        // skipCount and surplusCount hold the stack entries passed over so far; runLength counts
        // the extra slices passed since the last matching layer.
        int skipCount = 0, surplusCount = 0, runLength = 0;
        for (int n = 0; n < neededIngredients.Count && amount == 0; n++)
        {
            var needed = NeededName(neededIngredients[n]);
            // The n layers already matched used one entry each, so adding the entries passed over
            // gives the next unread one.
            int p = n + surplusCount + skipCount;
            // Running off the top of the stack costs nothing here; IngredientsMissingPenalty
            // charges those layers. A gap in the middle costs both: for bun, patty, lid, a stack
            // of bun, lid meets the lid where the patty belongs.
            while (p < stack.Count)
            {
                var ingredient = IngredientOf(stack[p]);
                if (ingredient is null)
                {
                    skipCount++;
                    p++;
                    continue;
                }
                if (ingredient.ingredientName == needed)
                {
                    runLength = 0;
                    break;
                }
                // With bun, cheese, patty needed and bun, cheese, cheese, patty stacked, the
                // second cheese is passed over and the patty is found at index 3. A third extra
                // slice in a row fails the limit. The slice must lie directly on its own kind, so
                // a rat in between ends the allowance.
                if (p > 0 && ingredient.ingredientType == IngredientType.SLICEABLE
                    && IngredientOf(stack[p - 1]) is { } below && below.ingredientName == ingredient.ingredientName
                    && runLength + 1 <= 2)
                {
                    runLength++;
                    surplusCount++;
                    p++;
                    continue;
                }
                amount = wrongIngredientOrderPenalty;
                CollectPenaltyInformation(PenaltyLines.WrongOrder, wrongIngredientOrderPenalty);
                break;
            }
        }
        if (debugMode) DebugPrint("WrongIngredientOrderPenalty: " + amount);
        return amount;
    }

    /// <summary>
    /// Independent of the other checks: a burnt ingredient that also fell pays for both faults.
    /// </summary>
    public int IngredientFellOnFloorPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { fellOnFloor: true } ingredient) continue;
            amount += ingredientFeltOnFloorPenalty;
            CollectPenaltyInformation(PenaltyLines.FellOnFloor(ingredient.ingredientName), ingredientFeltOnFloorPenalty);
        }
        if (debugMode) DebugPrint("IngredientFellOnFloorPenalty: " + amount);
        return amount;
    }

    public int BoxNotClosedPenalty(AssemblyBox box)
    {
        // A box without a lid fails this pattern too and is charged as open.
        if (box.GetLid() is { isClosed: true }) return 0;
        CollectPenaltyInformation(PenaltyLines.BoxNotClosed, boxNotClosedPenalty);
        if (debugMode) DebugPrint("BoxNotClosedPenalty: " + boxNotClosedPenalty);
        return boxNotClosedPenalty;
    }

    public int IngredientBittenByRatPenalty(List<IAssemblable> stack)
    {
        int amount = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IngredientOf(stack[i]) is not { } ingredient || !ingredient.GotBitten()) continue;
            amount += ingredientBittenByRatPenalty;
            CollectPenaltyInformation(PenaltyLines.BittenByRat(ingredient.ingredientName), ingredientBittenByRatPenalty);
        }
        if (debugMode) DebugPrint("IngredientBittenByRatPenalty: " + amount);
        return amount;
    }

    /// <summary>The stack is the recipe upside down, layer for layer (only the achievement asks).</summary>
    public bool CheckIfInvertedOrder(List<IAssemblable> stack, List<Template> neededIngredients)
    {
        int count = neededIngredients.Count;
        // A missing or surplus entry already rules out a mirror image, and equal lengths keep the
        // index below in range.
        if (stack.Count != count) return false;
        for (int i = 0; i < count; i++)
        {
            if (IngredientOf(stack[i]) is not { } ingredient) return false;
            // Entry i is held against the layer equally far from the other end: with three layers,
            // stack entry 0 must match layer 2.
            if (ingredient.ingredientName != NeededName(neededIngredients[count - 1 - i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Gives null both for an empty entry and for an object without an Ingredient, which is how the
    /// checks tell food from everything else.
    /// </summary>
    private static Ingredient? IngredientOf(IAssemblable? a) => a?.transform.GameObject.GetComponent<Ingredient>();

    /// <summary>
    /// Reads the name from the template's root object, so no ingredient has to be spawned to
    /// compare a recipe with a stack.
    /// </summary>
    private static IngredientName? NeededName(Template t) => t.Root.GetComponent<Ingredient>()?.ingredientName;

    private static bool Contains(List<Template> needed, IngredientName name)
    {
        for (int i = 0; i < needed.Count; i++)
            if (NeededName(needed[i]) == name) return true;
        return false;
    }
}
