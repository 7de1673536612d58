using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A shader choice plus named float, colour and texture parameters. Renderers share materials; a renderer's
/// <see cref="MeshRenderer.Material"/> is its own copy. <see cref="Version"/> lets the renderer tell an untouched
/// copy from a changed one, so untouched copies still batch with their original.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private ShaderKind shader;
    private BlendMode blend;
    private int renderOrder;
    private bool doubleSided;

    public Material(string name, ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        this.shader = shader;
        colors[MaterialParams.Color] = color ?? Color.White;
    }

    public string Name { get; set; }
    /// <summary>Bumped by every change of a parameter or setting.</summary>
    public int Version { get; private set; }
    /// <summary>The material this one was copied from (a renderer's own copy), or null.</summary>
    public Material? Source { get; private set; }
    internal int SourceVersionAtCopy { get; private set; }
    internal int VersionAtCopy { get; private set; }

    public ShaderKind Shader { get => shader; set { shader = value; Version++; } }
    public BlendMode Blend { get => blend; set { blend = value; Version++; } }
    /// <summary>Draw both faces (leaves, paper, screens seen from behind).</summary>
    public bool DoubleSided { get => doubleSided; set { doubleSided = value; Version++; } }
    /// <summary>Transparent pass: a higher order draws later regardless of distance.</summary>
    public int RenderOrder { get => renderOrder; set { renderOrder = value; Version++; } }
    public bool IsTransparent => blend != BlendMode.Opaque;

    public Color Color
    {
        get => GetColor(MaterialParams.Color);
        set => SetColor(MaterialParams.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MaterialParams.MainTexture);
        set => SetTexture(MaterialParams.MainTexture, value);
    }

    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(name, out float old) && old == value) return;
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out float v) ? v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (colors.TryGetValue(name, out var old) && old == value) return;
        colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : DefaultColor(name);
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetVector(string name, Vector4 v) => SetColor(name, new Color(v.X, v.Y, v.Z, v.W));
    public Vector4 GetVector(string name) => GetColor(name).ToVector4();

    public void SetTexture(string name, Texture? value)
    {
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    private static Color DefaultColor(string name) => name switch
    {
        MaterialParams.CookedColor => MaterialParams.DefaultCooked,
        MaterialParams.BurntColor => MaterialParams.DefaultBurnt,
        MaterialParams.AshColor => MaterialParams.DefaultAsh,
        MaterialParams.EmissionColor => Color.Black,
        _ => Color.White,
    };

    /// <summary>A copy with every parameter; the copy remembers its source.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, shader) { blend = blend, renderOrder = renderOrder, doubleSided = doubleSided };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        m.Source = this;
        m.SourceVersionAtCopy = Version;
        m.VersionAtCopy = m.Version;
        return m;
    }

    /// <summary>A copy nobody has changed since, whose source has not changed either: it draws exactly like its source.</summary>
    public bool IsUntouchedCopy => Source is not null && Version == VersionAtCopy && Source.Version == SourceVersionAtCopy;

    /// <summary>The material whose look this one has (its source while it is an untouched copy); batching key.</summary>
    public Material Effective => IsUntouchedCopy ? Source!.Effective : this;

    public override string ToString() => $"Material '{Name}' ({shader})";
}
