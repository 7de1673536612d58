using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Content.Look;

/// <summary>
/// Draws a dispenser button from the four parameters the dispenser sets on its face material: the icon over a
/// backing in the recipe's colour, grey and dark on an empty button, lit up while a box may be requested and
/// dimmed while one travels. It stands in for the button's shader, which our renderer does not have.
/// </summary>
public sealed class DispenserButtonShader : Component
{
    private static readonly Color EmptyBacking = new(0.16f, 0.17f, 0.19f);

    [Designer] public MeshRenderer? face;
    [Designer] public MeshRenderer? backing;

    protected override void OnLateFrame()
    {
        var m = face?.Material;
        if (m is null) return;
        float activatable = MathUtil.Clamp01(m.GetFloat(AssemblyBoxDispenser.ActivatableParameter));
        float clickable = MathUtil.Clamp01(m.GetFloat(AssemblyBoxDispenser.ClickableParameter));
        var recipe = m.HasColor(AssemblyBoxDispenser.ColorActiveParameter) ? m.GetColor(AssemblyBoxDispenser.ColorActiveParameter) : EmptyBacking;
        m.MainTexture = m.GetTexture(AssemblyBoxDispenser.IconParameter);
        float bright = MathUtil.Lerp(0.45f, 1f, clickable);
        m.Color = new Color(bright, bright, bright, 1f);
        if (backing?.Material is not { } b) return;
        var c = Color.Lerp(EmptyBacking, recipe, activatable) * MathUtil.Lerp(0.55f, 1f, clickable);
        b.Color = new Color(c.R, c.G, c.B, 1f);
        var glow = recipe * (0.45f * activatable * clickable);
        b.SetColor(MaterialParams.EmissionColor, new Color(glow.R, glow.G, glow.B, 1f));
    }
}
