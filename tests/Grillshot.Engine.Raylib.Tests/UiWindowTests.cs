/*
 * Exercises the renderer's immediate side in the real window: screen UI lists, UI drawn into
 * canvas textures, sprites and effect quads, and the font atlas. Tests fill a UiDrawList or use
 * small components that add items each late frame, then take a picture through the fixture's
 * Shoot, which loads a scene, or through Shot, which steps the running one by a single frame.
 * Lists, canvases and settings are registered with the shared world, window or screen, so the
 * finally blocks take them out again.
 */
using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    private readonly WindowFixture window;

    public UiWindowTests(WindowFixture window) => this.window = window;

    private static readonly Color Backdrop = new(0.2f, 0.2f, 0.2f);

    [WindowFact]
    public void Screen_ui_draws_over_the_view_with_clipping_and_text()
    {
        var list = new UiDrawList();
        list.AddRect(new Rect(10, 10, 100, 60), new Color(0f, 0.8f, 0.2f));
        list.PushClip(new Rect(200, 10, 50, 50));
        // The rectangle reaches from x = 200 to 400 but the clip ends at 250, so the sample at 225
        // must be yellow and the one at 300 must show the backdrop.
        list.AddRect(new Rect(200, 10, 200, 50), new Color(0.9f, 0.9f, 0f));
        list.PopClip();
        list.AddText(new Rect(10, 100, 400, 60), "HELLO 第1天", 40f, Color.White);
        // Makes the characters known before the first frame, so the text does not depend on glyphs
        // joining the atlas while drawing.
        FontCodepoints.Add("HELLO 第1天");
        window.World.AddScreenUi(list);
        try
        {
            var shot = window.Shoot(_ => AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Backdrop));
            Assert.True(Distance(Sample(shot, 60, 40), new Color(0f, 0.8f, 0.2f)) < 0.05f);
            Assert.True(Distance(Sample(shot, 225, 35), new Color(0.9f, 0.9f, 0f)) < 0.05f, "inside the clip");
            Assert.True(Distance(Sample(shot, 300, 35), Backdrop) < 0.05f, "outside the clip nothing is drawn");
            // Counts bright pixels in the text's own rectangle; its exact shapes depend on the
            // font, so a minimum amount is enough.
            int bright = 0;
            for (int y = 100; y < 160; y++)
                for (int x = 10; x < 410; x++)
                    if (Luma(shot.GetPixel(x, y)) > 0.8f) bright++;
            Assert.True(bright > 300, $"the text left only {bright} bright pixels");
            Assert.True(TextMetrics.Measure("HELLO", 40f).X > 60f);
        }
        finally
        {
            window.World.RemoveScreenUi(list);
        }
    }

    [WindowFact]
    public void A_world_canvas_shows_its_ui_upright_on_a_quad()
    {
        var canvas = new RenderTexture("Canvas", 128, 128) { ClearColor = Color.Blue };
        var ui = new UiDrawList();
        // Covers the upper half in UI coordinates, where y grows downwards. GL textures grow
        // upwards, so a missing flip would swap the two colours sampled below.
        ui.AddRect(new Rect(0, 0, 128, 64), Color.Red);
        canvas.Ui = ui;
        window.World.Canvases.Add(canvas);
        Camera? cam = null;
        try
        {
            var shot = window.Shoot(_ =>
            {
                cam = AddCamera(new Vector3(0, 0, 3), Vector3.Zero, Backdrop);
                var m = new Material("Screen", ShaderKind.Unlit) { MainTexture = canvas };
                AddMesh(Mesh.Quad(2f, 2f), m, Vector3.Zero);
            });
            var top = Sample(shot, cam!.WorldToScreenPoint(new Vector3(0, 0.5f, 0)));
            var bottom = Sample(shot, cam.WorldToScreenPoint(new Vector3(0, -0.5f, 0)));
            Assert.True(top.R > 0.8f && top.B < 0.2f, $"the canvas's top half is red, got {top}");
            Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"the canvas's bottom half is blue, got {bottom}");
        }
        finally
        {
            window.World.Canvases.Remove(canvas);
        }
    }

    [WindowFact]
    public void A_world_canvas_is_drawn_again_only_when_its_content_or_its_picture_changes()
    {
        var canvas = new RenderTexture("Canvas", 64, 64) { ClearColor = Color.Blue };
        var picture = new Texture2D("Badge", 4, 4);
        picture.Fill(Color.Red);
        // Fill changes the texture's pixels, and Apply marks them as ready to be used for drawing.
        picture.Apply();
        var ui = new UiDrawList();
        ui.AddImage(new Rect(0, 0, 64, 64), new Sprite("Badge", picture), Color.White);
        canvas.Ui = ui;
        window.World.Canvases.Add(canvas);
        Camera? cam = null;
        try
        {
            window.Shoot(_ =>
            {
                cam = AddCamera(new Vector3(0, 0, 3), Vector3.Zero, Backdrop);
                AddMesh(Mesh.Quad(2f, 2f), new Material("Screen", ShaderKind.Unlit) { MainTexture = canvas }, Vector3.Zero);
            });
            // The statistics describe the last frame of the shot. The canvas was drawn in an
            // earlier one and nothing has changed since, so the count is zero.
            Assert.Equal(0, window.World.Stats.CanvasRedraws);
            Vector3 middle = cam!.WorldToScreenPoint(Vector3.Zero);

            // The owner fills the list anew with the same content: nothing to draw.
            ui.Clear();
            ui.AddImage(new Rect(0, 0, 64, 64), new Sprite("Badge", picture), Color.White);
            window.Host.Frame(1.0 / 60.0);
            Assert.Equal(0, window.World.Stats.CanvasRedraws);

            ui.Clear();
            // A different item in the list, so the canvas must be drawn again, and just once.
            ui.AddRect(new Rect(0, 0, 64, 64), Color.Green);
            var green = Shot(out int redrawsForList);
            Assert.Equal(1, redrawsForList);
            Assert.True(Sample(green, middle).G > 0.8f, $"the new content should show, got {Sample(green, middle)}");

            ui.Clear();
            ui.AddImage(new Rect(0, 0, 64, 64), new Sprite("Badge", picture), Color.White);
            // This frame brings the badge back and uses up the redraw that the changed list
            // causes. The redraw counted next can then come from the repainted picture alone.
            window.Host.Frame(1.0 / 60.0);
            // The list stays as it is; what changes is the content of a texture it refers to,
            // which comparing list items alone would miss.
            picture.Fill(Color.Yellow);
            picture.Apply();
            var yellow = Shot(out int redrawsForPicture);
            Assert.Equal(1, redrawsForPicture);
            var c = Sample(yellow, middle);
            Assert.True(c.R > 0.8f && c.G > 0.8f && c.B < 0.2f, $"the repainted picture should show, got {c}");
        }
        finally
        {
            window.World.Canvases.Remove(canvas);
        }
    }

    [WindowFact]
    public void A_canvas_seen_from_afar_blends_its_stripes_whether_gl_or_the_processor_builds_its_mipmaps()
    {
        // One-pixel red and blue stripes: only mipmaps turn them into an even purple at a distance.
        var ui = new UiDrawList();
        // Adds 128 red lines on the even rows; the blue clear colour shows through on the odd
        // ones.
        for (int y = 0; y < 256; y += 2) ui.AddRect(new Rect(0, y, 256, 1), Color.Red);
        // Remembered because the switch belongs to the shared backend and must be put back after
        // each round.
        bool before = window.Host.Backend.CanvasMipmapsOnProcessor;
        var colours = new List<Color>();
        foreach (bool onProcessor in new[] { true, false })
        {
            var canvas = new RenderTexture("Stripes", 256, 256) { ClearColor = Color.Blue, Ui = ui };
            window.World.Canvases.Add(canvas);
            window.Host.Backend.CanvasMipmapsOnProcessor = onProcessor;
            Camera? cam = null;
            try
            {
                var shot = window.Shoot(_ =>
                {
                    // From 40 units away the three-unit quad is small, so many stripes fall on
                    // each screen pixel.
                    cam = AddCamera(new Vector3(0, 0, 40), Vector3.Zero, Backdrop);
                    AddMesh(Mesh.Quad(3f, 3f), new Material("Screen", ShaderKind.Unlit) { MainTexture = canvas }, Vector3.Zero);
                }, frames: 3, name: "Stripes " + onProcessor);
                var middle = cam!.WorldToScreenPoint(Vector3.Zero);
                float worst = 0f;
                // Looks at 81 pixels around the middle. Unblended stripes would leave pure red or
                // blue pixels with a difference near 1, and an average of a few pixels would hide
                // them.
                for (int dy = -4; dy <= 4; dy++)
                    for (int dx = -4; dx <= 4; dx++)
                    {
                        var p = shot.GetPixel((int)middle.X + dx, (int)middle.Y + dy);
                        worst = MathF.Max(worst, MathF.Abs(p.R - p.B));
                    }
                Assert.True(worst < 0.15f, $"every pixel of the stripes blends to purple from afar (mipmaps on the processor: {onProcessor}); red and blue differ by up to {worst}");
                colours.Add(Sample(shot, middle, 3));
            }
            finally
            {
                window.Host.Backend.CanvasMipmapsOnProcessor = before;
                window.World.Canvases.Remove(canvas);
            }
        }
        // The first entry was built on the processor, the second by GL; switching between them
        // must not change the look.
        Assert.True(Distance(colours[0], colours[1]) < 0.05f, $"both ways give one colour: {colours[0]} and {colours[1]}");
    }

    [WindowFact]
    public void At_half_render_scale_the_view_is_scaled_up_soft_while_the_ui_over_it_stays_sharp()
    {
        // A hard red-to-blue edge in the view and a hard white edge in the UI, both vertical.
        var list = new UiDrawList();
        // The bar ends at the odd column 201, which is 100.5 at half size. If the UI were scaled
        // with the view, that edge would fall inside a pixel and blur.
        list.AddRect(new Rect(0, 20, 201, 40), Color.White);
        window.World.AddScreenUi(list);
        // The render scale is a global setting, so it is saved here and restored in the finally
        // block.
        float before = Screen.RenderScale;
        var soft = new List<int>();
        var sharp = new List<int>();
        try
        {
            foreach (float scale in new[] { 1f, 0.5f })
            {
                Screen.RenderScale = scale;
                Camera? cam = null;
                var shot = window.Shoot(_ =>
                {
                    cam = AddCamera(new Vector3(0, 0, 3), Vector3.Zero, Backdrop);
                    // Each quad is 2 wide, so the left one ends at -1.003 + 1 = -0.003 and the
                    // right one starts at 0.997 - 1 = -0.003. They meet without a gap, slightly
                    // off the exact middle of the window.
                    AddMesh(Mesh.Quad(2f, 2f), new Material("Left", ShaderKind.Unlit, Color.Red), new Vector3(-1.003f, 0f, 0f));
                    AddMesh(Mesh.Quad(2f, 2f), new Material("Right", ShaderKind.Unlit, Color.Blue), new Vector3(0.997f, 0f, 0f));
                }, name: $"Scale {scale}");
                // Makes sure the requested scale is really in use; otherwise the comparison below
                // would prove nothing.
                Assert.Equal(scale, Screen.EffectiveRenderScale);
                var edge = cam!.WorldToScreenPoint(Vector3.Zero);
                // Finds the bar's first white row in column 100 and goes five rows further in,
                // away from its top edge.
                int uiRow = Enumerable.Range(0, shot.Height).First(y => Distance(shot.GetPixel(100, y), Color.White) < 0.05f) + 5;
                // Pixels between the two colours across each edge: none where it is drawn at full size.
                soft.Add(Enumerable.Range((int)edge.X - 10, 20).Count(x => Between(shot.GetPixel(x, (int)edge.Y), Color.Red, Color.Blue)));
                // Columns 190 to 209 enclose the bar's end at 201.
                sharp.Add(Enumerable.Range(190, 20).Count(x => Between(shot.GetPixel(x, uiRow), Color.White, Backdrop)));
            }
        }
        finally
        {
            Screen.RenderScale = before;
            window.World.RemoveScreenUi(list);
        }
        // Index 0 is full scale and index 1 half scale, in the order of the loop.
        Assert.Equal(0, soft[0]);
        Assert.True(soft[1] > 0, "scaled up from half size, the view's edge blends");
        Assert.Equal([0, 0], sharp);
    }

    /// <summary>
    /// True for a pixel that is clearly neither of the two colours, which across an edge between
    /// them means a blend.
    /// </summary>
    private static bool Between(Color c, Color a, Color b)
        => Distance(c, a) > 0.1f && Distance(c, b) > 0.1f;

    /// <summary>
    /// Runs exactly one frame of the current scene and returns its picture, with the number of
    /// canvases redrawn in that same frame. Unlike Shoot it loads no scene, so what was drawn
    /// before still counts as up to date. The capture has to be requested before the frame that
    /// writes it.
    /// </summary>
    private Texture2D Shot(out int canvasRedraws)
    {
        string path = Path.Combine(Path.GetTempPath(), $"grillshot-canvas-{Guid.NewGuid():N}.png");
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        canvasRedraws = window.World.Stats.CanvasRedraws;
        var shot = ImageFiles.Load(path);
        File.Delete(path);
        return shot;
    }

    [WindowFact]
    public void Sprites_and_effect_items_draw_in_the_world()
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Backdrop);
            new GameObject("Emitter").AddComponent<EmitEveryFrame>();
        });
        var c = Sample(shot, cam!.WorldToScreenPoint(new Vector3(1f, 0f, 0f)));
        // Additive blending adds the spark to the grey backdrop, so red and green must end up
        // high.
        Assert.True(c.R > 0.8f && c.G > 0.6f, $"the additive spark should glow, got {c}");
        var quad = Sample(shot, cam.WorldToScreenPoint(new Vector3(-1f, 0f, 0f)));
        Assert.True(quad.G > 0.7f && quad.R < 0.3f, $"the decal quad should be green, got {quad}");
    }

    [WindowFact]
    public void More_sprites_than_one_vertex_batch_holds_all_draw()
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Color.Black);
            new GameObject("Swarm").AddComponent<Swarm>();
        });
        // 12,000 quads overflow one vertex batch of the immediate-mode renderer: every row must still show.
        for (int row = 0; row < Swarm.Rows; row += 7)
        {
            // Steps of seven check 18 rows, from 0 to 119, so the last row, the likeliest to be
            // lost in an overflow, is among them.
            var c = Sample(shot, cam!.WorldToScreenPoint(Swarm.RowCentre(row)), 0);
            Assert.True(c.G > 0.8f, $"row {row} was not drawn: {c}");
        }
    }

    /// <summary>
    /// Adds 120 rows of 100 sprites in each late frame, and shares the row positions with the test
    /// so both agree on where to look.
    /// </summary>
    private sealed class Swarm : Component
    {
        public const int Rows = 120;

        protected override void OnLateFrame()
        {
            var list = RenderWorld.Current.World;
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < 100; c++)
                    list.AddSprite(RowCentre(r) + new Vector3(-5f + c * 0.1f, 0f, 0f), new Vector2(0.06f, 0.045f), Color.Green, Solid.Sprite);
        }

        /// <summary>
        /// Sprite 50 of a row sits exactly here, since -5 + 50 × 0.1 = 0, so the sample hits a
        /// sprite and not a gap. Rows run from y = -3 to 2.95, and 0.05 between rows leaves sprites
        /// 0.045 high just apart.
        /// </summary>
        public static Vector3 RowCentre(int row) => new(0.05f, -3f + row * 0.05f, 0f);
    }

    /// <summary>
    /// Holds one white sprite made on first use, so all 12,000 quads share a texture and none is
    /// created per frame.
    /// </summary>
    private static class Solid
    {
        public static readonly Sprite Sprite = Make();

        private static Sprite Make()
        {
            var t = new Texture2D("Solid", 4, 4);
            t.Fill(Color.White);
            t.Apply();
            return new Sprite("Solid", t);
        }
    }

    private sealed class EmitEveryFrame : Component
    {
        protected override void OnLateFrame()
        {
            var list = RenderWorld.Current.World;
            list.AddSprite(new Vector3(1f, 0f, 0f), new Vector2(0.6f, 0.6f), new Color(1f, 0.7f, 0.3f), blend: BlendMode.Additive);
            list.AddQuad(new WorldQuad
            {
                Center = new Vector3(-1f, 0f, 0f), Right = new Vector3(0.6f, 0f, 0f), Up = new Vector3(0f, 0.6f, 0f),
                Color = new Color(0.1f, 0.9f, 0.2f), Sprite = new Sprite("Solid", Solid), Blend = BlendMode.Transparent,
            });
        }

        /// <summary>
        /// Inside this component the name Solid means this texture, not the outer class of that
        /// name. It is static, so each frame reuses it.
        /// </summary>
        private static readonly Texture2D Solid = MakeSolid();

        private static Texture2D MakeSolid()
        {
            var t = new Texture2D("Solid", 4, 4);
            t.Fill(Color.White);
            t.Apply();
            return t;
        }
    }
}

