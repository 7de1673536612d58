using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Audio;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The trigger volume over the grill plate: whatever enters it cooks until it leaves, and one sizzle plays
/// while anything lies on it, fading out over a second after the last. Every collider contact counts once; an
/// object destroyed on the plate releases its contacts through its destroyed event.
/// </summary>
public class Stove : InteractableStatic
{
    public const string SizzleSoundName = "GrillingSizzle";
    public const float SizzleFadeOutSeconds = 1f;

    /// <summary>The running sizzle's audio host.</summary>
    public GameObject? soundObject;
    /// <summary>Open grill contacts.</summary>
    public int grillingObjectsCount;

    private PlayedSoundInfo sizzle;

    private readonly Action<InteractableDynamic> removeGrillingObject;

    public Stove() => removeGrillingObject = RemoveGrillingObject;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = GetInteractableDynamic(other);
        if (o is null || ObjectIsAssembled(o)) return;
        StartGrillingObject(o);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = GetInteractableDynamic(other);
        if (o is null || ObjectIsAssembled(o)) return;
        RemoveGrillingObject(o);
    }

    public void StartGrillingObject(InteractableDynamic o)
    {
        grillingObjectsCount++;
        if (grillingObjectsCount == 1)
        {
            sizzle = Services.Audio?.PlaySound(SizzleSoundName, Transform.Position) ?? default;
            soundObject = sizzle.audioHost;
        }
        o.ToggleCooking(true);
        o.objectDestroyed.Subscribe(removeGrillingObject);
    }

    public void RemoveGrillingObject(InteractableDynamic o)
    {
        // The scene is being torn down: nothing left to sizzle for.
        if (!Services.InGameplay) return;
        if (grillingObjectsCount > 0)
        {
            grillingObjectsCount--;
            // Food hops off and back on all the time: the audio system's own fade allocates nothing.
            if (grillingObjectsCount == 0) Services.Audio?.FadeOutSound(sizzle, SizzleFadeOutSeconds);
        }
        o.ToggleCooking(false);
        o.objectDestroyed.Unsubscribe(removeGrillingObject);
    }

    /// <summary>The object on the collider's own scene object (a slice's forwarder comes first), else its body's.</summary>
    public static InteractableDynamic? GetInteractableDynamic(Collider collider)
    {
        var own = collider.GetComponent<InteractableDynamic>();
        if (own is not null) return own;
        return collider.AttachedBody?.GetComponent<InteractableDynamic>();
    }

    public static bool ObjectIsAssembled(InteractableDynamic o) => o is IAssemblable { assembled: true };
}
