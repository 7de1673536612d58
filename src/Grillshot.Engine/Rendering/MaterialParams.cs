namespace Grillshot.Engine;

/// <summary>Well-known material parameter names.</summary>
public static class MaterialParams
{
    public const string Color = "_Color";
    public const string MainTexture = "_MainTex";
    public const string EmissionColor = "_EmissionColor";
    /// <summary>1: faceted shading from the triangle's own normal (the low-poly look); 0: smooth vertex normals.</summary>
    public const string FlatShading = "_Flat";
    public const string CookedInfluence = "_cookedInfluence";
    public const string BurntInfluence = "_burntInfluence";
    public const string AshInfluence = "_ashInfluence";
    public const string CookedColor = "_CookedColor";
    public const string BurntColor = "_BurntColor";
    public const string AshColor = "_AshColor";
    /// <summary>Shifts the main texture along its U axis, in texture widths (a running belt, a scrolling sign).</summary>
    public const string TextureOffset = "_offset";

    public static readonly Color DefaultCooked = Engine.Color.FromHex("#7A4526");
    public static readonly Color DefaultBurnt = Engine.Color.FromHex("#231510");
    public static readonly Color DefaultAsh = Engine.Color.FromHex("#9A9792");
}
