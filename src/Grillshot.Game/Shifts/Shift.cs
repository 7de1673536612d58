namespace Grillshot.Game.Shifts;

/// <summary>One level: its orders in play order and the rat settings.</summary>
public struct Shift
{
    /// <summary>The shift's orders (data asset names), issued one after another in this order.</summary>
    public List<Order> orders { get; init; }
    /// <summary>Most rats alive at once on the table.</summary>
    public int maximumRatsAmountTable { get; init; }
    /// <summary>Most rats alive at once on the floor.</summary>
    public int maximumRatsAmountFloor { get; init; }
    /// <summary>Chance in percent that the table spawner adds a rat at each one-second try.</summary>
    public float ratsOnTableChancePerSecond { get; init; }
    /// <summary>Chance in percent that the floor spawner adds a rat at each one-second try.</summary>
    public float ratsOnFloorChancePerSecond { get; init; }
}
