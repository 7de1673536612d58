using System.Diagnostics;
using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>The stages of a window frame, in order.</summary>
internal enum RenderPass { Canvases, Scene, PostProcess, Ui, Present }

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Grillshot";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second at most (0: no cap beyond vsync).</summary>
    public int FrameCap { get; init; } = 144;
    /// <summary>Vertical field of view given to the main camera when it appears; null keeps the scene's.</summary>
    public float? FieldOfView { get; init; }
    /// <summary>Path of the game font; null or missing uses the built-in Latin font.</summary>
    public string? FontPath { get; init; }
    /// <summary>Open the sound device (without one the game keeps time silently).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Fraction of the window the 3D view is drawn at (see <see cref="Screen.RenderScale"/>).</summary>
    public float RenderScale { get; init; } = 1f;
    /// <summary>Lower the scale while frames miss the display's rate (see <see cref="Screen.RenderScaleAuto"/>).</summary>
    public bool RenderScaleAuto { get; init; }
    /// <summary>Where linked shader programs are kept between runs (see <see cref="ShaderCache"/>); null keeps none.</summary>
    public string? ShaderCacheFolder { get; init; }
}

/// <summary>
/// The window backend as an engine module: reads the devices at the start of a frame, draws the render world,
/// the post-process pass and the UI at its end, and carries out window requests (mode, cursor, screenshots).
/// </summary>
public sealed unsafe class RaylibBackend : IEngineModule, IDisposable
{
    private readonly Runtime runtime;
    private readonly WindowOptions options;
    private readonly GpuResources gpu = new();
    private readonly SceneRenderer scene;
    private readonly GameFont font;
    private readonly UiPainter ui;
    private Rl.Shader post;
    private int postWeight, postVignette, postSaturation, postContrast, postBrightness, postTint;
    private Rl.RenderTexture2D sceneTarget;
    private WindowMode appliedMode = WindowMode.Windowed;
    private bool appliedVSync;
    private (int Width, int Height) appliedWindowedSize;
    private readonly Stopwatch paceWatch = Stopwatch.StartNew();
    private double lastPresent;
    // On software GL the rasteriser's threads fill the frame's pixels after the draws are handed over. Shown at
    // once, the main thread would wait for them; shown when the next frame starts drawing, they fill while the
    // next frame simulates. A graphics card queues its frames by itself.
    private bool framePending;
    private readonly RenderScaleGovernor scaleGovernor = new();
    private double lastRender;
    private bool wasAuto;
    private string? lastScreenshotStem;
    private int sameStemCount;
    private bool? appliedLocked;
    private bool? appliedVisible;
    private Camera? lastMain;
    private bool disposed;
    private readonly Stopwatch renderWatch = new();
    private readonly Dictionary<RenderTexture, CanvasSnapshot> canvasSnapshots = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> staleCanvases = new();

