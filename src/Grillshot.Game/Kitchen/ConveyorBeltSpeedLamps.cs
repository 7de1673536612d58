using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>A row of five lamps between the belt's buttons: the lit one shows the speed step, slowest on the left.</summary>
public sealed class ConveyorBeltSpeedLamps : Component
{
    [Designer] public ConveyorBelt? belt;
    /// <summary>One lamp per step, −2 first.</summary>
    [Designer] public MeshRenderer[] lamps = [];
    [Designer] public Material? lampOn;
    [Designer] public Material? lampOff;

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        if (belt is null || belt.speedStatus == shown) return;
        shown = belt.speedStatus;
        for (int i = 0; i < lamps.Length; i++)
            if (lamps[i] is { } lamp) lamp.SharedMaterial = i - 2 == shown ? lampOn : lampOff;
    }
}
