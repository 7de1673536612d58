using System.Text.Json.Serialization;

namespace Grillshot.Engine;

/// <summary>
/// Base of designer tables kept as JSON files under <c>content/data/&lt;TypeName&gt;/&lt;AssetName&gt;.json</c>.
/// Data assets are shared and read-only at run time; other files refer to them by asset name.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The file name without extension; unique per asset type.</summary>
    [JsonIgnore] public string AssetName { get; internal set; } = "";

    /// <summary>Checks that JSON cannot express (ranges, consistency); throw <see cref="DataAssetException"/> or return problems.</summary>
    public virtual IEnumerable<string> Validate() => [];

    public override string ToString() => $"{GetType().Name} '{AssetName}'";
}
