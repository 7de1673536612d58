using System.Text.Json;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>
/// Recipe thumbnails drawn by code: a side view of the burger, layer by layer from the recipe's own list.
/// A recipe names its icon "RecipeIcon_" + its asset name.
/// </summary>
public sealed class RecipeIcons
{
    public const string Prefix = "RecipeIcon_";
    public const int Size = 64;

    private readonly Runtime runtime;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public RecipeIcons(Runtime runtime) => this.runtime = runtime;

    public Sprite? TryGet(string name)
    {
        if (sprites.TryGetValue(name, out var cached)) return cached;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string recipe = name[Prefix.Length..];
        if (!runtime.Assets.Exists(typeof(Recipe), recipe)) return null;
        var layers = ReadLayers(recipe);
        if (layers is null) return null;
        var sprite = new Sprite(name, Draw(name, layers));
        sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// The layers straight from the recipe's file: the icon is resolved while that recipe is being read,
    /// so the recipe asset itself is not available yet.
    /// </summary>
    private List<IngredientName>? ReadLayers(string recipe)
    {
        string path = runtime.Assets.ContentPath(Path.Combine("data", nameof(Recipe), recipe + ".json"));
        // The recipe's own read reports what is wrong with the file; without a good file there is simply no icon.
        using var file = JsonFileRead.Open(path, JsonFileRules.DataFile, null);
        if (file.Status != JsonFileStatus.Read) return null;
        if (!file.Root.TryGetProperty(nameof(Recipe.neededIngredients), out var list) || list.ValueKind != JsonValueKind.Array) return null;
        var layers = new List<IngredientName>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String) return null;
            var ingredient = runtime.Templates.TryGet(entry.GetString()!)?.Root.GetComponent<Ingredient>();
            if (ingredient is null) return null;
            layers.Add(ingredient.ingredientName);
        }
        return layers;
    }

    public static Color LayerColor(IngredientName name) => name switch
    {
        IngredientName.肉饼 => new Color(0.45f, 0.24f, 0.12f),
        IngredientName.上层面包 or IngredientName.下层面包 => new Color(0.90f, 0.65f, 0.30f),
        IngredientName.整个黄瓜 or IngredientName.黄瓜片 => new Color(0.35f, 0.70f, 0.25f),
        _ => new Color(0.88f, 0.22f, 0.16f),
    };

    private static int LayerHeight(IngredientName name) => name switch
    {
        IngredientName.上层面包 => 14,
        IngredientName.下层面包 => 9,
        IngredientName.肉饼 => 8,
        _ => 4,
    };

    /// <summary>Stacks the layers bottom up, centred, squeezed to fit when the burger is tall.</summary>
    public static Texture2D Draw(string name, IReadOnlyList<IngredientName> layers)
    {
        var tex = new Texture2D(name, Size, Size);
        int total = 0;
        foreach (var l in layers) total += LayerHeight(l) + 1;
        float scale = Math.Min(1f, (Size - 8) / (float)Math.Max(1, total));
        float y = Size - 4 - (Size - 8 - total * scale) / 2f;
        foreach (var layer in layers)
        {
            int h = Math.Max(2, (int)MathF.Round(LayerHeight(layer) * scale));
            int top = (int)MathF.Round(y) - h;
            bool dome = layer == IngredientName.上层面包;
            var color = LayerColor(layer);
            var shade = color * 0.8f;
            for (int row = 0; row < h; row++)
            {
                // The top bun narrows towards its crown; every other layer is a flat disc seen from the side.
                float t = dome ? 1f - (h - 1 - row) / (float)h : 1f;
                int inset = dome ? (int)MathF.Round((1f - MathF.Sqrt(Math.Max(0f, t))) * 18f) + 4 : (layer == IngredientName.下层面包 ? 5 : 3);
                var c = row == h - 1 ? shade : color;
                for (int x = inset; x < Size - inset; x++) tex.SetPixel(x, top + row, new Color(c.R, c.G, c.B, 1f));
            }
            y = top - scale;
        }
        tex.Apply();
        return tex;
    }
}
