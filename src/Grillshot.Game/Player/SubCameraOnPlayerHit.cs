/*
 * A hit event from the player picks a random pitch and yaw and starts a countdown. While it runs,
 * OnFrame scales both by the same sine and hands them to the SubCameraRotation on this object,
 * which sums them with other offsets such as the head bob.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Player;

/// <summary>A short random jolt of the inner camera when a ricochet hits the player: half a sine wave.</summary>
public sealed class SubCameraOnPlayerHit : Component
{
    [Designer] public float maxCameraRotationAngle = 5f;
    [Designer] public float regenerationTimeSeconds = 0.5f;

    public SubCameraRotation? subCameraRotation;
    public Vector2 randomCameraRotation;
    public float currentRegenerationTime;
    public bool isPlayerHit;

    private readonly Action onPlayerHit;
    private PlayerHit? subscribed;

    public SubCameraOnPlayerHit() => onPlayerHit = OnPlayerHit;

    protected override void OnCreate() => subCameraRotation = GetComponent<SubCameraRotation>();

    protected override void OnEnable()
    {
        // Looked up on each enabling; without a player at that moment, nothing is subscribed.
        subscribed = Services.Player?.GetComponent<PlayerHit>();
        subscribed?.playerHit.Subscribe(onPlayerHit);
    }

    protected override void OnDisable()
    {
        subscribed?.playerHit.Unsubscribe(onPlayerHit);
        subscribed = null;
    }

    public void OnPlayerHit()
    {
        float max = maxCameraRotationAngle;
        float x = Rng.Range(-max, max);
        float y = Rng.Range(-max, max);
        randomCameraRotation = new Vector2(x, y);
        isPlayerHit = true;
        // A hit during a jolt replaces its direction and starts the wave over instead of adding to
        // it.
        currentRegenerationTime = regenerationTimeSeconds;
    }

    protected override void OnFrame()
    {
        if (!isPlayerHit) return;
        currentRegenerationTime -= Time.DeltaTime;
        // Maps the time left to 0…π: with 0.5 s in total and 0.25 s left, p is π/2 and the jolt is
        // at its peak. A duration of 0 or less gives π, which ends the jolt without dividing by
        // zero.
        float p = regenerationTimeSeconds > 0f ? (1f - currentRegenerationTime / regenerationTimeSeconds) * MathF.PI : MathF.PI;
        if (p < MathF.PI)
        {
            float s = MathF.Sin(p);
            subCameraRotation?.RotateCamera(new Vector3(randomCameraRotation.X * s, randomCameraRotation.Y * s, 0f));
        }
        else isPlayerHit = false;
    }
}
