/*
 * Runs one ordered pass per frame from LateFrame over the registered canvases and controls.
 * LayoutCanvas and LayoutNode compute the elements' rectangles and fill nodes in drawing order,
 * Pointer finds its target by scanning those lists backwards in Raycast, Navigation and Move
 * choose among selectables, and Build emits the draw lists. The frame field ties the stages
 * together: layout stamps it on elements, and Build and Usable pass over an element with another
 * stamp. Layout therefore has to come first, and a scroll made by input is placed by the next
 * layout.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The UI of one runtime. After the late-frame hooks it lays out every canvas (anchors, auto-layout, scroll
/// positions), runs the pointer (hover, press, click, drag, wheel) and the keyboard/gamepad selection, then fills
/// <see cref="DrawList"/> with the screen canvases in sort order and each world canvas's own list. Building
/// allocates nothing once the UI exists.
/// </summary>
public sealed class UiSystem : IEngineModule
{
    /// <summary>Pointer travel (pixels) after which a press in a scroll view becomes a drag.</summary>
    public const float DragThreshold = 6f;
    /// <summary>
    /// Seconds a direction must be held before the second move; the first one is immediate. Later
    /// moves follow at NavigateRepeatInterval.
    /// </summary>
    public const float NavigateRepeatDelay = 0.45f;
    public const float NavigateRepeatInterval = 0.12f;

    private readonly Runtime runtime;
    /// <summary>
    /// SortCanvases keeps this back to front. Each canvas in it needs an entry in nodes, because
    /// LayoutCanvas and HitIn index that dictionary directly and would throw without one.
    /// </summary>
    private readonly List<UiCanvas> canvases = new();
    /// <summary>
    /// In no useful order: removal moves the last control into the gap, and each control carries
    /// its own position in SelectableIndex.
    /// </summary>
    private readonly List<UiSelectable> selectables = new();
    private readonly List<UiTouchControl> touchControls = new();
    /// <summary>
    /// The visible elements of each canvas, parents before children, so a later entry lies on top
    /// of an earlier one. LayoutCanvas refills the lists.
    /// </summary>
    private readonly Dictionary<UiCanvas, List<UiRect>> nodes = new();
    /// <summary>
    /// The element hit comes first, then its ancestors up to the canvas root. The two lists swap
    /// roles each frame, so comparing them yields the enter and leave calls without allocating.
    /// </summary>
    private List<UiRect> hovered = new(), wasHovered = new();
    private int registrations;
    /// <summary>
    /// Number of the latest laid-out frame. Usable compares with this and not with the clock, so
    /// Move also works when called before the next layout.
    /// </summary>
    private long frame;

    /// <summary>
    /// The press in progress. PressAt fills these and Release clears them; HoldAt drops the first
    /// two once the press turns into a scroll drag, so that press ends without a click.
    /// </summary>
    private UiSelectable? pressed;
    private UiPointerListener? pressedListener;
    private UiScrollView? dragScroll;
    private Vector2 pressAt, lastPointer;
    private bool dragging, pointerWasDown;
    private float navigateTimer;
    private bool navigateHeld;
    private InputAction? navigate, submit;

    public UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Everything the screen canvases draw this frame, back to front, in window pixels.</summary>
    public UiDrawList DrawList { get; } = new();
    public IReadOnlyList<UiCanvas> Canvases => canvases;
    public UiSelectable? Selected { get; private set; }
    /// <summary>What gets selected when navigation starts with nothing selected.</summary>
    public UiSelectable? DefaultSelection { get; set; }
    /// <summary>The topmost element under the pointer this frame (null: none, or the pointer is captured).</summary>
    public UiRect? Hovered => hovered.Count > 0 ? hovered[0] : null;
    public bool IsPointerOverUi => hovered.Count > 0;
    public readonly GameEvent<UiSelectable?> SelectionChanged = new();

    public static UiSystem? Current => For(Runtime.CurrentOrNull);
    public static UiSystem? For(Runtime? runtime) => (runtime ?? Runtime.CurrentOrNull)?.GetModule<UiSystem>();

    /// <summary>Adds the module; its overlay list goes to the renderer's screen UI, beneath lists added later.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        // A second call returns the existing module, so the draw list is not handed to the
        // renderer twice.
        if (runtime.GetModule<UiSystem>() is { } existing) return existing;
        var ui = runtime.AddModule(new UiSystem(runtime));
        RenderWorld.Of(runtime).AddScreenUi(ui.DrawList);
        return ui;
    }

    /// <summary>Records a UI text's characters so the renderer's font carries their glyphs.</summary>
    internal static void NoteCodepoints(string text) => FontCodepoints.Add(text);

    // ---- registration -----------------------------------------------------------------------------

    internal void AddCanvas(UiCanvas c)
    {
        if (canvases.Contains(c)) return;
        // A canvas removed and added again gets a higher number and so moves above others of equal
        // SortOrder.
        c.RegistrationOrder = registrations++;
        canvases.Add(c);
        if (!nodes.ContainsKey(c)) nodes.Add(c, new List<UiRect>(64));
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        canvases.Remove(c);
        nodes.Remove(c);
    }

    internal void AddSelectable(UiSelectable s)
    {
        // A negative index means the control is not in the list.
        if (s.SelectableIndex >= 0) return;
        s.SelectableIndex = selectables.Count;
        selectables.Add(s);
        s.UpdateVisuals();
    }

    internal void RemoveSelectable(UiSelectable s)
    {
        int i = s.SelectableIndex;
        if (i >= 0 && i < selectables.Count && selectables[i] == s)
        {
            int last = selectables.Count - 1;
            // Filling the gap with the last entry avoids shifting the rest: removing A from A, B,
            // C leaves C, B with C's index set to 0. If s is itself the last entry it gets its own
            // index back here, so the reset to -1 has to come afterwards.
            selectables[i] = selectables[last];
            selectables[i].SelectableIndex = i;
            selectables.RemoveAt(last);
        }
        s.SelectableIndex = -1;
        if (Selected == s) SetSelected(null);
        if (pressed == s) pressed = null;
    }

    internal void AddTouchControl(UiTouchControl t)
    {
        if (!touchControls.Contains(t)) touchControls.Add(t);
    }

    internal void RemoveTouchControl(UiTouchControl t) => touchControls.Remove(t);

    /// <summary>
    /// Null clears the selection. Selected already holds the new control when the event is raised;
    /// selecting the same control again raises nothing and leaves selectedOnFrame alone.
    /// </summary>
    public void SetSelected(UiSelectable? s)
    {
        if (Selected == s) return;
        Selected = s;
        selectedOnFrame = runtime.Clock.FrameCount;
        SelectionChanged.Raise(s);
    }

    // The press that opened a panel (and selected its first control) must not also press that control.
    private long selectedOnFrame = -1;

    // ---- the frame ----------------------------------------------------------------------------------

    public void LateFrame()
    {
        frame = runtime.Clock.FrameCount;
        var input = InputModule.For(runtime);
        // The fixed size is used only when the runtime has no input module to report a screen
        // size.
        var screen = input?.State.ScreenSize ?? new Vector2(1280, 720);
        SortCanvases();
        foreach (var c in canvases) LayoutCanvas(c, screen);
        if (input is not null)
        {
            // Touch controls see this frame's touches before Pointer asks them, through Claims,
            // which touches are theirs.
            foreach (var t in touchControls) t.Refresh(input.State, input.Touch);
            // Called even while actions are suspended: the pointer then counts as disabled, which
            // ends a running press and clears the hover.
            Pointer(input);
            if (!input.ActionsSuspended) Navigation(input);
        }
        // A control selected this frame by the press that opened its panel is laid out from the next frame on.
        if (Selected is { } sel && !Usable(sel) && !(selectedOnFrame == frame && sel.IsActiveAndEnabled && sel.IsInteractable))
            SetSelected(null);
        // Comes after input and before Build, so the tint drawn belongs to this frame's state.
        foreach (var s in selectables) s.ApplyTint();

        DrawList.Clear();
        foreach (var c in canvases)
        {
            var root = c.Root;
            if (root is null) continue;
            var list = c.Mode == UiCanvasMode.World ? c.DrawList : DrawList;
            if (c.Mode == UiCanvasMode.World) list.Clear();
            Build(root, list);
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        // Drops references to elements of the old scene. pointerWasDown stays as it is, so a
        // button held across the change does not count as a new press.
        hovered.Clear();
        wasHovered.Clear();
        pressed = null;
        pressedListener = null;
        dragScroll = null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// RegistrationOrder differs for each canvas, so equal SortOrders still have one fixed order
    /// and do not swap between frames.
    /// </summary>
    private static bool Before(UiCanvas a, UiCanvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.RegistrationOrder < b.RegistrationOrder;

    // ---- layout ------------------------------------------------------------------------------------

    private void LayoutCanvas(UiCanvas c, Vector2 screen)
    {
        var list = nodes[c];
        // Cleared before the early return, so a canvas with an inactive root has nothing that can
        // be hit.
        list.Clear();
        var root = c.Root;
        if (root is null || !root.IsActiveAndEnabled) return;

        float s;
        Vector2 units;
        if (c.Mode == UiCanvasMode.World)
        {
            // A world canvas gets its pixel size from its own units: a 4 x 2 root at 100 pixels
            // per unit becomes 400 x 200. A density of zero or less counts as 1.
            s = c.PixelsPerUnit > 0f ? c.PixelsPerUnit : 1f;
            units = new Vector2(MathF.Max(0f, root.Size.X), MathF.Max(0f, root.Size.Y));
        }
        else
        {
            s = 1f;
            var reference = c.ReferenceResolution;
            if (c.ScaleMode == UiScaleMode.ScaleWithScreen && reference.X > 0f && reference.Y > 0f && screen.X > 0f && screen.Y > 0f)
            {
                // Blends the two ratios as powers of two, so halving and doubling weigh the same.
                // A 960 x 1080 screen against 1920 x 1080 gives logs -1 and 0: Match 0 scales by
                // 0.5, Match 1 by 1, and Match 0.5 by about 0.71.
                float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
                s = MathF.Pow(2f, lw + (lh - lw) * MathUtil.Clamp01(c.Match));
            }
            units = screen / s;
        }
        c.ScaleFactor = s;
        var pv = root.Pivot;
        // Local space has its origin at the pivot and y pointing up: 800 x 600 units with pivot
        // (0.5, 0.5) span -400..400 and -300..300.
        var local = new Rect(-units.X * pv.X, -units.Y * pv.Y, units.X, units.Y);
        root.LocalRect = local;
        if (c.Mode == UiCanvasMode.Screen && root.Transform.Parent is null)
        {
            // World position of a screen element = its window position in pixels, y up from the bottom.
            var want = new Vector3(screen.X * pv.X, screen.Y * pv.Y, 0f);
            if (root.Transform.LocalPosition != want) root.Transform.LocalPosition = want;
            var scale = new Vector3(s, s, 1f);
            if (root.Transform.LocalScale != scale) root.Transform.LocalScale = scale;
        }
        // Goes from y up to y down: the top left corner (local.X, local.YMax) lands on pixel (0,
        // 0).
        root.ToPixels = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(-local.X * s, local.YMax * s);
        root.PixelScale = new Vector2(s, s);
        root.PixelRotation = 0f;
        root.HasRotation = false;
        var pixels = new Vector2(units.X * s, units.Y * s);
        root.ScreenRect = new Rect(0, 0, pixels.X, pixels.Y);
        root.ClipRect = root.ScreenRect;
        if (c.Mode == UiCanvasMode.World)
        {
            c.PixelSize = pixels;
            // Undoes ToPixels, then applies the root's world transform. ToCanvasPixel inverts this
            // matrix to turn a point on the plane back into pixels.
            c.PixelToWorld = Matrix4x4.CreateScale(1f / s, -1f / s, 1f) * Matrix4x4.CreateTranslation(local.X, local.YMax, 0f)
                * root.Transform.LocalToWorldMatrix;
        }
        Groups(root, null);
        root.Canvas = c;
        root.LaidOutFrame = frame;
        if (!root.Visible) return;
        list.Add(root);

        // Measuring runs over the whole tree before any child is placed, because LayoutNode reads
        // Preferred to size groups that fit their content.
        Preferred(root);
        if (root.ScrollHere is { } sv) sv.Bind();
        // A group arranges its children before they are laid out, so what it writes to them counts
        // in this frame.
        root.Layout?.Arrange(root);
        var t = root.Transform;
        var childClip = root.ClipChildren ? root.ScreenRect : root.ClipRect;
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), root, c, childClip, list);
    }

    /// <summary>
    /// Measures children before their parent, so a nested group already has this frame's Preferred
    /// when the group around it is computed.
    /// </summary>
    private static void Preferred(UiRect r)
    {
        var t = r.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<UiRect>() is { } child && child.IsActiveAndEnabled) Preferred(child);
        }
        if (r.Layout is { } g)
        {
            // The width is last frame's (or the designer's) until this frame's layout reaches the group.
            r.Preferred = g.ComputePreferred(r, r.LaidOutFrame >= 0 ? r.LocalRect.Width : r.Size.X);
            r.HasPreferred = true;
        }
        else r.HasPreferred = false;
    }

    /// <summary>
    /// Places one element inside its already laid-out parent, then recurses. Size comes first, then
    /// position, then the pixel matrix, since each needs the one before. An inactive child, or one
    /// without a UiRect, ends its branch here, and its descendants keep their old frame stamp.
    /// </summary>
    private void LayoutNode(Transform t, UiRect parent, UiCanvas canvas, Rect clip, List<UiRect> list)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var r = go.GetComponent<UiRect>();
        if (r is null || !r.IsActiveAndEnabled) return;

        var p = parent.LocalRect;
        var pos3 = t.LocalPosition;
        var moved = new Vector2(pos3.X, pos3.Y);
        var aMin = new Vector2(p.X + r.AnchorMin.X * p.Width, p.Y + r.AnchorMin.Y * p.Height);
        var aMax = new Vector2(p.X + r.AnchorMax.X * p.Width, p.Y + r.AnchorMax.Y * p.Height);
        // The anchors' span is the part of the size that follows the parent. Offset is measured
        // from the pivot's point within it, so a transform found at 30 with that point at 10 gets
        // Offset 20. Before the first layout Offset is taken as given.
        var span = aMax - aMin;
        // Someone moved (or re-parented) the transform since the last layout: where it now is, the element is.
        if (r.PositionWritten && moved != r.WrittenPosition) r.Offset = moved - (aMin + span * r.Pivot);
        if (r.Layout is { } g && r.HasPreferred)
        {
            var sz = r.Size;
            // Height can depend on width, and the width is known only now, so the group is
            // measured again with the real one.
            if (g.FitHeight && !g.FitWidth) r.Preferred = g.ComputePreferred(r, MathF.Max(0f, span.X + sz.X));
            // Size is added to the anchor span, so the span is taken off here: a preferred width
            // of 260 over a span of 200 stores 60.
            if (g.FitWidth) sz.X = r.Preferred.X - span.X;
            if (g.FitHeight) sz.Y = r.Preferred.Y - span.Y;
            r.Size = sz;
        }
        var size = span + r.Size;
        // Anchors plus a negative Size may come out below zero; the rectangle then collapses to
        // nothing instead of turning inside out.
        size = new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
        var pivotPos = aMin + span * r.Pivot + r.Offset;
        if (r.ScrolledBy is { } sv && sv.IsActiveAndEnabled)
        {
            // How far the content exceeds its viewport on each axis; zero when it fits, which
            // leaves it at the left and top edges on the axes that scroll.
            var hidden = new Vector2(MathF.Max(0f, size.X - p.Width), MathF.Max(0f, size.Y - p.Height));
            sv.Overflow = hidden;
            var n = sv.NormalizedPosition;
            var off = r.Offset;
            if (sv.Horizontal)
            {
                // Position 0 aligns the left edges and 1 the right ones. With 500 units of content
                // in a 200 unit viewport, 300 are hidden, so 0.5 puts the left edge 150 units
                // before the viewport's.
                pivotPos.X = p.X - n.X * hidden.X + size.X * r.Pivot.X;
                off.X = pivotPos.X - (aMin.X + span.X * r.Pivot.X);
            }
            if (sv.Vertical)
            {
                // Here 1 is the top: the top edges meet, while 0 raises the content by the whole
                // hidden height so that the bottom edges meet.
                pivotPos.Y = p.YMax + (1f - n.Y) * hidden.Y - size.Y * (1f - r.Pivot.Y);
                off.Y = pivotPos.Y - (aMin.Y + span.Y * r.Pivot.Y);
            }
            // Stored back so that Offset agrees with the scrolled position.
            r.Offset = off;
        }
        r.LocalRect = new Rect(-size.X * r.Pivot.X, -size.Y * r.Pivot.Y, size.X, size.Y);
        if (moved != pivotPos) t.LocalPosition = new Vector3(pivotPos.X, pivotPos.Y, pos3.Z);
        // Remembered so that the next layout can tell a move made elsewhere from its own write.
        r.WrittenPosition = pivotPos;
        r.PositionWritten = true;

        var scale = t.LocalScale;
        var q = t.LocalRotation;
        // The turn about z: a quarter turn has Z = W = 0.707, so twice 45 degrees gives 90.
        float angle = q == Quaternion.Identity ? 0f : 2f * MathF.Atan2(q.Z, q.W);
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        // Row vectors apply the leftmost matrix first: scale, rotate about the pivot, move into
        // the parent, then the parent's own mapping to pixels.
        m *= Matrix3x2.CreateTranslation(pivotPos);
        var px = m * parent.ToPixels;
        r.ToPixels = px;
        // The lengths of the matrix rows are the pixels per local unit on each axis. They stay
        // positive although y is flipped: a row (0, -2) gives 2.
        r.PixelScale = new Vector2(MathF.Sqrt(px.M11 * px.M11 + px.M12 * px.M12), MathF.Sqrt(px.M21 * px.M21 + px.M22 * px.M22));
        // Inherited, so a child that turns back against its parent still takes the exact hit test
        // for rotated elements.
        r.HasRotation = parent.HasRotation || angle != 0f;
        // In degrees, with the y flip included: 30 degrees counter-clockwise under an unrotated
        // root comes out as -30.
        r.PixelRotation = r.HasRotation ? MathF.Atan2(px.M12, px.M11) * MathUtil.Rad2Deg : 0f;
        r.ScreenRect = Bounds(r.LocalRect, px);
        r.ClipRect = clip;
        r.Canvas = canvas;
        r.LaidOutFrame = frame;
        Groups(r, parent);
        // A hidden element ends the branch after its own values are set: it stays out of the hit
        // list, and its descendants are not laid out.
        if (!r.Visible) return;
        list.Add(r);

        if (r.ScrollHere is { } own) own.Bind();
        r.Layout?.Arrange(r);
        // Clipping applies to the children only; the element itself keeps the clip it was given.
        // Nested clips can only shrink the area.
        var childClip = r.ClipChildren ? r.ScreenRect.Intersect(clip) : clip;
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), r, canvas, childClip, list);
    }

    /// <summary>
    /// Combines an element's group with its parent's results, so the parent must be done first.
    /// Alpha multiplies (0.5 inside 0.5 gives 0.25), while the two flags stay true only if both
    /// sides allow it. IgnoreParentGroups starts again from 1 and true.
    /// </summary>
    private static void Groups(UiRect r, UiRect? parent)
    {
        float alpha = parent?.EffectiveAlpha ?? 1f;
        bool interactable = parent?.EffectiveInteractable ?? true;
        bool blocks = parent?.EffectiveBlocksPointer ?? true;
        if (r.Group is { } g)
        {
            if (g.IgnoreParentGroups)
            {
                alpha = 1f;
                interactable = blocks = true;
            }
            alpha *= MathUtil.Clamp01(g.Alpha);
            interactable &= g.Interactable;
            blocks &= g.BlocksPointer;
        }
        r.EffectiveAlpha = alpha;
        r.EffectiveInteractable = interactable;
        r.EffectiveBlocksPointer = blocks;
    }

    /// <summary>
    /// The upright box around all four transformed corners. For a rotated element it is larger than
    /// the element, hence the extra test in HitIn.
    /// </summary>
    private static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    // ---- drawing ----------------------------------------------------------------------------------

    private void Build(UiRect r, UiDrawList list)
    {
        // Returns before PushClip, so pushes and pops stay paired. Zero alpha skips the whole
        // branch, because children multiply their parent's alpha.
        if (r.LaidOutFrame != frame || !r.Visible || r.EffectiveAlpha <= 0f) return;
        r.Graphic?.Build(list, r);
        if (r.ClipChildren) list.PushClip(r.ScreenRect);
        var t = r.Transform;
        // Children follow their parent in transform order, as in LayoutNode, so what is drawn last
        // is also what HitIn finds first.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<UiRect>() is { } child) Build(child, list);
        }
        if (r.ClipChildren) list.PopClip();
    }

    // ---- pointer -----------------------------------------------------------------------------------

    /// <summary>The topmost pointer target under a screen point: the last drawn element with a hit-testable graphic.</summary>
    public UiRect? Raycast(Vector2 pixel) => Raycast(pixel, out _);

    /// <summary>
    /// The pointer target under a screen point and the point in its canvas's pixels: screen canvases first (on top),
    /// then the nearest world canvas that takes the pointer, where the main camera's ray meets it.
    /// </summary>
    public UiRect? Raycast(Vector2 pixel, out Vector2 canvasPixel)
    {
        canvasPixel = pixel;
        // Canvases are sorted back to front, so the search runs from the end.
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var c = canvases[ci];
            if (c.Mode != UiCanvasMode.Screen) continue;
            if (HitIn(c, pixel) is { } hit) return hit;
        }
        UiRect? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in canvases)
        {
            if (c.Mode != UiCanvasMode.World || !c.ReceivesPointer) continue;
            // A canvas farther than the best hit is skipped before its elements are tested. One
            // the ray crosses without hitting a target does not hide those behind it.
            if (!ToCanvasPixel(c, pixel, out var local, out float distance) || distance >= bestDistance) continue;
            if (HitIn(c, local) is not { } hit) continue;
            best = hit;
            bestDistance = distance;
            canvasPixel = local;
        }
        return best;
    }

    private UiRect? HitIn(UiCanvas c, Vector2 pixel)
    {
        var list = nodes[c];
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            if (n.Graphic is not { RaycastTarget: true } || !n.EffectiveBlocksPointer) continue;
            if (!n.ClipRect.Contains(pixel) || !n.ScreenRect.Contains(pixel)) continue;
            // ScreenRect is only the bounding box once rotation is involved, so the cheap tests
            // above are followed by an exact one.
            if (n.HasRotation && !n.ContainsScreenPoint(pixel)) continue;
            return n;
        }
        return null;
    }

    /// <summary>
    /// Where the main camera's ray through a screen point meets a world canvas's plane, in the canvas's pixels;
    /// true when that lies on the canvas (the distance is infinite when the ray misses the plane).
    /// </summary>
    public bool ToCanvasPixel(UiCanvas c, Vector2 screenPixel, out Vector2 canvasPixel, out float distance)
    {
        canvasPixel = default;
        distance = float.PositiveInfinity;
        var camera = RenderWorld.Of(runtime).MainCamera;
        if (camera is null || c.Mode != UiCanvasMode.World || !Matrix4x4.Invert(c.PixelToWorld, out var toPixel)) return false;
        var ray = camera.ScreenPointToRay(screenPixel);
        var m = c.PixelToWorld;
        // The matrix rows hold the canvas in world space: the fourth is pixel (0, 0), and the
        // first two are steps of one pixel along x and y, whose cross product is the plane's
        // normal.
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-9f) return false;
        // The normal's length cancels out in this quotient, so it needs no normalizing. A negative
        // t means the plane lies behind the ray's start.
        float t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        var p = Vector3.Transform(ray.Origin + ray.Direction * t, toPixel);
        canvasPixel = new Vector2(p.X, p.Y);
        // Set before the bounds check, so a caller can use the point off the canvas's edge even
        // when the result is false, as Pointer does for a held control.
        distance = t;
        return canvasPixel.X >= 0f && canvasPixel.Y >= 0f && canvasPixel.X <= c.PixelSize.X && canvasPixel.Y <= c.PixelSize.Y;
    }

    /// <summary>
    /// Order matters here: hover is settled first because press, release and wheel read it, and
    /// lastPointer is written last because HoldAt takes its movement from the previous frame.
    /// </summary>
    private void Pointer(InputModule input)
    {
        var s = input.State;
        bool enabled = !input.PointerCaptured && s.WindowFocused && !input.ActionsSuspended;
        Vector2 pos = s.MousePosition;
        bool down = s.MouseButtons[(int)MouseButton.Left];
        // Touches replace the mouse. The first one not claimed by a touch control acts as the
        // pointer, and the others are ignored.
        if (s.Touches.Count > 0 || (s.TouchScreen && !down))
        {
            down = false;
            foreach (var touch in s.Touches)
            {
                if (ClaimedByTouchControl(touch)) continue;
                pos = touch;
                down = true;
                break;
            }
            // With every touch claimed, the pointer stays where it was instead of jumping to a
            // touch control.
            if (!down && s.Touches.Count > 0) pos = lastPointer;
        }

        (wasHovered, hovered) = (hovered, wasHovered);
        hovered.Clear();
        var screenPos = pos;
        if (enabled && Raycast(screenPos, out var local) is { } hit)
        {
            // Stops at the element that carries the canvas, so hover does not pass from a nested
            // canvas to what surrounds it.
            for (UiRect? n = hit; n is not null; n = n.CanvasHere is null ? n.ParentRect : null) hovered.Add(n);
            pos = local;
        }
        // A control held down keeps following the pointer in its own canvas, also off its edge.
        if (pointerWasDown && (pressed?.Rect.Canvas ?? dragScroll?.Rect.Canvas) is { Mode: UiCanvasMode.World } held)
        {
            // The return value is ignored on purpose of the held case: a finite distance is
            // enough, since the point may lie off the canvas.
            ToCanvasPixel(held, screenPos, out var onHeld, out float heldDistance);
            if (float.IsFinite(heldDistance)) pos = onHeld;
        }
        foreach (var n in wasHovered)
            if (!hovered.Contains(n)) SetHover(n, false);
        foreach (var n in hovered)
            if (!wasHovered.Contains(n)) SetHover(n, true);

        bool pressedNow = enabled && down && !pointerWasDown;
        // Losing focus, capture or suspension counts as a release. The hover list is empty then,
        // so Release raises no click.
        bool releasedNow = pointerWasDown && (!down || !enabled);
        pointerWasDown = enabled && down;

        if (pressedNow) PressAt(pos);
        else if (pointerWasDown) HoldAt(pos, input);
        if (releasedNow) Release(pos);

        if (enabled && s.MouseWheel != 0f && !dragging && ScrollViewUnderPointer() is { } wheelView)
        {
            // A positive wheel step scrolls towards the top. A view without vertical scrolling
            // takes the wheel sideways.
            float step = s.MouseWheel * wheelView.ScrollSensitivity;
            wheelView.ScrollBy(wheelView.Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
        }
        lastPointer = pos;
    }

    private bool ClaimedByTouchControl(Vector2 touch)
    {
        foreach (var t in touchControls)
            if (t.Claims(touch)) return true;
        return false;
    }

    private static void SetHover(UiRect n, bool on)
    {
        n.Selectable?.SetHovered(on);
        n.Listener?.SetHovered(on);
    }

    private UiScrollView? ScrollViewUnderPointer()
    {
        foreach (var n in hovered)
            if (n.ScrollHere is { IsActiveAndEnabled: true } sv) return sv;
        return null;
    }

    private void PressAt(Vector2 pos)
    {
        pressAt = pos;
        dragging = false;
        pressed = null;
        pressedListener = null;
        // The list runs from the inside out, so the nearest control and the nearest listener win,
        // and they may sit on different elements.
        foreach (var n in hovered)
        {
            if (pressed is null && n.Selectable is { } sel) pressed = sel;
            if (pressedListener is null && n.Listener is { } l) pressedListener = l;
        }
        pressedListener?.PointerDown.Raise();
        // Only a press on empty space clears the selection; one on a plain panel keeps it.
        if (hovered.Count == 0) SetSelected(null);
        if (pressed is not null && pressed.IsInteractable)
        {
            pressed.IsPressed = true;
            SetSelected(pressed);
            pressed.PointerDown(pos);
        }
        // A control that handles dragging itself, such as a slider, keeps the movement; otherwise
        // the innermost scroll view under the pointer may take it over.
        dragScroll = pressed is { WantsDrag: true } && pressed.IsInteractable ? null : ScrollViewUnderPointer();
    }

    private void HoldAt(Vector2 pos, InputModule input)
    {
        if (pressed is { WantsDrag: true } drag && drag.IsPressed && drag.IsInteractable)
        {
            drag.Drag(pos);
            return;
        }
        if (dragScroll is null) return;
        // Until the pointer has travelled this far the press can still become a click, so small
        // jitter does not scroll.
        if (!dragging && Vector2.Distance(pos, pressAt) >= DragThreshold)
        {
            dragging = true;
            // A drag is not a click on what it started over.
            if (pressed is not null) pressed.IsPressed = false;
            pressed = null;
            pressedListener = null;
        }
        if (dragging)
        {
            // Only the movement since the last frame counts, so the distance covered before the
            // threshold is not made up. Dividing by the scale turns pixels into canvas units: 10
            // pixels at scale 2 scroll by 5.
            var d = pos - lastPointer;
            float scale = dragScroll.Rect.Canvas?.ScaleFactor ?? 1f;
            dragScroll.ScrollBy(new Vector2(d.X / scale, -d.Y / scale));
        }
    }

    private void Release(Vector2 pos)
    {
        if (pressed is { } p)
        {
            bool inside = hovered.Contains(p.Rect);
            // Read before it is cleared: a control that was not interactable when pressed has it
            // false and gets no PointerUp.
            bool wasPressed = p.IsPressed;
            p.IsPressed = false;
            if (wasPressed) p.PointerUp(pos, inside);
        }
        // A click needs the release over the same listener that took the press.
        if (pressedListener is { } l && hovered.Contains(l.GameObject.GetComponent<UiRect>()!)) l.RaiseClick();
        pressed = null;
        pressedListener = null;
        dragScroll = null;
        dragging = false;
    }

    // ---- keyboard and gamepad selection --------------------------------------------------------------

    private void Navigation(InputModule input)
    {
        // Looked up once and kept; while the action is missing, the lookup is repeated each frame.
        navigate ??= input.Actions.FindAction(InputModule.UiMap + "/Navigate");
        submit ??= input.Actions.FindAction(InputModule.UiMap + "/Submit");
        if (navigate is not null)
        {
            var v = navigate.ReadVector2();
            // Compares squared lengths, so a stick has to pass half of its travel.
            bool active = v.LengthSquared() > 0.25f;
            bool move = false;
            if (active && !navigateHeld)
            {
                move = true;
                navigateTimer = NavigateRepeatDelay;
            }
            else if (active)
            {
                navigateTimer -= runtime.Clock.UnscaledDeltaTime;
                if (navigateTimer <= 0f)
                {
                    move = true;
                    // Adding instead of assigning keeps the overshoot: a timer at -0.02 becomes
                    // 0.10, so the rate holds on uneven frames.
                    navigateTimer += NavigateRepeatInterval;
                }
            }
            navigateHeld = active;
            // The stronger axis decides; on a tie the move is vertical.
            if (move) Move(MathF.Abs(v.X) > MathF.Abs(v.Y)
                ? (v.X > 0 ? UiMoveDirection.Right : UiMoveDirection.Left)
                : (v.Y > 0 ? UiMoveDirection.Up : UiMoveDirection.Down));
        }
        // Submit is ignored on the frame the selection changed.
        if (submit is { WasPressedThisFrame: true } && Selected is { } sel && Usable(sel) && selectedOnFrame != runtime.Clock.FrameCount) sel.Submit();
    }

    /// <summary>Moves the selection (or the selected control's value) one step in a direction.</summary>
    public void Move(UiMoveDirection d)
    {
        var sel = Selected;
        // With no usable selection, the first step only picks a control and does not move on from
        // it.
        if (sel is null || !Usable(sel))
        {
            SetSelected(DefaultSelection is { } def && Usable(def) ? def : FirstUsable());
            return;
        }
        // The control may use the step itself, as a slider does along its axis; the selection then
        // stays.
        if (sel.Navigate(d)) return;
        // An explicit neighbour that is missing or unusable leaves the selection in place; there
        // is no fallback to the nearest control.
        var next = sel.Navigation switch
        {
            UiNavigationMode.Explicit => sel.ExplicitNeighbour(d) is { } e && Usable(e) ? e : null,
            UiNavigationMode.None => null,
            _ => Nearest(sel, d),
        };
        if (next is not null)
        {
            SetSelected(next);
            KeepInView(next);
        }
    }

    /// <summary>Scrolls the views around <paramref name="s"/> that follow the selection until it shows whole.</summary>
    private static void KeepInView(UiSelectable s)
    {
        var r = s.Rect;
        for (var node = r.ParentRect; node is not null; node = node.ParentRect)
        {
            // The innermost vertical view that follows the selection is the one scrolled.
            if (node.ScrolledBy is not { FollowSelection: true } sv || !sv.Vertical) continue;
            var view = sv.ViewportRect.ScreenRect;
            var item = r.ScreenRect;
            // Turns pixels into content units: an item ending 40 pixels below the view at scale 2
            // scrolls by 20. The lower limit avoids dividing by zero.
            float scale = MathF.Max(1e-3f, node.PixelScale.Y);
            // Screen y grows downwards; scrolling by a positive distance shows what lies below.
            if (item.YMax > view.YMax) sv.ScrollBy(new Vector2(0f, (item.YMax - view.YMax) / scale));
            else if (item.Y < view.Y) sv.ScrollBy(new Vector2(0f, -(view.Y - item.Y) / scale));
            return;
        }
    }

    /// <summary>
    /// The stamp test excludes controls under hidden or inactive parents. A true result also means
    /// Canvas is not null, which FirstUsable and Nearest rely on.
    /// </summary>
    private bool Usable(UiSelectable s)
        => s.IsActiveAndEnabled && s.IsInteractable && s.Rect.LaidOutFrame == frame && s.Rect.Visible
           && s.Rect.EffectiveAlpha > 0f && s.Rect.Canvas is { Mode: UiCanvasMode.Screen } or { ReceivesPointer: true };

    private UiSelectable? FirstUsable()
    {
        // The top canvas's first control, reading order (top to bottom, left to right).
        UiSelectable? best = null;
        int bestOrder = int.MinValue;
        foreach (var s in selectables)
        {
            if (!Usable(s) || s.Navigation == UiNavigationMode.None) continue;
            int order = s.Rect.Canvas!.SortOrder;
            var c = s.Rect.ScreenRect.Center;
            // A higher SortOrder wins outright. Within one order, centers up to half a pixel apart
            // in height count as the same row, so rounding does not upset left to right.
            if (best is null || order > bestOrder || (order == bestOrder && (c.Y < best.Rect.ScreenRect.Center.Y - 0.5f
                || (MathF.Abs(c.Y - best.Rect.ScreenRect.Center.Y) <= 0.5f && c.X < best.Rect.ScreenRect.Center.X))))
            {
                best = s;
                bestOrder = order;
            }
        }
        return best;
    }

    private UiSelectable? Nearest(UiSelectable from, UiMoveDirection d)
    {
        var dir = d switch
        {
            UiMoveDirection.Up => new Vector2(0, -1),
            UiMoveDirection.Down => new Vector2(0, 1),
            UiMoveDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        // Measures from the edge being left to the facing edge of each candidate. Moving right
        // from a box centered at (100, 100) and 80 wide starts at (140, 100); an equal box at
        // (240, 100) is met at (200, 100), an offset of (60, 0).
        var origin = EdgePoint(from.Rect.ScreenRect, dir);
        UiSelectable? best = null;
        float bestScore = 0f;
        foreach (var s in selectables)
        {
            if (s == from || !Usable(s) || s.Navigation == UiNavigationMode.None) continue;
            // Rectangles of different canvases lie in different pixel spaces; a world canvas navigates within itself.
            if (s.Rect.Canvas != from.Rect.Canvas && (s.Rect.Canvas!.Mode == UiCanvasMode.World || from.Rect.Canvas!.Mode == UiCanvasMode.World)) continue;
            float score = UiNavigation.Score(EdgePoint(s.Rect.ScreenRect, -dir) - origin, dir);
            // Starting from 0 means a candidate needs a positive score, so the result is null when
            // none has one. On a tie the earlier control stays.
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The middle of a rectangle's edge facing <paramref name="dir"/> (screen pixels, y down).</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 dir) => r.Center + new Vector2(dir.X * r.Width, dir.Y * r.Height) * 0.5f;
}
