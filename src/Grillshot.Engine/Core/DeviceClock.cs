namespace Grillshot.Engine;

/// <summary>
/// The computer's calendar clock and time zone, apart from game time: for the few rules that care what day
/// it is. Tests set a fixed moment and zone.
/// </summary>
public sealed class DeviceClock : IEngineModule
{
    /// <summary>The local date and time now.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public DateTime Now => LocalNow();

    public static DeviceClock For(Runtime runtime) => runtime.GetModule<DeviceClock>() ?? runtime.AddModule(new DeviceClock());

    public static DeviceClock Current => For(Runtime.Current);
}
