namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

/// <summary>
/// Where things are in the kitchen, and the objects the builder made that later systems hook into.
/// Room interior: X −4…4 (left to right), Z −3 (front wall with the hatch) … 3 (back wall), floor at Y 0,
/// ceiling at Y 3. The player starts in the middle, facing the front wall (−Z): grill on the left of the
/// front counter, hatch in the middle under the TV, box dispenser to its right, crates on the left counter,
/// the conveyor belt along the right wall over the right counter, the road outside beyond the hatch.
/// </summary>
public sealed class KitchenLayout
{
    public const float MinX = -4f, MaxX = 4f, FrontZ = -3f, BackZ = 3f, CeilingY = 3f;
    public const float WallThickness = 0.2f;
    /// <summary>Height of every work surface (counters, hatch sill).</summary>
    public const float CounterTop = 0.92f;
    public const float GrillTop = 0.93f;

    public static readonly Vector3 PlayerStartPosition = new(0f, 0f, 0.8f);
    /// <summary>Yaw of the start pose in degrees (0: facing the front wall).</summary>
    public const float PlayerStartYaw = 0f;

    /// <summary>The serving hatch opening in the front wall: X −0.75…0.75, Y from the counter top to 1.95.</summary>
    public static readonly Vector3 HatchMin = new(-0.75f, CounterTop, FrontZ - WallThickness);
    public static readonly Vector3 HatchMax = new(0.75f, 1.95f, FrontZ);

    /// <summary>The cooking surface of the grill; the stove's volume goes on top of it.</summary>
    public static readonly Vector3 GrillPlateMin = new(-3.05f, 0.87f, -2.9f);
    public static readonly Vector3 GrillPlateMax = new(-1.75f, GrillTop, -2.3f);
    /// <summary>How far above the plate the stove's volume reaches: whatever lies on the plate, not what flies over it.</summary>
    public const float StoveVolumeHeight = 0.06f;
    /// <summary>
    /// Top of the grill's guard on the counter's side: a low lip. Patties wait on the counter right beside it and
    /// cooked ones leave over it for the box; no shot a cook can fire from the room lifts a patty lying there over a
    /// splash guard as tall as the other two.
    /// </summary>
    public const float GrillCounterGuardTop = 0.96f;

    public static readonly Vector3 FrontCounterMin = new(-1.6f, 0f, FrontZ), FrontCounterMax = new(3.1f, CounterTop, -2.15f);
    public static readonly Vector3 GrillCabinetMin = new(-3.2f, 0f, FrontZ), GrillCabinetMax = new(-1.6f, 0.9f, -2.15f);
    public static readonly Vector3 LeftCounterMin = new(MinX, 0f, FrontZ), LeftCounterMax = new(-3.2f, CounterTop, 0.2f);
    public static readonly Vector3 RightCounterMin = new(3.1f, 0f, FrontZ), RightCounterMax = new(MaxX, CounterTop, 1.0f);

    /// <summary>Wall-mounted dispenser body above the front counter, right of the hatch; buttons face the room (+Z).</summary>
    public static readonly Vector3 DispenserMin = new(1.05f, 1.36f, FrontZ), DispenserMax = new(2.15f, 2.3f, -2.58f);
    /// <summary>
    /// Where a new box stands (the bottom of the box): at the end of the dispenser's tube, left of the hatch, on the
    /// grill's side of it. Every shot from the room pushes food towards the front wall, so nothing crosses the open
    /// hatch on its way to a box; here patties from the grill and buns from beside the hatch all reach it.
    /// </summary>
    public static readonly Vector3 DispenserSpawnPosition = new(-1.0f, CounterTop + 0.004f, -2.66f);
    /// <summary>The steel outlet at the tube's end, over the new box with its lid open.</summary>
    public static readonly Vector3 DispenserOutletMin = new(-1.16f, 1.32f, -2.8f), DispenserOutletMax = new(-0.84f, 1.5f, -2.5f);

    public static readonly Vector3 TvCenter = new(0f, 2.5f, FrontZ + 0.05f);
    public static readonly Vector3 LoudspeakerPosition = new(-1.15f, 2.5f, -2.84f);

    /// <summary>The belt runs in through the back wall, along the right wall over the right counter, out through the front wall.</summary>
    public static readonly Vector3[] BeltPath =
    [
        new(3.5f, 2.45f, BackZ + 0.45f),
        new(3.5f, 2.45f, BackZ - 0.4f),
        new(3.5f, 2.45f, FrontZ + 0.4f),
        new(3.5f, 2.45f, FrontZ - 0.45f),
    ];

