using System.Numerics;

namespace Grillshot.Engine;

public enum UiCanvasMode : byte
{
    /// <summary>Drawn over the 3D view; follows the window size.</summary>
    Screen,
    /// <summary>A rectangle in the world (the kitchen TV, floating labels), drawn into its own list and texture.</summary>
    World,
}

public enum UiScaleMode : byte
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the window, matching width and height by <see cref="UiCanvas.Match"/>.</summary>
    ScaleWithScreen,
}

/// <summary>
/// The root of a UI tree. Screen canvases are drawn in order of <see cref="SortOrder"/> into the UI system's
/// overlay list; a world canvas fills its own <see cref="DrawList"/> in texture pixels for the renderer.
/// </summary>
public sealed class UiCanvas : Component
{
    internal UiRect? Root;
    internal int RegistrationOrder;

    [field: Designer] public UiCanvasMode Mode { get; set; }
    [field: Designer] public int SortOrder { get; set; }
    [field: Designer] public UiScaleMode ScaleMode { get; set; } = UiScaleMode.ScaleWithScreen;
    [field: Designer] public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    /// <summary>0 matches the width, 1 the height, between blends them (logarithmically).</summary>
    [field: Designer] public float Match { get; set; } = 0.5f;
    /// <summary>World canvas: texture pixels per canvas unit.</summary>
    [field: Designer] public float PixelsPerUnit { get; set; } = 1f;
    /// <summary>
    /// World canvas: takes the pointer where the main camera's ray through it meets the canvas (a board in the
    /// menu room), and its controls can be selected by keys and the gamepad. Screen canvases always do.
    /// </summary>
    [field: Designer] public bool ReceivesPointer { get; set; }

    /// <summary>Pixels per canvas unit on the screen (screen canvases) as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>World canvas: its own list, in texture pixels (origin top left).</summary>
    public UiDrawList DrawList { get; } = new();
    /// <summary>World canvas: texture size in pixels.</summary>
    public Vector2 PixelSize { get; internal set; }
    /// <summary>World canvas: texture pixel (x right, y down) → world position.</summary>
    public Matrix4x4 PixelToWorld { get; internal set; } = Matrix4x4.Identity;

    public UiRect RootRect => Root ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>A new screen canvas object with its root rectangle.</summary>
    public static UiCanvas CreateScreen(string name, int sortOrder = 0)
    {
        var rect = UiRect.Create(name);
        var c = rect.Add<UiCanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A new world canvas of <paramref name="units"/> canvas units, <paramref name="metresPerUnit"/> large in the world.</summary>
    public static UiCanvas CreateWorld(string name, Vector2 units, float metresPerUnit, float pixelsPerUnit = 1f)
    {
        var rect = UiRect.Create(name);
        rect.Size = units;
        rect.Transform.LocalScale = new Vector3(metresPerUnit, metresPerUnit, metresPerUnit);
        var c = rect.Add<UiCanvas>();
        c.Mode = UiCanvasMode.World;
        c.PixelsPerUnit = pixelsPerUnit;
        c.ScaleMode = UiScaleMode.ConstantPixelSize;
        return c;
    }

    /// <summary>
    /// World canvas: a texture the renderer draws this canvas into every frame (put it on the TV's material).
    /// Its size is the canvas's size times <see cref="PixelsPerUnit"/>.
    /// </summary>
    public RenderTexture CreateTarget(Color? clear = null)
    {
        var size = RootRect.Size * (PixelsPerUnit > 0f ? PixelsPerUnit : 1f);
        var target = new RenderTexture(Name, Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)))
        {
            Ui = DrawList,
            ClearColor = clear ?? Color.Black,
        };
        RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current).Canvases.Add(target);
        targets.Add(target);
        return target;
    }

    private readonly List<RenderTexture> targets = new();

    protected internal override void OnDestroy()
    {
        if (Runtime.CurrentOrNull is { } rt)
            foreach (var t in targets) RenderWorld.Of(rt).Canvases.Remove(t);
        targets.Clear();
    }

    protected internal override void OnEnable()
    {
        Root = RootRect;
        Root.CanvasHere = this;
        UiSystem.For(GameObject.Scene?.Runtime)?.AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        if (Root is not null && Root.CanvasHere == this) Root.CanvasHere = null;
        UiSystem.For(GameObject.Scene?.Runtime)?.RemoveCanvas(this);
    }
}
