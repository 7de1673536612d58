using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>What a surface does when shot: ricochet, hole, hit effects and impact sound. Shared by many objects.</summary>
public sealed class InteractableMaterial : DataAsset
{
    /// <summary>Bullets may bounce off this surface.</summary>
    public bool isRicochetable { get; init; }
    /// <summary>Pool key of the bullet-hole decal; empty for none.</summary>
    public string bulletDecalPoolName { get; init; } = "";
    /// <summary>Pool keys of the hit effects, played in this order.</summary>
    public List<string> shotVFXPoolNames { get; init; } = new();
    /// <summary>Sound played at the hit point; empty for none.</summary>
    public string sfxImpactName { get; init; } = "sfxImpactNamePLACEHOLDER";

    public override IEnumerable<string> Validate()
    {
        foreach (var name in shotVFXPoolNames)
            if (string.IsNullOrEmpty(name)) yield return "shotVFXPoolNames holds an empty name";
    }
}
