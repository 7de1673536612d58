namespace Grillshot.Game.Publisher;

/// <summary>The city lookup's answer.</summary>
public sealed class AddressResponseBody
{
    public int code;
    public AddressData? data;
}
