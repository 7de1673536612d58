namespace Grillshot.Engine;

/// <summary>The 32 named object layers; physics masks and collision rules are built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] names = new string?[32];

    static Layers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
    }

    /// <summary>Names a layer; content registers its layers once at start-up.</summary>
    public static void Register(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        for (int i = 0; i < 32; i++)
            if (i != layer && names[i] == name)
                throw new InvalidOperationException($"Layer name '{name}' is already used by layer {i}.");
        names[layer] = name;
    }

    /// <summary>Index of a named layer, or −1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; an unknown name is an error, so typos do not silently hit nothing.</summary>
    public static LayerMask Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"Unknown layer '{n}'.", nameof(layerNames));
            mask |= 1 << l;
        }
        return new LayerMask(mask);
    }
}
