using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A patty cooks face by face: only the face lying on the grill heats, so it has to be flipped (shot at its rim)
/// to cook through. It counts as cooked once both faces are, and as burned as soon as one is. Face 1 is the one
/// facing down when the patty lies the right way up; material i of its renderer shows face i.
/// </summary>
public class MeatPatty : Ingredient
{
    /// <summary>Least |cos| between the patty's up axis and the world's for a face to lie on the grill; on its edge it does not cook.</summary>
    [Designer] public float burningAngleThreshold = 0.3f;
    /// <summary>Turns a shot near the rim gives the patty over its hop off a surface (0.5 lands it the other way up; 0: none).</summary>
    [Designer] public float rimFlipTurns;
    /// <summary>Shots closer to the middle than this share of the radius only push, as for any loose object.</summary>
    [Designer] public float rimShare = 0.4f;
    /// <summary>Share of the sideways push a rim shot keeps: a flip goes up and over, not across the grill into the wall.</summary>
    [Designer] public float rimFlipDrift = 0.5f;

    // A flip waiting for the patty to leave the surface: spun while still on it, its edge would catch and throw it off.
    private Vector3 flipSpin;
    private float flipFromHeight;
    private float flipDeadline;

    public CookingStage[] cookingStages = [CookingStage.RAW, CookingStage.RAW];
    public Material?[] materials = new Material?[2];
    /// <summary>Heating per face, seconds.</summary>
    public float[] heatingTimes = new float[2];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (meshRenderer is null) return;
        materials[0] = meshRenderer.GetMaterial(0);
        materials[1] = meshRenderer.GetMaterial(1);
    }

    /// <summary>
    /// The shot's push; and when it struck a patty lying on the grill near its rim, instead of the random tumble a
    /// spin that turns it over by <see cref="rimFlipTurns"/> during its hop, the struck side rising: shooting the edge
    /// flips a patty, the way a cook would expect.
    /// </summary>
    public override void KnockbackInteractable(GotShotInformation gotShotInformation)
    {
        // Only on the grill: on the counter a shot is what knocks the patty over to the grill.
        bool flipping = isCooking && (groundedOnTable || groundedOnFloor);
        base.KnockbackInteractable(gotShotInformation);
        if (!flipping || rb is null || rimFlipTurns <= 0f || meshRenderer is null) return;
        Vector3 up = Transform.Up;
        Vector3 offset = gotShotInformation.hitPositon - Transform.Position;
        offset -= Vector3.Dot(offset, up) * up;
        var size = meshRenderer.LocalBounds.Size;
        float radius = MathF.Max(size.X, size.Z) * 0.5f;
        if (radius <= 0f || offset.Length() < rimShare * radius) return;
        Vector3 axis = Vector3.Cross(offset, Vector3.UnitY).NormalizedOrZero();
        Vector3 v = rb.Velocity;
        float vy = v.Y;
        if (axis == Vector3.Zero || vy <= 0f) return;
        rb.Velocity = new Vector3(v.X * rimFlipDrift, vy, v.Z * rimFlipDrift);
        // Time up and down again from the surface it left.
        float airborne = 2f * vy / MathF.Max(-Physics.Gravity.Y, 0.1f);
        float turn = rimFlipTurns * 2f * MathF.PI * Rng.Range(0.85f, 1.15f);
        flipSpin = axis * (turn / MathF.Max(airborne, 0.15f));
        flipFromHeight = Transform.Position.Y;
        flipDeadline = Time.Now + 0.3f;
    }

    protected override void OnPhysicsStep()
    {
        if (flipSpin == Vector3.Zero || rb is null) return;
        if (Time.Now > flipDeadline)
        {
            flipSpin = Vector3.Zero;
            return;
        }
        if (Transform.Position.Y < flipFromHeight + LiftOff) return;
        rb.AngularVelocity = flipSpin;
        flipSpin = Vector3.Zero;
    }

    /// <summary>Height above where it lay at which a hopping patty is clear of the surface, metres.</summary>
    private const float LiftOff = 0.02f;

    public override void Heat()
    {
        if (!CanCook() || MovesTooFast()) return;
        float c = Vector3.Dot(Transform.Up, Vector3.UnitY);
        if (c > -burningAngleThreshold && c < burningAngleThreshold) return;
        int side = c >= burningAngleThreshold ? 1 : 0;
        if (cookingStages[side] == CookingStage.ASH) return;
        heatingTimes[side] += Time.DeltaTime;
        float next = timesForNextCookingStages[(int)cookingStages[side]];
        LerpTexture(next, side);
        UpdateOneSidedCookingStageStatus(next, side);
        if (cookingStages[side] == CookingStage.ASH) BurnDown();
    }

    public void LerpTexture(float timeForNextCookingStage, int currentSideIndex)
    {
        var stage = cookingStages[currentSideIndex];
        if (stage == CookingStage.ASH) return;
        if (!FadeValue(heatingTimes[currentSideIndex], timeForNextCookingStage, out float value)) return;
        materials[currentSideIndex]?.SetFloat(materialFloatNames[(int)stage], value);
    }

    public void UpdateOneSidedCookingStageStatus(float timeForNextCookingStage, int currentSideIndex)
    {
        if (heatingTimes[currentSideIndex] < timeForNextCookingStage) return;
        if (cookingStages[currentSideIndex] < CookingStage.ASH) cookingStages[currentSideIndex]++;
        UpdateOverallCookingStageStatus(currentSideIndex);
    }

    /// <summary>The combined stage from the face that just advanced and the other one.</summary>
    public void UpdateOverallCookingStageStatus(int currentSideIndex)
    {
        var self = cookingStages[currentSideIndex];
        var other = cookingStages[1 - currentSideIndex];
        CookingStage? combined = (self, other) switch
        {
            (CookingStage.COOKED, CookingStage.COOKED) => CookingStage.COOKED,
            (CookingStage.COOKED, _) => null,
            (CookingStage.BURNED, CookingStage.RAW or CookingStage.COOKED) => CookingStage.BURNED,
            (CookingStage.BURNED, CookingStage.BURNED) => null,
            (CookingStage.ASH, not CookingStage.ASH) => CookingStage.ASH,
            (CookingStage.ASH, CookingStage.ASH) => null,
            _ => Unexpected(self, other),
        };
        if (combined is { } stage && stage != cookingStage) ChangeCookingStage(stage);
    }

    private static CookingStage? Unexpected(CookingStage self, CookingStage other)
    {
        Log.Error(string.Format("Not implemented Cooking-Stage-Combination {0} X {1}", self, other));
        return null;
    }
}
