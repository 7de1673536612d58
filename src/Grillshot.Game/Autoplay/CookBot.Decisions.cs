using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    // Things that would not go where they should, left alone until the time given.
    private readonly Dictionary<object, float> snubbed = new(ReferenceEqualityComparer.Instance);
    private readonly ShotGoal goal = new();
    private float boxRequested = -100f;

    private void ForgetKitchen()
    {
        snubbed.Clear();
        pushes.Clear();
        stillness.Clear();
        ejects.Clear();
        forgiven = null;
        boxRequested = -100f;
        planFor = null;
        nextDecision = 0f;
    }

    /// <summary>The next job, most urgent first; null when there is nothing to do right now.</summary>
    private BotJob? Decide()
    {
        SeeGuns();
        return RatJob() ?? GrillJob(urgentOnly: true) ?? WorkJob() ?? GrillJob(urgentOnly: false);
    }

    /// <summary>Why there is nothing to do, for the log.</summary>
    private string Waiting()
    {
        var recipe = ActiveRecipe(out bool waiting);
        if (recipe is null) return "no order";
        var box = BoxFor(recipe);
        var sb = new System.Text.StringBuilder();
        sb.Append($"{recipe.AssetName} ({(waiting ? "customer waiting" : "next order")}), ");
        if (box is null) sb.Append("no box; ");
        else sb.Append($"box has {Match(box, recipe, out int bad)}/{recipe.neededIngredients.Count}{(bad >= 0 ? $", bad at {bad}" : "")}; ");
        foreach (var f in Sight.Food)
            sb.Append($"{Brief(f)}{(f.cookingStage != CookingStage.RAW ? f.cookingStage.ToString()[..1] : "")}{(f.isCooking ? "g" : "")}{(Snubbed(f) ? "s" : "")}{(Resting(f) ? "" : "m")}{ShortXZ(ShotPlanner.Centre(f))} ");
        return sb.ToString();
    }

    private static string Brief(Ingredient f) => f switch
    {
        MeatPatty => "P",
        Slice => f.ingredientName == IngredientName.黄瓜片 ? "cs" : "ts",
        Sliceable => f.ingredientName == IngredientName.整个黄瓜 ? "C" : "T",
        _ => f.ingredientName == IngredientName.上层面包 ? "Bt" : "Bb",
    };

    private static string ShortXZ(Vector3 v) => $"({v.X:0.00},{v.Z:0.00})";

    private void Idle()
    {
        Body.StandStill();
        Body.SetCrouch(false);
        // Between jobs the view drifts back to the counter, as a cook's would.
        if (Sight.Grill is { } g) Body.LookAt(new Vector3(0f, g.Center.Y, g.Center.Z), dt);
    }

    private void OnJobOver(BotJob j)
    {
        if (j.Phase == JobPhase.Failed && planFor is not null) Snub(planFor, j.Blocked ? 20f : 6f);
        planFor = null;
        // After a miss the scene needs a moment to settle before the next look.
        nextDecision = now + (j.Phase == JobPhase.Failed ? 0.2f : 0f);
    }

    private void Snub(object thing, float seconds) => snubbed[thing] = now + seconds;

    private bool Snubbed(object thing) => snubbed.TryGetValue(thing, out float until) && until > now;

    // ---- the order ------------------------------------------------------------------------------

    /// <summary>The recipe to work on: the first one the waiting customer still needs, else the next order's first.</summary>
    private Recipe? ActiveRecipe(out bool waiting)
    {
        waiting = false;
        var orders = Sight.Orders;
        if (orders is null) return null;
        if (orders.CustomerWaitingForOrder())
        {
            waiting = true;
            foreach (var r in orders.undeliveredRecipes)
                if (BoxFor(r) is not { } b || !Complete(b)) return r;
            return orders.undeliveredRecipes.Count > 0 ? orders.undeliveredRecipes[0] : null;
        }
        var list = orders.currentShift.orders;
        if (list is null || orders.orderIndex >= list.Count) return null;
        var next = list[orders.orderIndex];
        return next.neededRecipes.Count > 0 ? next.neededRecipes[0] : null;
    }

    private AssemblyBox? BoxFor(Recipe recipe)
    {
        AssemblyBox? best = null;
        foreach (var b in Sight.Boxes)
        {
            if (!ReferenceEquals(b.recipe, recipe) || !b.GameObject.ActiveInHierarchy) continue;
            // The fullest box of the recipe is the one being made.
            if (best is null || Stacked(b) > Stacked(best)) best = b;
        }
        return best;
    }

    private static int Stacked(AssemblyBox b) => b.GetStack()?.stackedAssemblables.Count ?? 0;

    private BotJob? WorkJob()
    {
        var recipe = ActiveRecipe(out bool waiting);
        if (recipe is null) return null;
        var box = BoxFor(recipe);
        if (box is null) return PattySupply(recipe, 0) ?? FetchBox(recipe);
        int match = Match(box, recipe, out int bad);
        if (bad >= 0)
        {
            // What was thrown out lies beside the box: it goes away first, or the magnet takes it back in. A box
            // that keeps taking it back is finished as it is (a flawed burger served beats one never served).
            ejects.TryGetValue(box, out int tries);
            // The first layer wrong: nothing is worth keeping.
            if (tries < MaxEjects || bad == 0)
            {
                if (ClearJob(box.Transform.Position, 0.3f, null) is { } away) return away;
                ejects[box] = tries + 1;
                return EjectJob(box, bad);
            }
            if (!ReferenceEquals(forgiven, box)) Log.Debug($"{LogPrefix}{box.Name} kept what does not belong; finished as it is");
            forgiven = box;
            match = Match(box, recipe, out _, skipWrong: true);
        }
        if (match >= recipe.neededIngredients.Count)
        {
            if (box.lid is { } lid && !lid.IsClosed()) return lid.isClosing ? null : CloseLidJob(box);
            return waiting && Sight.Orders!.undeliveredRecipes.Contains(recipe) ? DeliverJob(box) : null;
        }
        if (PattySupply(recipe, match) is { } supply) return supply;
        var name = LayerName(recipe.neededIngredients[match]);
        if (ClearJob(box.Transform.Position, 0.3f, NearestOf(name, box)) is { } clear) return clear;
        return name == IngredientName.肉饼 ? PattyForBox(box) : LayerJob(box, name) ?? SourceJob(name);
    }

    /// <summary>Ejections tried on one box before what it holds is let be.</summary>
    private const int MaxEjects = 3;
    private readonly Dictionary<AssemblyBox, int> ejects = new(ReferenceEqualityComparer.Instance);
    private AssemblyBox? forgiven;

    /// <summary>
    /// How many of the recipe's layers the box holds in order; <paramref name="bad"/> is the first stacked thing
    /// that breaks it (or −1). With <paramref name="skipWrong"/> what breaks it is passed over and the layers after it still count.
    /// </summary>
    public static int Match(AssemblyBox box, Recipe recipe, out int bad, bool skipWrong = false)
    {
        bad = -1;
        var stack = box.GetStack()?.stackedAssemblables;
        var needed = recipe.neededIngredients;
        if (stack is null) return 0;
        int n = 0;
        for (int i = 0; i < stack.Count; i++)
        {
            var ingredient = stack[i].transform.GameObject.GetComponent<Ingredient>();
            if (ingredient is null)
            {
                if (bad < 0) bad = i;
                if (!skipWrong) return n;
                continue;
            }
            if (n < needed.Count && ingredient.ingredientName == LayerName(needed[n]) && Usable(ingredient, needed[n]))
            {
                n++;
                continue;
            }
            // A second or third slice of the layer just made is allowed.
            if (n > 0 && ingredient is ISliceable && ingredient.ingredientName == LayerName(needed[n - 1]) && i >= 1
                && stack[i - 1].transform.GameObject.GetComponent<Ingredient>()?.ingredientName == ingredient.ingredientName)
                continue;
            if (bad < 0) bad = i;
            if (!skipWrong) return n;
        }
        return n;
    }

    private bool Complete(AssemblyBox b)
        => b.recipe is { } r && (ReferenceEquals(b, forgiven) ? Match(b, r, out _, skipWrong: true) : Match(b, r, out int bad) + (bad >= 0 ? -1000 : 0)) >= r.neededIngredients.Count;

    /// <summary>The loose piece of <paramref name="name"/> nearest to the box (the one that may stay beside it).</summary>
    private Ingredient? NearestOf(IngredientName name, AssemblyBox box)
    {
        Ingredient? best = null;
        float bestDistance = float.MaxValue;
        foreach (var f in Sight.Food)
        {
            if (f.ingredientName != name || f.cookingStage != (name == IngredientName.肉饼 ? CookingStage.COOKED : CookingStage.RAW)) continue;
            float d = Flat(f.Transform.Position - box.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = f; }
        }
        return best;
    }

    public static IngredientName LayerName(Template t) => t.Root.GetComponent<Ingredient>()?.ingredientName ?? IngredientName.肉饼;

    /// <summary>Food as the recipe wants it: patties cooked through, everything else raw.</summary>
    private static bool Usable(Ingredient i, Template layer)
    {
        bool roast = layer.Root.GetComponent<Ingredient>()?.ingredientType == IngredientType.ROASTABLE;
        return roast ? i.cookingStage == CookingStage.COOKED : i.cookingStage == CookingStage.RAW;
    }
}
