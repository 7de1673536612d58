namespace Grillshot.Game.Publisher;

/// <summary>Where the lookup places the caller; only <see cref="city"/> is used.</summary>
public sealed class AddressData
{
    public string? country;
    public string? province;
    /// <summary>The full Chinese city name, such as "深圳市".</summary>
    public string? city;
    public string? ip;
    public int server_time;
}