/// <summary>
/// Covers glyphs that are added on demand, when a text with an unknown character is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontWindowTests
{
    private readonly WindowFixture window;

    public FontWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void A_character_first_met_while_drawing_joins_the_atlas()
    {
        const string rare = "鑫";
        // The set of known characters is static, so this holds only while nothing that ran earlier
        // in the process has used this character; the rest of the test depends on it.
        Assert.False(FontCodepoints.Contains(rare[0]));
        var list = new UiDrawList();
        list.AddText(new Rect(0, 0, 200, 50), rare, 30f, Color.White);
        window.World.AddScreenUi(list);
        try
        {
            int before = window.Host.Backend.Font.GlyphCount;
            // One frame meets the character and a later one can draw it from the enlarged atlas,
            // so a single frame might not show it yet.
            var shot = window.Shoot(_ => AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Color.Black), frames: 3);
            Assert.True(FontCodepoints.Contains(rare[0]));
            // One new character must add one glyph, neither none nor a second copy.
            Assert.Equal(before + 1, window.Host.Backend.Font.GlyphCount);
            int lit = 0;
            // Scans the corner where a single glyph of size 30 lands.
            for (int y = 0; y < 50; y++)
                for (int x = 0; x < 60; x++)
                    if (Luma(shot.GetPixel(x, y)) > 0.5f) lit++;
            Assert.True(lit > 40, $"the new glyph drew only {lit} bright pixels");
        }
        finally
        {
            window.World.RemoveScreenUi(list);
        }
    }
}