    public RaylibBackend(Runtime runtime, WindowOptions? options = null)
    {
        this.runtime = runtime;
        this.options = options ?? new WindowOptions();
        // Without a display raylib's window set-up fails hard (a dead one crashes it); say so plainly instead.
        if (DisplayProbe.Problem is { } noDisplay) throw new InvalidOperationException(noDisplay);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SoftwareGl.ApplyDefaults();
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (this.options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(this.options.Width, this.options.Height, this.options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        this.options = FitToMonitor(this.options);
        SetExitKey(Rl.KeyboardKey.Null);
        appliedVSync = this.options.VSync;
        Screen.VSync = this.options.VSync;
        Screen.FrameCap = this.options.FrameCap;
        Screen.Mode = this.options.Mode;
        Screen.WindowedSize = appliedWindowedSize = (this.options.Width, this.options.Height);
        Screen.RenderScale = this.options.RenderScale;
        Screen.RenderScaleAuto = this.options.RenderScaleAuto;
        Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        Screen.HasWindow = true;
        gpu.Init();
        ShaderPrograms = new ShaderCache(this.options.ShaderCacheFolder);
        scene = new SceneRenderer(gpu, ShaderPrograms);
        if (!scene.ShadersValid) Log.Error("The lit shader failed to compile; meshes will not draw.");
        post = ShaderPrograms.Load(null, Shaders.PostFragment);
        postWeight = GetShaderLocation(post, "weight");
        postVignette = GetShaderLocation(post, "vignette");
        postSaturation = GetShaderLocation(post, "saturation");
        postContrast = GetShaderLocation(post, "contrast");
        postBrightness = GetShaderLocation(post, "brightness");
        postTint = GetShaderLocation(post, "tint");
        font = new GameFont(this.options.FontPath);
        font.Refresh();
        ui = new UiPainter(gpu, font);
        TextMetrics.Measurer = font;
        // Devices feed the input module; an input script installed later plays over them.
        var input = InputModule.For(runtime) ?? InputModule.Install(runtime);
        if (input.Source is null) input.Source = new RaylibInput();
        ApplyWindowRequests();
        Renderer = GlCalls.RendererName() ?? "unknown";
        PresentLate = SoftwareGl.IsSoftware(Renderer);
        gpu.MipmapsOnProcessor = SoftwareGl.IsSoftware(Renderer);
        Log.Info($"Window open: {GetScreenWidth()}x{GetScreenHeight()}, OpenGL {Rl.Rlgl.GetVersion()} on {Renderer}, font with {font.GlyphCount} glyphs in {font.LoadSeconds * 1000:0} ms.");
        if (SoftwareGl.IsSoftpipe(Renderer))
            Log.Warning("GL draws with Mesa's softpipe, which is far too slow to play on: unset GALLIUM_DRIVER (or set it to llvmpipe).");
    }

    /// <summary>Whether a window can be opened here: on Linux a display must be named and, for X, answer.</summary>
    public static bool HasDisplay => DisplayProbe.Problem is null;

    /// <summary>Why no window can be opened here (no display named, or one that does not answer); null when one can.</summary>
    public static string? DisplayProblem => DisplayProbe.Problem;

    /// <summary>The last screenshot written or attempted, and whether its file was written.</summary>
    public (string Path, bool Written)? LastScreenshot { get; private set; }

    /// <summary>Meshes and textures uploaded to the GPU right now.</summary>
    internal int UploadedMeshes => gpu.MeshCount;
    internal int UploadedTextures => gpu.TextureCount;

    /// <summary>The GL renderer's name (a graphics card, or Mesa's llvmpipe on machines without one).</summary>
    public string Renderer { get; }

    /// <summary>Draw counts of the last frame.</summary>
    public RenderStats LastStats { get; private set; }
    /// <summary>Time the last frame's drawing took on the CPU side, in milliseconds (until the buffer swap).</summary>
    public double LastRenderMilliseconds { get; private set; }
    public RenderWorld World => RenderWorld.Of(runtime);
    internal GameFont Font => font;
    internal SceneRenderer SceneRenderer => scene;

    public bool CloseRequested => WindowShouldClose();

    public void BeginFrame()
    {
        gpu.BeginFrame(runtime.Clock.FrameCount);
        if (IsWindowResized() || GetScreenWidth() != Screen.Width || GetScreenHeight() != Screen.Height)
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());

        bool focused = IsWindowFocused();
        if (focused != Application.IsFocused) Application.SetFocused(focused);

        // From the input snapshot, which also holds keys tapped within the last frame.
        if (Pressed(Key.Enter) && (Held(Key.LeftAlt) || Held(Key.RightAlt)))
            Screen.Mode = Screen.Mode == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed;
        if (Pressed(Key.F12)) Screen.CaptureScreenshot(NewScreenshotPath());
        ApplyWindowRequests();


        var main = World.MainCamera;
        if (!ReferenceEquals(main, lastMain))
        {
            lastMain = main;
            if (main is not null && options.FieldOfView is { } fov) main.FieldOfView = fov;
        }
        font.Refresh();
    }

    private bool Held(Key key) => InputModule.For(runtime) is { } input && input.State.Keys[(int)key];

    private bool Pressed(Key key) => InputModule.For(runtime) is { } input && input.State.Keys[(int)key] && !input.Previous.Keys[(int)key];

    private string NewScreenshotPath()
    {
        string dir = Path.Combine(runtime.Storage.DataFolder, "screenshots");
        // Host tooling, not game logic: the wall clock only names the file.
        string stem = $"grillshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        // Two presses within a millisecond (a script, a fast run) still make two files.
        sameStemCount = stem == lastScreenshotStem ? sameStemCount + 1 : 0;
        lastScreenshotStem = stem;
        return Path.Combine(dir, sameStemCount == 0 ? stem + ".png" : $"{stem}-{sameStemCount + 1}.png");
    }

    // The settings allow sizes no monitor has; a window larger than the screen shows a slice of the view.
    private static WindowOptions FitToMonitor(WindowOptions o)
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0 || (o.Width <= mw && o.Height <= mh)) return o;
        var fitted = o with { Width = Math.Min(o.Width, mw), Height = Math.Min(o.Height, mh) };
        SetWindowSize(fitted.Width, fitted.Height);
        Log.Warning($"A window of {o.Width} x {o.Height} does not fit the monitor's {mw} x {mh}; it opens at {fitted.Width} x {fitted.Height}.");
        return fitted;
    }

    private void ApplyWindowRequests()
    {
        if (Screen.Mode != appliedMode)
        {
            if (appliedMode == WindowMode.Fullscreen) ToggleFullscreen();
            else if (appliedMode == WindowMode.Borderless) ToggleBorderlessWindowed();
            if (Screen.Mode == WindowMode.Fullscreen)
            {
                int m = GetCurrentMonitor();
                SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
                ToggleFullscreen();
            }
            else if (Screen.Mode == WindowMode.Borderless) ToggleBorderlessWindowed();
            else SetWindowSize(Screen.WindowedSize.Width, Screen.WindowedSize.Height);
            appliedMode = Screen.Mode;
            appliedWindowedSize = Screen.WindowedSize;
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        }
        if (Screen.WindowedSize != appliedWindowedSize)
        {
            appliedWindowedSize = Screen.WindowedSize;
            if (Screen.Mode == WindowMode.Windowed)
            {
                SetWindowSize(Math.Max(DesktopSettings.MinWidth, appliedWindowedSize.Width), Math.Max(DesktopSettings.MinHeight, appliedWindowedSize.Height));
                Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            }
        }
        if (Screen.VSync != appliedVSync)
        {
            if (Screen.VSync) SetWindowState(Rl.ConfigFlags.VSyncHint);
            else ClearWindowState(Rl.ConfigFlags.VSyncHint);
            appliedVSync = Screen.VSync;
        }
        // Keep the pointer free while the window is in the background, whatever play wants.
        bool locked = Pointer.Captured && Application.IsFocused;
        if (locked != appliedLocked)
        {
            if (locked) DisableCursor();
            else EnableCursor();
            appliedLocked = locked;
            appliedVisible = null;
        }
        if (!locked && Pointer.Visible != appliedVisible)
        {
            if (Pointer.Visible) ShowCursor();
            else HideCursor();
            appliedVisible = Pointer.Visible;
        }
    }

    public void Render(float interpolationAlpha)
    {
        if (framePending) EndFrame();
        renderWatch.Restart();
        var world = World;
        var stats = default(RenderStats);
        BeginDrawing();

        // World canvases (the kitchen TV) and cameras that draw into textures come first.
        DrawCanvases(world, ref stats);
        foreach (var cam in world.Cameras)
        {
            if (cam.TargetTexture is null) continue;
            BeginTextureMode(gpu.GetTarget(cam.TargetTexture));
            scene.Draw(world, cam, cam.TargetTexture.Width, cam.TargetTexture.Height, runtime.Clock.FrameCount, ref stats);
            EndTextureMode();
        }
        EndPass(RenderPass.Canvases);

        var main = world.MainCamera;
        var pp = world.PostProcess;
        int w = GetScreenWidth(), h = GetScreenHeight();
        float scale = ViewScale();
        if (main is null)
        {
            ClearBackground(GpuResources.ToRl(RenderSettings.DefaultClearColor));
            EndPass(RenderPass.Scene);
        }
        else if (pp.Weight > 0.001f || scale < 1f)
        {
            // The view in a texture of its own, at the render scale, then onto the screen through the post pass
            // or simply scaled up; the UI comes after at full size.
            int vw = Math.Max(1, (int)MathF.Round(w * scale)), vh = Math.Max(1, (int)MathF.Round(h * scale));
            EnsureSceneTarget(vw, vh);
            BeginTextureMode(sceneTarget);
            DrawView(world, main, vw, vh, ref stats);
            EndTextureMode();
            EndPass(RenderPass.Scene);
            if (pp.Weight > 0.001f) DrawPost(pp, w, h);
            else DrawSceneTarget(w, h);
            stats.DrawCalls++;
            EndPass(RenderPass.PostProcess);
        }
        else
        {
            // No look to blend in: no off-screen copy and no full-screen pass at all.
            DrawView(world, main, w, h, ref stats);
            EndPass(RenderPass.Scene);
        }

        for (int i = 0; i < world.ScreenUiCount; i++) stats.UiCommands += ui.Draw(world.ScreenUi(i), w, h);
        EndPass(RenderPass.Ui);

        while (Screen.TryTakeScreenshotRequest(out string path)) WriteScreenshot(path);
        LastStats = stats;
        world.Stats = stats;
        LastRenderMilliseconds = renderWatch.Elapsed.TotalMilliseconds;
        // Timing the stages waits for each anyway: show the frame at once then, and the very first frame too.
        if (PresentLate && PassEnded is null && FramesShown > 0)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            GlCalls.Flush();
            framePending = true;
        }
        else EndFrame();
        EndPass(RenderPass.Present);
        gpu.EndFrame();
    }

    /// <summary>
    /// What raylib's EndDrawing does, without its built-in capture keys (F12 and Ctrl+F12 would write files into
    /// the working directory): draw what is batched, show the frame, keep to the frame cap, read the devices.
    /// </summary>
    private void EndFrame()
    {
        framePending = false;
        FramesShown++;
        Rl.Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        if (Screen.FrameCap > 0)
        {
            double left = 1.0 / Screen.FrameCap - (paceWatch.Elapsed.TotalSeconds - lastPresent);
            if (left > 0) WaitTime(left);
        }
        lastPresent = paceWatch.Elapsed.TotalSeconds;
        PollInputEvents();
    }

    /// <summary>What the old scene uploaded goes once the next frame has drawn (what it still draws stays).</summary>
    public void SceneUnloaded(Scene scene)
    {
        this.scene.SceneUnloaded();
        gpu.ReleaseUnusedAfterThisFrame();
    }

    private void DrawView(RenderWorld world, Camera main, int w, int h, ref RenderStats stats)
        => scene.Draw(world, main, w, h, runtime.Clock.FrameCount, ref stats);

    /// <summary>Canvas mipmaps are built on the processor (software GL; tests switch it to compare with GL's own).</summary>
    internal bool CanvasMipmapsOnProcessor
    {
        get => gpu.MipmapsOnProcessor;
        set => gpu.MipmapsOnProcessor = value;
    }

    /// <summary>The shader programs, compiled or taken back from the disk cache.</summary>
    internal ShaderCache ShaderPrograms { get; }

    /// <summary>Frames swapped onto the screen so far.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Frames are shown when the next one starts drawing (software GL; benchmarks switch it to compare).</summary>
    internal bool PresentLate { get; set; }

    /// <summary>Measurement only: called after each stage of a frame with its drawing handed to GL, so a benchmark can wait for it and time it.</summary>
    internal Action<RenderPass>? PassEnded { get; set; }

    /// <summary>Measurement only: called after each mesh draw of the 3D view (see <see cref="SceneRenderer.DrawEnded"/>).</summary>
    internal Action<Mesh, Material, int>? DrawEnded
    {
        get => scene.DrawEnded;
        set => scene.DrawEnded = value;
    }

    /// <summary>Measurement only: the 3D view draws into one pixel, leaving the cost of its geometry without that of its pixels.</summary>
    internal bool ClipViewToOnePixel
    {
        get => scene.ClipToOnePixel;
        set => scene.ClipToOnePixel = value;
    }

    /// <summary>Measurement only: every 3D draw in a flat colour, leaving the cost of covering pixels without that of shading them.</summary>
    internal bool PlainShading
    {
        get => scene.PlainShading;
        set => scene.PlainShading = value;
    }

    private void EndPass(RenderPass pass)
    {
        if (PassEnded is not { } hook) return;
        Rl.Rlgl.DrawRenderBatchActive();
        hook(pass);
    }

    private void DrawCanvases(RenderWorld world, ref RenderStats stats)
    {
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var rt = canvases[i];
            if (rt.Ui is null) continue;
            var target = gpu.GetTarget(rt);
            if (!canvasSnapshots.TryGetValue(rt, out var snap))
            {
                snap = new CanvasSnapshot();
                canvasSnapshots[rt] = snap;
            }
            // Unchanged content stays in the texture: no redraw, no mipmap rebuild.
            if (snap.Matches(rt.Ui, rt.ClearColor, font.AtlasVersion, target.Id)) continue;
            BeginTextureMode(target);
            ClearBackground(GpuResources.ToRl(rt.ClearColor));
            stats.UiCommands += ui.Draw(rt.Ui, rt.Width, rt.Height);
            EndTextureMode();
            if (rt.Smooth) gpu.RefreshMipmaps(rt);
            snap.Take(rt.Ui, rt.ClearColor, font.AtlasVersion, target.Id);
            stats.CanvasRedraws++;
        }
        if (canvasSnapshots.Count > canvases.Count) ForgetRemovedCanvases(canvases);
    }

    private void ForgetRemovedCanvases(List<RenderTexture> canvases)
    {
        staleCanvases.Clear();
        foreach (var rt in canvasSnapshots.Keys) if (!canvases.Contains(rt)) staleCanvases.Add(rt);
        foreach (var rt in staleCanvases) canvasSnapshots.Remove(rt);
        staleCanvases.Clear();
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h) return;
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        sceneTarget = LoadRenderTexture(w, h);
        SetTextureFilter(sceneTarget.Texture, Rl.TextureFilter.Bilinear);
    }

    private void DrawPost(PostProcessState pp, int w, int h)
    {
        var look = pp.Look;
        float weight = pp.Weight;
        SetFloat(postWeight, weight);
        SetFloat(postVignette, look.Vignette);
        SetFloat(postSaturation, look.Saturation);
        SetFloat(postContrast, look.Contrast);
        SetFloat(postBrightness, look.Brightness);
        var tint = new Vector3(look.Tint.R, look.Tint.G, look.Tint.B);
        SetShaderValue(post, postTint, &tint, Rl.ShaderUniformDataType.Vec3);
        BeginShaderMode(post);
        DrawSceneTarget(w, h);
        EndShaderMode();
    }

    /// <summary>The view's texture over the whole screen, scaled to it (filtered) when it was drawn smaller.</summary>
    private void DrawSceneTarget(int w, int h)
    {
        var tex = sceneTarget.Texture;
        // Render targets are stored bottom-up: flip while copying.
        DrawTexturePro(tex, new Rl.Rectangle(0, 0, tex.Width, -tex.Height), new Rl.Rectangle(0, 0, w, h), Vector2.Zero, 0f,
            new Rl.Color(255, 255, 255, 255));
    }

    /// <summary>This frame's render scale: the setting, or in automatic mode what the frame times allow under it.</summary>
    private float ViewScale()
    {
        double now = paceWatch.Elapsed.TotalSeconds;
        float interval = (float)(now - lastRender);
        lastRender = now;
        float scale = Screen.RenderScale;
        if (Screen.RenderScaleAuto)
        {
            if (!wasAuto) scaleGovernor.Reset(scale);
            scale = scaleGovernor.Update(interval, DisplayRate(), scale);
        }
        wasAuto = Screen.RenderScaleAuto;
        // Within a hair of full size is full size: no copy for a rounding.
        if (scale > 0.995f) scale = 1f;
        Screen.EffectiveRenderScale = scale;
        return scale;
    }

    /// <summary>The rate frames should keep: the monitor's, or the frame cap if it is lower (60 where neither is known).</summary>
    private static float DisplayRate()
    {
        float rate = GetMonitorRefreshRate(GetCurrentMonitor());
        if (rate <= 0f) rate = 60f;
        if (Screen.FrameCap > 0) rate = MathF.Min(rate, Screen.FrameCap);
        return rate;
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) SetShaderValue(post, loc, &v, Rl.ShaderUniformDataType.Float);
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            Rl.Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            LastScreenshot = (path, ok);
            if (ok) Log.Info($"Screenshot saved to {path}.");
            else Log.Error($"Could not write the screenshot {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LastScreenshot = (path, false);
            Log.Error($"Could not write the screenshot {path}: {ex.Message}");
        }
    }

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(TextMetrics.Measurer, font)) TextMetrics.Measurer = new EstimatedTextMeasurer();
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        if (post.Id != 0) UnloadShader(post);
        scene.Dispose();
        font.Dispose();
        gpu.Dispose();
        Screen.HasWindow = false;
        CloseWindow();
    }
}
