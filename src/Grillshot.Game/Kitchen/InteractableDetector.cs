using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A trigger volume over the floor or a table. It lists the loose objects inside, one entry per collider
/// contact, and tells each of them contact by contact that it touches this surface. Objects stacked in a box
/// are ignored both ways; a stacked or destroyed object leaves with all its entries at once.
/// </summary>
/// <remarks>
/// The volume listens to an object's stacked and destroyed events from its first contact until the object is
/// gone, rather than subscribing per entry: props bounce in and out of the volumes all the time, and
/// re-subscribing on every bounce would allocate. A listener call removes every entry the object still has.
/// </remarks>
public sealed class InteractableDetector : Component
{
    [Designer] public bool isFloor;
    public readonly List<InteractableDynamic> detectedInteractables = new();
    public readonly List<Ingredient> detectedIngredients = new();

    private readonly Action<InteractableDynamic> onLeft;
    private readonly Action<InteractableDynamic> onDestroyed;
    private readonly HashSet<InteractableDynamic> listenedTo = new();

    public InteractableDetector()
    {
        onLeft = RemoveAllEntries;
        onDestroyed = OnObjectDestroyed;
    }

    public List<InteractableDynamic> GetDetectedInteractableDynamics() => detectedInteractables;
    public List<Ingredient> GetDetectedIngredients() => detectedIngredients;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = GetInteractableDynamic(other);
        if (o is not null && !ObjectIsAssembled(o)) AddDetectedInteractable(o);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = GetInteractableDynamic(other);
        if (o is not null && !ObjectIsAssembled(o)) RemoveDetectedInteractable(o);
    }

    /// <summary>The object behind a collider: the one owning its body first (a vegetable's slices share its root body).</summary>
    public static InteractableDynamic? GetInteractableDynamic(Collider collider)
    {
        if (collider.AttachedBody is { } body && body.GetComponent<InteractableDynamic>() is { } owner) return owner;
        return collider.GetComponent<InteractableDynamic>();
    }

    public static bool ObjectIsAssembled(InteractableDynamic o) => o is IAssemblable { assembled: true };

    public void AddDetectedInteractable(InteractableDynamic o)
    {
        detectedInteractables.Add(o);
        if (o is Ingredient ingredient) detectedIngredients.Add(ingredient);
        o.SetGroundContact(true, isFloor);
        if (!listenedTo.Add(o)) return;
        if (o is IAssemblable) o.gotAssembled.Subscribe(onLeft);
        o.objectDestroyed.Subscribe(onDestroyed);
    }

    public void RemoveDetectedInteractable(InteractableDynamic o)
    {
        if (!detectedInteractables.Remove(o)) return;
        if (o is Ingredient ingredient) detectedIngredients.Remove(ingredient);
        o.SetGroundContact(false, isFloor);
    }

    private void RemoveAllEntries(InteractableDynamic o)
    {
        while (detectedInteractables.Contains(o)) RemoveDetectedInteractable(o);
    }

    private void OnObjectDestroyed(InteractableDynamic o)
    {
        RemoveAllEntries(o);
        listenedTo.Remove(o);
    }

    protected override void OnDestroy()
    {
        foreach (var o in listenedTo)
        {
            o.gotAssembled.Unsubscribe(onLeft);
            o.objectDestroyed.Unsubscribe(onDestroyed);
        }
        listenedTo.Clear();
    }
}
