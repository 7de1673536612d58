using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// Grumbold as the ending screen shows him, drawn by code: a broad head under a tall toque, a moustache like a
/// broom, a red tie — pleased (brows up, a grin, a thumb up) or furious (brows down, red in the face, a scowl).
/// </summary>
public static class BossPortraits
{
    public const int Size = 256;

    public static Texture2D Happy() => PictureCache.Get("GrumboldHappy", () => Draw(happy: true));
    public static Texture2D Angry() => PictureCache.Get("GrumboldAngry", () => Draw(happy: false));

    private static Texture2D Draw(bool happy)
    {
        var tex = new Texture2D(happy ? "GrumboldHappy" : "GrumboldAngry", Size, Size);
        var p = new PixelPainter(tex);
        p.Clear(new Color(0f, 0f, 0f, 0f));
        var skin = happy ? Color.FromHex("#E7B48F") : Color.FromHex("#E0806A");
        var ink = Palette.Rubber;
        // Shoulders, shirt and tie.
        p.RoundRect(28, 196, 200, 80, 40, Palette.PlasticBlue * 0.8f);
        p.Triangle(new Vector2(104, 196), new Vector2(152, 196), new Vector2(128, 236), Palette.Ceramic);
        p.Triangle(new Vector2(120, 204), new Vector2(136, 204), new Vector2(128, 250), Palette.PlasticRed);
        // Head and ears.
        p.Circle(58, 128, 16, skin);
        p.Circle(198, 128, 16, skin);
        p.RoundRect(62, 70, 132, 140, 60, skin);
        // The toque.
        p.RoundRect(70, 52, 116, 30, 8, Palette.Ceramic);
        p.Circle(92, 34, 24, Palette.Ceramic);
        p.Circle(128, 22, 28, Palette.Ceramic);
        p.Circle(164, 34, 24, Palette.Ceramic);
        p.RoundRect(70, 72, 116, 6, 3, Palette.Grout);
        // Eyes and brows.
        p.Circle(104, 122, 9, Palette.Ceramic);
        p.Circle(152, 122, 9, Palette.Ceramic);
        p.Circle(105, 123, 5, ink);
        p.Circle(151, 123, 5, ink);
        if (happy)
        {
            p.Line(new Vector2(88, 100), new Vector2(116, 96), 7, ink);
            p.Line(new Vector2(140, 96), new Vector2(168, 100), 7, ink);
        }
        else
        {
            p.Line(new Vector2(88, 96), new Vector2(118, 110), 8, ink);
            p.Line(new Vector2(138, 110), new Vector2(168, 96), 8, ink);
        }
        // Nose, moustache and mouth.
        p.Circle(128, 146, 12, skin * 0.9f);
        p.RoundRect(84, 156, 40, 16, 8, Palette.WoodDark);
        p.RoundRect(132, 156, 40, 16, 8, Palette.WoodDark);
        if (happy)
        {
            p.RoundRect(104, 176, 48, 18, 9, ink);
            p.RoundRect(110, 177, 36, 7, 3, Palette.Ceramic);
            // A thumb up beside the face.
            p.RoundRect(206, 170, 34, 40, 10, skin);
            p.RoundRect(214, 140, 14, 36, 7, skin);
        }
        else
        {
            p.Triangle(new Vector2(106, 190), new Vector2(150, 190), new Vector2(128, 178), ink);
            // Steam off the head.
            p.Circle(40, 70, 10, new Color(1f, 1f, 1f, 0.7f));
            p.Circle(30, 52, 7, new Color(1f, 1f, 1f, 0.55f));
            p.Circle(216, 70, 10, new Color(1f, 1f, 1f, 0.7f));
            p.Circle(226, 52, 7, new Color(1f, 1f, 1f, 0.55f));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The decision's stamp: an inked double ring, slightly worn, to carry the word in the current language.</summary>
    public static Texture2D StampRing(Color ink) => PictureCache.Get("DecisionStamp" + ink, () => DrawStampRing(ink));

    private static Texture2D DrawStampRing(Color ink)
    {
        var tex = new Texture2D("DecisionStamp", Size, Size / 2);
        var p = new PixelPainter(tex);
        p.Clear(new Color(0f, 0f, 0f, 0f));
        p.RoundRect(6, 6, Size - 12, Size / 2 - 12, 22, ink, 9);
        p.RoundRect(20, 20, Size - 40, Size / 2 - 40, 14, ink, 4);
        tex.Apply();
        return tex;
    }
}
