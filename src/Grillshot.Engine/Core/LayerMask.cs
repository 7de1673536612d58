namespace Grillshot.Engine;

/// <summary>A set of layers as a bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;
    public static implicit operator int(LayerMask m) => m.Value;
}
