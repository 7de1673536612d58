using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Ambient;

/// <summary>
/// The customer's vehicle outside the hatch: drives up from out of sight when an order starts, waits at the
/// window while it runs and drives off when it ends. Usually a car; from the second shift on now and then a cow
/// or a hovering UFO. It moves along its parent's z axis only, towards smaller z, point by point.
/// </summary>
public sealed class CarDriveBy : Component
{
    public const string ChancesError = "The sum of the chances of cow and ufo must be less than 100";

    /// <summary>Raised when the vehicle has left the window and is out of sight.</summary>
    public readonly GameEvent carDriveByEnd = new();

    /// <summary>Curve time per game second.</summary>
    [Designer] public float speed = 1f;
    [Designer] public GameObject? car;
    [Designer] public GameObject? cow;
    [Designer] public GameObject? ufo;
    /// <summary>Percent.</summary>
    [Designer] public float chanceOfCow = 5f;
    /// <summary>Percent.</summary>
    [Designer] public float chanceOfUfo = 5f;
    /// <summary>0: out of sight where it comes from, 1: at the window, 2: out of sight where it goes.</summary>
    [Designer] public Transform[] positions = [];
    /// <summary>Progress 0…1 of the approach over curve time.</summary>
    [Designer] public AnimationCurve driveInInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Progress 0…1 of the departure over curve time.</summary>
    [Designer] public AnimationCurve driveOutInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public int positionIndex;
    public float timer;
    public bool carDriving;
    public bool isCow;
    public bool isUfo;

    private readonly Action<Order> onNewOrder;
    private readonly Action<Order, float> onOrderFinished;
    private OrderSystem? orders;

    public CarDriveBy()
    {
        onNewOrder = CarStartDriving;
        onOrderFinished = CarDriveAway;
    }

    protected override void OnEnable()
    {
        orders = Services.Orders;
        if (orders is null) return;
        orders.newOrder.Subscribe(onNewOrder);
        orders.orderFinished.Subscribe(onOrderFinished);
    }

    protected override void OnDisable()
    {
        if (orders.IsAlive())
        {
            orders.newOrder.Unsubscribe(onNewOrder);
            orders.orderFinished.Unsubscribe(onOrderFinished);
        }
        orders = null;
    }

    protected override void OnFirstFrame() => Initialize();

    protected override void OnFrame() => CarDrive();

    public void Initialize()
    {
        if (chanceOfCow + chanceOfUfo >= 100f) Log.Error(ChancesError);
        PlaceAt(0);
        ShuffelCarType();
    }

    /// <summary>Picks the vehicle for the next visit: always the car in the tutorial shift.</summary>
    public void ShuffelCarType()
    {
        int shiftIndex = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        isCow = false;
        isUfo = false;
        if (shiftIndex != 0)
        {
            int d = Rng.Range(0, 101);
            if (d <= chanceOfCow) isCow = true;
            else if (d <= chanceOfCow + chanceOfUfo) isUfo = true;
        }
        car?.SetActive(!isCow && !isUfo);
        cow?.SetActive(isCow);
        ufo?.SetActive(isUfo);
    }

    public void CarStartDriving(Order order)
    {
        ShuffelCarType();
        positionIndex = 0;
        timer = 0f;
        PlaceAt(0);
        carDriving = true;
    }

    /// <summary>The next leg starts from wherever the current one began.</summary>
    public void CarDriveAway(Order order, float value)
    {
        carDriving = true;
        timer = 0f;
    }

    public void CarDrive()
    {
        if (!carDriving) return;
        if (positionIndex + 1 >= positions.Length)
        {
            carDriving = false;
            return;
        }
        timer += Time.DeltaTime * speed;
        float from = PathPoint(positionIndex).Z, to = PathPoint(positionIndex + 1).Z;
        var curve = positionIndex == 0 ? driveInInterpolation : driveOutInterpolation;
        float p = MathUtil.Clamp01(curve.Evaluate(timer));
        float z = from + (to - from) * p;
        if (z <= to)
        {
            CarArrived();
            return;
        }
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X, at.Y, z);
    }

    public void CarArrived()
    {
        carDriving = false;
        int finishedLeg = positionIndex;
        PlaceAt(positionIndex + 1);
        positionIndex += 1;
        if (finishedLeg == 0 && (isCow || isUfo)) Services.Achievements?.UnlockUFOCowAchievement();
        if (finishedLeg == 1) carDriveByEnd.Raise();
    }

    /// <summary>A path point in the frame the vehicle moves in (its parent's).</summary>
    private Vector3 PathPoint(int i)
    {
        var world = positions[i].Position;
        return Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
    }

    private void PlaceAt(int i)
    {
        if (i < 0 || i >= positions.Length || positions[i] is null) return;
        Transform.LocalPosition = PathPoint(i);
    }
}
