namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Publisher;

/// <summary>
/// The splash screen that opens the game: the restaurant's sign on a warm backdrop. On the first showing in a
/// run the privacy-policy panel comes up after three seconds and agreeing leads on to the game; shown again,
/// the splash leads on at once.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int SortOrder = 50;

    public static void Build(Scene scene)
    {
        var exit = new GameObject("SplashExit").AddComponent<SplashExit>();
        exit.nextSceneIndex = GameContent.AfterSplashIndex;

        var canvas = UiCanvas.CreateScreen(nameof(Splansh2024), SortOrder);
        exit.splash = canvas.GameObject.AddComponent<Splansh2024>();
        var root = canvas.RootRect;
        var backdrop = UiRect.Create("Backdrop", root).Stretch();
        var image = backdrop.Add<UiImage>();
        image.Sprite = new Sprite("SplashBackdrop", Backdrop(192, 108));
        image.RaycastTarget = false;
        Sign(root);

        var teach = PublisherPanels.CreateTeachPanel(root);
        PublisherPanels.CreatePolicyPanel(root, exit, teach);
        // The pager opens from the policy panel and is drawn over it.
        teach.Transform.SetAsLastSibling();
        PublisherPanels.CreateEyeRest();
    }

    /// <summary>The burger of the kitchen's TV sign, large, over the name and the line under it.</summary>
    private static void Sign(UiRect root)
    {
        var sign = UiRect.Create("Sign", root).Place(new Vector2(0.5f, 0.56f), new Vector2(900, 640));
        float top = 0f;
        void Bar(string name, float width, float height, Color color, float radius)
        {
            var bar = UiRect.Create(name, sign).Place(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(0, -top), new Vector2(0.5f, 1f));
            var img = bar.Add<UiImage>();
            img.Color = color;
            img.CornerRadius = radius;
            img.RaycastTarget = false;
            top += height;
        }
        Bar("Bun", 360, 100, Palette.Bun, 50);
        for (int i = 0; i < 5; i++)
        {
            var seed = UiRect.Create("Sesame", sign).Place(new Vector2(0.5f, 1f), new Vector2(18, 10), new Vector2(-100 + i * 50, -24 - (i % 2) * 14), new Vector2(0.5f, 1f));
            var s = seed.Add<UiImage>();
            s.Color = Palette.Sesame;
            s.CornerRadius = 5;
        }
        Bar("Lettuce", 400, 30, Palette.Lettuce, 15);
        Bar("Cheese", 380, 24, Palette.Cheese, 8);
        Bar("Patty", 370, 52, Palette.PattyRaw * 0.55f, 24);
        Bar("BunBottom", 360, 50, Palette.Bun, 22);

        var title = UiRect.Create("Title", sign).Place(new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 90), new Vector2(0.5f, 0f));
        var t = title.Add<UiText>();
        t.Text = "GRILLSHOT";
        t.FontSize = 140;
        t.Color = Palette.Mustard;
        t.OutlineWidth = 8;
        t.OutlineColor = Palette.Rubber;
        var line = UiRect.Create("Tagline", sign).Place(new Vector2(0.5f, 0f), new Vector2(900, 60), new Vector2(0, 20), new Vector2(0.5f, 0f));
        var l = line.Add<UiText>();
        l.Localized("menu.tagline");
        l.FontSize = 48;
        l.Color = Palette.Ceramic;
    }

    /// <summary>Deep red at the top to a warm dark brown below, with a soft light behind the sign.</summary>
    private static Texture2D Backdrop(int width, int height)
    {
        var tex = new Texture2D("SplashBackdrop", width, height);
        var top = Color.FromHex("#7A2A20");
        var bottom = Color.FromHex("#2E1A14");
        var glow = Color.FromHex("#C8573A");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = y / (height - 1f);
                float dx = (x + 0.5f) / width - 0.5f, dy = (y + 0.5f) / height - 0.42f;
                float light = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx * 2.2f + dy * dy * 4f) * 1.6f);
                var c = Color.Lerp(top, bottom, v);
                c = Color.Lerp(c, glow, light * light * 0.55f);
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, 1f));
            }
        tex.Apply();
        return tex;
    }
}
