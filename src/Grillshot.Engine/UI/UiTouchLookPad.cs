using System.Numerics;

namespace Grillshot.Engine;

/// <summary>The look pad: the finger's drag this frame.</summary>
public sealed class UiTouchLookPad : UiTouchControl
{
    protected override void Begin(TouchControls kit, Vector2 pixel) { }
    protected override void Hold(TouchControls kit, Vector2 pixel, Vector2 delta) => kit.AddScreenLook(delta);
    protected override void End(TouchControls kit) { }
}
