using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A sprite in the world at its object's position: facing the camera (a label, a marker) or lying in the object's XY plane.</summary>
public sealed class SpriteRenderer : Component
{
    [Designer] private Sprite? sprite;
    [Designer] private Color color = Color.White;
    [Designer] private Vector2 size = Vector2.One;
    [Designer] private bool faceCamera = true;
    [Designer] private BlendMode blend = BlendMode.Transparent;
    private RenderWorld? world;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }
    /// <summary>Width and height in metres (before the object's scale).</summary>
    public Vector2 Size { get => size; set => size = value; }
    /// <summary>True: always turned to the camera; false: lies in the object's own XY plane, front along +Z.</summary>
    public bool FaceCamera { get => faceCamera; set => faceCamera = value; }
    public BlendMode Blend { get => blend; set => blend = value; }
    public bool Visible { get; set; } = true;

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current);
        world.Sprites.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Sprites.Remove(this);
        world = null;
    }
}
