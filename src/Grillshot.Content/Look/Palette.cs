/*
 * Holds the named colours that mesh code such as FoodMeshes and PropMeshes paints its models with,
 * each parsed from a hex string once, when the class is initialised. Builders pass a colour
 * straight to a MeshBuilder call, or multiply it there for a lighter or darker shade, as in
 * Ceramic * 0.96f, so such shades have no field here. Several colours serve unrelated models, so
 * look for other readers before changing one.
 */
namespace Grillshot.Content.Look;

using Grillshot.Engine;

/// <summary>
/// The game's colours. Everything is painted by vertex colour on a few shared materials, so a prop built from
/// these colours sits in the kitchen without looking pasted in. Warm and a little saturated; no pure black or white.
/// </summary>
public static class Palette
{
    // Tiles and walls
    public static readonly Color FloorTileLight = Color.FromHex("#E9DFCB");
    public static readonly Color FloorTileDark = Color.FromHex("#A8453A");
    public static readonly Color Grout = Color.FromHex("#8C8376");
    public static readonly Color WallTile = Color.FromHex("#F2ECDD");
    public static readonly Color WallTileAccent = Color.FromHex("#C8513F");
    public static readonly Color WallPaint = Color.FromHex("#EBC98F");
    public static readonly Color Ceiling = Color.FromHex("#F3E7CF");
    public static readonly Color Skirting = Color.FromHex("#6B3B2E");

    // Metal
    public static readonly Color Steel = Color.FromHex("#A3ABB3");
    public static readonly Color SteelDark = Color.FromHex("#6E767E");
    /// <summary>
    /// Also lines the inside of the frying pan, where it has to stand out from the SteelDark
    /// outside.
    /// </summary>
    public static readonly Color GrillPlate = Color.FromHex("#35383D");
    public static readonly Color Chrome = Color.FromHex("#C3C9CE");
    public static readonly Color Copper = Color.FromHex("#B8734A");

    // Wood
    public static readonly Color Wood = Color.FromHex("#C58D58");
    public static readonly Color WoodLight = Color.FromHex("#DDA970");
    /// <summary>
    /// Multiplied by 0.5 it is the drink in the mug; at full strength it is the ladle's grip and
    /// the dark patch on the cutting board.
    /// </summary>
    public static readonly Color WoodDark = Color.FromHex("#7A4C2F");
    public static readonly Color CrateWood = Color.FromHex("#B98850");

    // Food
    public static readonly Color Bun = Color.FromHex("#E2A55B");
    public static readonly Color BunCrumb = Color.FromHex("#F3D9A4");
    public static readonly Color Sesame = Color.FromHex("#F8EDCF");
    /// <summary>
    /// Sets the raw stage alone: the cooked, burnt and ash colours are given to the material in
    /// FoodLook.Cooking.
    /// </summary>
    public static readonly Color PattyRaw = Color.FromHex("#D9777A");
    /// <summary>
    /// Needs headroom, because TomatoSlice multiplies it by 1.08 for the seeds: red D8 is 216 of
    /// 255, so the product does not clip. The tin can's label uses it too.
    /// </summary>
    public static readonly Color Tomato = Color.FromHex("#D8402F");
    public static readonly Color TomatoInside = Color.FromHex("#EF7A5E");
    public static readonly Color Cucumber = Color.FromHex("#3F7F35");
    public static readonly Color CucumberInside = Color.FromHex("#BFD98A");
    public static readonly Color Lettuce = Color.FromHex("#7DBA4B");
    public static readonly Color Cheese = Color.FromHex("#F2B632");
    public static readonly Color Ketchup = Color.FromHex("#C22B22");
    public static readonly Color Mustard = Color.FromHex("#E8B43A");

    // Plastics, paper and signs
    public static readonly Color PlasticRed = Color.FromHex("#D8463A");
    /// <summary>
    /// Besides the mug, the mop bucket's water is this colour times 0.8.
    /// </summary>
    public static readonly Color PlasticBlue = Color.FromHex("#3F78B5");
    public static readonly Color PlasticYellow = Color.FromHex("#EBC13F");
    public static readonly Color PlasticTeal = Color.FromHex("#3E9C9A");
    /// <summary>
    /// Not just for plates: the bands on the cans and the caps and labels of the sauce bottles use
    /// it.
    /// </summary>
    public static readonly Color Ceramic = Color.FromHex("#F4F1EA");
    public static readonly Color BoxCardboard = Color.FromHex("#D7B37C");
    public static readonly Color ScreenGlass = Color.FromHex("#1B2330");
    public static readonly Color Rubber = Color.FromHex("#2C2A2B");
    /// <summary>
    /// The darkest entry at 30, 22, 18 of 255, kept above black with red the strongest channel.
    /// </summary>
    public static readonly Color HoleShadow = Color.FromHex("#1E1612");

    // Outside
    public static readonly Color Concrete = Color.FromHex("#A9A59D");
    public static readonly Color ConcreteDark = Color.FromHex("#8E8A82");
    public static readonly Color Asphalt = Color.FromHex("#4C4E52");
    public static readonly Color RoadPaint = Color.FromHex("#E9D9A6");
    public static readonly Color Grass = Color.FromHex("#79A257");
    public static readonly Color FacadeBrick = Color.FromHex("#B4664D");
    public static readonly Color Sky = Color.FromHex("#BFD8E6");
    public static readonly Color Fog = Color.FromHex("#D5DCDB");

    // Light
    public static readonly Color KeyLight = Color.FromHex("#FFE9C9");
    public static readonly Color FillLight = Color.FromHex("#FFC98A");
    public static readonly Color HoodLight = Color.FromHex("#FFB56B");
    public static readonly Color TableLight = Color.FromHex("#FFE2B0");
    /// <summary>
    /// Blue leads here (96 against 8A) while red leads in AmbientGround (7A against 54), so the
    /// pair runs from cool to warm.
    /// </summary>
    public static readonly Color AmbientSky = Color.FromHex("#8A8A96");
    public static readonly Color AmbientGround = Color.FromHex("#7A6454");
}
