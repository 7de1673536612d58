/*
 * Runs each order through a cycle of pause, issue, timing and finish. The first frame fetches the
 * shift and schedules the first order; from then on the frame update advances the clock while
 * deliveries shorten the list of owed recipes. An order ends through the same method whether its
 * last box arrives or its time runs out, and that method either schedules the next order or
 * finishes the shift. The pause flag gates both deliveries and finishing, so neither has any
 * effect between orders.
 */
using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Shifts;

/// <summary>
/// Plays the orders of the current shift one after another: issues and times each order, matches delivered
/// boxes against the recipes still owed, and ends the shift after the last order. Scoring listens to
/// <see cref="orderFinished"/>.
/// </summary>
public sealed class OrderSystem : Component
{
    /// <summary>
    /// Compared with the seconds remaining, not elapsed: with a 90 s limit the warning comes at 55
    /// s and the countdown at 79 s.
    /// </summary>
    public const float TIME_WARNING_SECONDS = 35.0f;
    public const float TIME_COUNTDOWN_SECONDS = 11.0f;
    private const float MusicFadeSeconds = 5f;

    [Designer] public float firstOrderDelaySeconds = 4f;
    [Designer] public float betweenOrderTimeSeconds = 7f;
    /// <summary>The audio host of the level music now playing; replaced by the sped-up track.</summary>
    [Designer] public GameObject? leveltrackSoundObject;

    public Shift currentShift;
    /// <summary>
    /// Zero-based index into the shift's orders. It moves on only after the finish event has been
    /// raised, so listeners still read the finished order's index.
    /// </summary>
    public int orderIndex;
    public Order? currentOrder;
    /// <summary>
    /// A working copy of the order's recipes with one entry per box still owed; whatever is left at
    /// the finish counts as missing.
    /// </summary>
    public List<Recipe> undeliveredRecipes = new();
    public List<AssemblyBox> deliveredAssemblyBoxes = new();
    public float currentOrderSecondsElapsed;
    public float maxSecondsForOrder;
    public bool isTrackingCurrentOrderTime;
    /// <summary>True until the first order: nothing is owed before it.</summary>
    public bool isPauseBetweenOrders = true;
    public bool timeWarningVoicelinePlayed;
    public bool timeCountdownVoicelinePlayed;

    public readonly GameEvent<Order> newOrder = new();
    /// <summary>The order, and the game seconds it took.</summary>
    public readonly GameEvent<Order, float> orderFinished = new();
    public readonly GameEvent<Recipe> recipeDelivered = new();

    private readonly Action firstOrder;
    private readonly Action nextOrder;

    public OrderSystem()
    {
        firstOrder = FirstOrder;
        nextOrder = NewOrder;
    }

    /// <summary>
    /// Without a shift system or any orders nothing is scheduled, so the pause flag stays true and
    /// deliveries are ignored.
    /// </summary>
    protected override void OnFirstFrame()
    {
        var shifts = Services.Shifts;
        if (shifts is null)
        {
            Log.Error("OrderSystem: no shift system in the scene; no orders are issued.");
            return;
        }
        currentShift = shifts.GetCurrentShift();
        isPauseBetweenOrders = true;
        if (currentShift.orders is not { Count: > 0 })
        {
            Log.Error($"Shift {shifts.GetCurrentShiftIndex()} has no orders; no orders are issued.");
            return;
        }
        Schedule(firstOrder, firstOrderDelaySeconds);
    }

    protected override void OnFrame()
    {
        if (isTrackingCurrentOrderTime) UpdateOrderTime();
    }

    public bool CustomerWaitingForOrder() => !isPauseBetweenOrders;
    public List<AssemblyBox> GetDeliveredAssemblyBoxes() => deliveredAssemblyBoxes;
    public List<Recipe> GetUndeliveredRecipes() => undeliveredRecipes;
    public Order? GetCurrentOrder() => currentOrder;
    public int GetOrderIndex() => orderIndex;

    public void FirstOrder()
    {
        int shiftIndex = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        Services.Voicelines?.PlayVoicelineConsistent(shiftIndex == 0 ? VoicelineType.TUTORIAL_INTRO : VoicelineType.SHIFT_START);
        NewOrder();
    }

    /// <summary>
    /// Needs an order index below the order count, which the finish step ensures by scheduling this
    /// only while orders remain.
    /// </summary>
    public void NewOrder()
    {
        currentOrder = currentShift.orders[orderIndex];
        // Copied because deliveries remove entries, and the order asset must keep its full list.
        undeliveredRecipes = new List<Recipe>(currentOrder.neededRecipes);
        deliveredAssemblyBoxes.Clear();
        currentOrderSecondsElapsed = 0f;
        isTrackingCurrentOrderTime = true;
        maxSecondsForOrder = currentOrder.maxOrderTimeSeconds;
        isPauseBetweenOrders = false;
        Log.Info($"Order {orderIndex + 1}/{currentShift.orders.Count} '{currentOrder.AssetName}': {DescribeRecipes(currentOrder)}, {maxSecondsForOrder:0.#} s.");
        // Raised last, so listeners already see the new order's recipes, clock and limit.
        newOrder.Raise(currentOrder);
    }

