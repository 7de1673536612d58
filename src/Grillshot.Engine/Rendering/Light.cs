using System.Numerics;

namespace Grillshot.Engine;

public enum LightType : byte
{
    /// <summary>Sunlight along the transform's forward; the brightest enabled one lights the scene.</summary>
    Directional,
    /// <summary>A bulb at the transform's position that fades to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light source. The lit shader takes one directional light; a moving object is lit by up to
/// <see cref="RenderWorld.MaxPointLights"/> of the point lights in whose range it stands, static geometry by all of them.
/// </summary>
public sealed class Light : Component
{
    [Designer] private LightType type = LightType.Point;
    [Designer] private Color color = Color.White;
    [Designer] private float intensity = 1f;
    [Designer] private float range = 6f;
    private RenderWorld? world;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = MathF.Max(0f, value); }
    /// <summary>Point lights: distance in metres at which the light has faded out.</summary>
    public float Range { get => range; set => range = MathF.Max(0.01f, value); }

    /// <summary>Direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current);
        world.Lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Lights.Remove(this);
        world = null;
    }
}