    /// <summary>Five crate places along the left counter against the wall, their fronts facing the room (+X).</summary>
    public static readonly Vector3[] CratePositions =
    [
        new(-3.78f, CounterTop, -2.68f), new(-3.78f, CounterTop, -2.13f), new(-3.78f, CounterTop, -1.58f),
        new(-3.78f, CounterTop, -1.03f), new(-3.78f, CounterTop, -0.48f),
    ];

    public static readonly Vector3[] RatHolesFloor = [new(MinX, 0f, 1.2f), new(-2.2f, 0f, BackZ), new(2.0f, 0f, BackZ), new(MaxX, 0f, 2.0f)];
    public static readonly Vector3[] RatHolesTable = [new(-1.15f, CounterTop, FrontZ), new(2.6f, CounterTop, FrontZ), new(MaxX, CounterTop, -0.3f), new(MinX, CounterTop, -0.05f)];

    public static readonly Vector3[] RatFillerPositionsFloor =
    [
        new(-2.5f, 0f, -1.2f), new(0f, 0f, -1.4f), new(2.3f, 0f, -1.2f), new(-1.1f, 0f, 0.3f),
        new(1.3f, 0f, 0.5f), new(-2.6f, 0f, 1.6f), new(0.2f, 0f, 2.2f), new(2.6f, 0f, 1.9f),
    ];
    public static readonly Vector3[] RatFillerPositionsTable =
    [
        new(-1.3f, CounterTop, -2.5f), new(-0.95f, CounterTop, -2.75f), new(2.3f, CounterTop, -2.5f), new(2.85f, CounterTop, -2.75f),
        new(3.55f, CounterTop, -2.0f), new(3.55f, CounterTop, -0.9f), new(3.55f, CounterTop, 0.6f), new(-3.4f, CounterTop, -2.05f),
        new(-3.4f, CounterTop, -1.15f), new(-3.4f, CounterTop, -0.2f),
    ];

    /// <summary>The customer's car: out of sight on the left, at the hatch, out of sight on the right.</summary>
    public static readonly Vector3[] CarPositions = [new(-38f, 0f, -7f), new(0f, 0f, -7f), new(38f, 0f, -7f)];

    /// <summary>Behind the hatch: a box entering this volume has been handed out.</summary>
    public static readonly Vector3 OutsideMin = new(-1.6f, 0f, -5.6f), OutsideMax = new(1.6f, 2.4f, -3.35f);

    // ---- what the builder made -----------------------------------------------------------------

    public GameObject Root { get; internal set; } = null!;
    public Transform PlayerStart { get; internal set; } = null!;
    public GameObject FloorDetector { get; internal set; } = null!;
    public GameObject TableDetector { get; internal set; } = null!;
    public GameObject OutsideVolume { get; internal set; } = null!;
    public GameObject[] Loudspeakers { get; internal set; } = [];
    public GameObject Tv { get; internal set; } = null!;
    public RenderTexture TvScreen { get; internal set; } = null!;
    public Transform StovePlace { get; internal set; } = null!;
    /// <summary>The grill's volume: what lies in it cooks.</summary>
    public Stove Stove { get; internal set; } = null!;
    /// <summary>The food that lies on the work table when a shift starts.</summary>
    public List<Ingredient> Food { get; } = new();
    public GameObject Dispenser { get; internal set; } = null!;
    public Transform DispenserSpawn { get; internal set; } = null!;
    public MeshRenderer DispenserTube { get; internal set; } = null!;
    public MeshRenderer[] DispenserButtons { get; internal set; } = [];
    public GameObject ConveyorBelt { get; internal set; } = null!;
    public Transform[] BeltWaypoints { get; internal set; } = [];
    /// <summary>Places of the belt's slow and fast buttons on the right wall.</summary>
    public Transform[] BeltButtonPlaces { get; internal set; } = [];
    public Transform[] CratePlaces { get; internal set; } = [];
    /// <summary>The ingredient crates, in the order of <see cref="CratePlaces"/>.</summary>
    public List<Box> Crates { get; } = new();
    public ConveyorBelt Belt { get; internal set; } = null!;
    /// <summary>The belt's slow and fast buttons.</summary>
    public Button[] BeltButtons { get; internal set; } = [];
    /// <summary>The meshes that show where rats may walk (hidden while playing).</summary>
    public GameObject WalkAreas { get; internal set; } = null!;
    public Transform RatEntriesFloor { get; internal set; } = null!;
    public Transform RatFillersFloor { get; internal set; } = null!;
    public Transform RatEntriesTable { get; internal set; } = null!;
    public Transform RatFillersTable { get; internal set; } = null!;
    public Transform[] CarPath { get; internal set; } = [];
    /// <summary>The customer's vehicle, driving along <see cref="CarPath"/> with the orders.</summary>
    public Grillshot.Game.Ambient.CarDriveBy CustomerVehicle { get; internal set; } = null!;
    public List<GameObject> Props { get; } = new();
}