    public void UpdateOrderTime()
    {
        currentOrderSecondsElapsed += Time.DeltaTime;
        float remaining = maxSecondsForOrder - currentOrderSecondsElapsed;
        // The flag keeps the fade and the track change from starting again on each later frame
        // under the threshold. A limit of 35 s or less triggers this on the order's first timed
        // frame.
        if (!timeWarningVoicelinePlayed && remaining <= TIME_WARNING_SECONDS)
        {
            var audio = Services.Audio;
            if (audio is not null && leveltrackSoundObject.IsAlive())
                StartRoutine(audio.LinearFadeOutSound(leveltrackSoundObject, MusicFadeSeconds));
            StartRoutine(WaitForFadeOut(MusicFadeSeconds, "BackgroundMusicSpedUp"));
            Services.Voicelines?.PlayVoicelineConsistent(VoicelineType.X_SECONDS_REMAINING);
            timeWarningVoicelinePlayed = true;
        }
        if (!timeCountdownVoicelinePlayed && remaining <= TIME_COUNTDOWN_SECONDS)
        {
            Services.Voicelines?.PlayVoicelineConsistent(VoicelineType.TEN_SECONDS_COUNTDOWN);
            timeCountdownVoicelinePlayed = true;
        }
        // Strictly greater, so an order standing exactly at its limit still runs for another
        // frame.
        if (currentOrderSecondsElapsed > maxSecondsForOrder) OrderFinished();
    }

    /// <summary>
    /// Waits as long as the old track's fade takes, then starts the new sound and keeps its host as
    /// the current level track.
    /// </summary>
    public IEnumerator WaitForFadeOut(float fadeOutTime, string sound)
    {
        yield return new WaitForSeconds(fadeOutTime);
        leveltrackSoundObject = Services.Audio?.PlaySound(sound, Vector3.Zero).audioHost;
    }

    public void DeliverAssemblyBox(AssemblyBox assemblyBox)
    {
        if (isPauseBetweenOrders) return;
        Services.Audio?.PlaySound("OrderDelivered", Vector3.Zero);
        // Stays -1 for a destroyed box, a box without a recipe or a recipe that is not owed; all
        // three count as a wrong delivery.
        int k = -1;
        var recipe = assemblyBox.IsAlive() ? assemblyBox.recipe : null;
        if (recipe is not null)
        {
            for (int i = 0; i < undeliveredRecipes.Count; i++)
            {
                // Matches by instance and takes only the first hit, so with A, A, B owed,
                // delivering A leaves A, B.
                if (ReferenceEquals(undeliveredRecipes[i], recipe)) { k = i; break; }
            }
        }
        if (k < 0)
        {
            Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.WRONG_ASSEMBLYBOX_DELIVERED);
            return;
        }
        // Raised before the removal, so listeners still find the recipe among those owed.
        recipeDelivered.Raise(undeliveredRecipes[k]);
        undeliveredRecipes.RemoveAt(k);
        deliveredAssemblyBoxes.Add(assemblyBox);
        if (undeliveredRecipes.Count == 0) OrderFinished();
    }

    public void OrderFinished()
    {
        if (isPauseBetweenOrders) return;
        isTrackingCurrentOrderTime = false;
        var order = currentOrder!;
        Log.Info($"Order {orderIndex + 1}/{currentShift.orders.Count} '{order.AssetName}' finished after {currentOrderSecondsElapsed:0.0} s"
                 + (undeliveredRecipes.Count == 0 ? "." : $", {undeliveredRecipes.Count} of {order.neededRecipes.Count} boxes missing."));
        // Both box lists are still intact here; they are replaced or cleared only when the next
        // order begins.
        orderFinished.Raise(order, currentOrderSecondsElapsed);
        Services.Voicelines?.PlayVoicelineConsistent(VoicelineType.ORDER_DELIVERED);
        orderIndex += 1;
        // The index has already moved on: with three orders it goes from 2 to 3 after the last
        // one, which equals the count and ends the shift.
        if (orderIndex == currentShift.orders.Count) FinishShift();
        else Schedule(nextOrder, betweenOrderTimeSeconds);
        isPauseBetweenOrders = true;
    }

    public void FinishShift()
    {
        var shifts = Services.Shifts;
        if (shifts is null)
        {
            Log.Error("OrderSystem: no shift system to finish the shift.");
            return;
        }
        shifts.FinishShift();
    }

    private static string DescribeRecipes(Order order)
    {
        var names = new string[order.neededRecipes.Count];
        for (int i = 0; i < names.Length; i++) names[i] = order.neededRecipes[i].recipeName;
        return string.Join(", ", names);
    }
}
