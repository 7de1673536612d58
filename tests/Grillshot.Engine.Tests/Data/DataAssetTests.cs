/*
 * Tests loading data assets from JSON files. Db writes files under a temporary root as
 * data/<type>/<name>.json and opens an AssetDatabase on it; Load<T>(name) then finds a file by the
 * type's name and the asset's name. Fruit covers plain fields, and Basket covers references by
 * name, lists and curves. Failures are checked through the File, Field and Message of
 * DataAssetException, where File is relative to the root with forward slashes.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Data;

public enum Taste { SWEET, SOUR }

public sealed class Fruit : DataAsset
{
    /// <summary>
    /// Being required, a file that leaves it out is an error, while the other fields keep their
    /// defaults. Several tests use this as the simplest broken file.
    /// </summary>
    public required string label;
    public Taste taste;
    public Color tint = Color.White;
    public Vector3 size;
    public float weight;
    public double sugar;
}

public sealed class Basket : DataAsset
{
    public Fruit? favourite;
    public List<Fruit> fruits = new();
    public AnimationCurve? ripeness;
}

public class DataAssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own root.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "grillshot-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so every test has to write at least one
    /// file through Db.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    private AssetDatabase Db(params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            string full = Path.Combine(root, "data", path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return new AssetDatabase(root);
    }

    [Fact]
    public async Task Assets_preloaded_on_a_worker_are_the_ones_later_loads_return_and_a_later_resolver_is_refused()
    {
        var db = Db(
            ("Fruit/Apple.json", """{ "label": "apple", "taste": "SWEET" }"""),
            ("Fruit/Rotten.json", """{ "taste": "SOUR" }"""),
            ("Basket/Mixed.json", """{ "favourite": "Apple", "fruits": ["Apple", "Apple"] }"""));
        // Rotten.json lacks its label, yet awaiting the preload must not throw.
        var preload = db.Preload([typeof(Fruit).Assembly]);
        // Whichever side reads Apple first, both must end up with one object; the basket's
        // reference is compared with it below.
        var early = db.Load<Fruit>("Apple"); // while the worker may still be reading
        await preload;

        var basket = db.Load<Basket>("Mixed");
        Assert.Same(early, basket.favourite);
        // A broken file is quiet while preloading and reported when it is loaded for use.
        Assert.Throws<DataAssetException>(() => db.Load<Fruit>("Rotten"));
        Assert.Same(db.Load<Fruit>("Apple"), basket.favourite);
        Assert.Equal(2, basket.fruits.Count);
        // Once assets have been preloaded, a resolver registered now would come too late for them,
        // so it is refused.
        Assert.Throws<InvalidOperationException>(() => db.RegisterResolver<Template>(_ => null));
    }

    [Fact]
    public void Loads_assets_with_references_by_name_vectors_colours_enums_and_curves()
    {
        var db = Db(
            ("Fruit/Apple.json", """{ "label": "apple", "taste": "SWEET", "tint": "#FF0000", "size": [0.1, 0.1, 0.1] }"""),
            ("Fruit/Lemon.json", """{ "label": "lemon", "taste": "SOUR", "tint": [1, 1, 0] }"""),
            ("Basket/Mixed.json", """
                { "favourite": "Lemon", "fruits": ["Apple", "Lemon", "Apple"],
                  "ripeness": { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] } }
                """));
        var basket = db.Load<Basket>("Mixed");
        var apple = db.Load<Fruit>("Apple");

        Assert.Equal("Mixed", basket.AssetName);
        Assert.Same(db.Load<Fruit>("Lemon"), basket.favourite);
        // A list keeps its order and its repeats, and both entries for Apple are the same object.
        Assert.Equal([apple, basket.favourite!, apple], basket.fruits);
        // The six-digit colour names no alpha, and it comes out as 1.
        Assert.Equal(new Color(1, 0, 0, 1), apple.tint);
        Assert.Equal(new Vector3(0.1f), apple.size);
        Assert.Equal(Taste.SOUR, basket.favourite!.taste);
        // Halfway between the keys (0, 0) and (1, 1) the curve gives 0.5, compared to three
        // decimals.
        Assert.Equal(0.5f, basket.ripeness!.Evaluate(0.5f), 3);
    }

    /// <summary>
    /// In order: an unknown field, a missing required one, a name that isn't in the enum and a
    /// vector with two numbers instead of three. Unknown fields are refused, so a misspelt name
    /// can't pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "label": "x", "colour": [1,1,1] }""", "Fruit/Bad.json", "colour")]
    [InlineData("""{ "taste": "SWEET" }""", "Fruit/Bad.json", "label")]
    [InlineData("""{ "label": "x", "taste": "BITTER" }""", "Fruit/Bad.json", "$.taste")]
    [InlineData("""{ "label": "x", "size": [1, 2] }""", "Fruit/Bad.json", "$.size")]
    public void Bad_fields_are_errors_naming_the_file_and_the_field(string json, string file, string field)
    {
        var db = Db(("Fruit/Bad.json", json));
        var ex = Assert.Throws<DataAssetException>(() => db.Load<Fruit>("Bad"));
        Assert.Equal("data/" + file, ex.File);
        Assert.Contains(field, ex.Message);
    }

    /// <summary>Hostile files: each is one short line naming the file (and the field where there is one), never a hang or a crash.</summary>
    [Theory]
    [InlineData("repeat", null, "Duplicate property 'label'")]
    [InlineData("huge float", "$.weight", "1e39 is not a finite number")]
    [InlineData("huge double", "$.sugar", "1e400 is not a finite number")]
    [InlineData("huge vector", "$.size", "-1e39 is not a finite number")]
    [InlineData("long name", "$.taste", "could not be converted")]
    [InlineData("deep", null, "maximum configured depth of 64")]
    [InlineData("not utf-8", null, "it holds text that is not valid UTF-8 or UTF-16 (at $.label)")]
    [InlineData("pipe", null, "it is a named pipe, not a file")]
    [InlineData("zero", null, "it is a device, not a file")]
    [InlineData("dangling", null, "it is a link to something that does not exist")]
    [InlineData("oversized", null, "it is 64 MB, more than the 32 MB such a file may have")]
    public void A_hostile_file_is_one_line_naming_the_file_and_field(string kind, string? field, string problem)
    {
        // Creates the folder and a valid file first; each case then puts its own content or kind
        // of file at the same path.
        var db = Db(("Fruit/Bad.json", "{}"));
        string path = Path.Combine(root, "data", "Fruit", "Bad.json");
        switch (kind)
        {
            case "repeat": File.WriteAllText(path, """{ "label": "a", "label": "b" }"""); break;
            // 1e39 is a valid double but above the largest float, about 3.4e38, so the check has
            // to be made for the field's own type.
            case "huge float": File.WriteAllText(path, """{ "label": "a", "weight": 1e39 }"""); break;
            // Above the largest double, about 1.8e308.
            case "huge double": File.WriteAllText(path, """{ "label": "a", "sugar": 1e400 }"""); break;
            case "huge vector": File.WriteAllText(path, """{ "label": "a", "size": [1, -1e39, 0] }"""); break;
            // The message may be 400 characters at most, so it can't repeat this value of 10,000
            // in full.
            case "long name": File.WriteAllText(path, $$"""{ "label": "a", "taste": "{{new string('Q', 10_000)}}" }"""); break;
            // 500 nested arrays against a limit of 64; the reader has to stop at the limit and not
            // follow them down.
            case "deep": File.WriteAllText(path, """{ "label": """ + new string('[', 500) + new string(']', 500) + "}"); break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 can't continue one. The place appears
            // only in the message here; Field stays null.
            case "not utf-8": File.WriteAllBytes(path, [.. "{ \"label\": \""u8, 0xC3, 0x28, .. "\" }"u8]); break;
            // Opening a pipe that nobody writes to can block, so it has to be recognised by its
            // kind before it is read.
            case "pipe": OddFiles.Make(path, OddFiles.Kind.Pipe); break;
            case "zero": OddFiles.Make(path, OddFiles.Kind.LinkToZero); break;
            case "dangling": OddFiles.Make(path, OddFiles.Kind.DanglingLink); break;
            case "oversized": OddFiles.Make(path, OddFiles.Kind.Oversized); break;
        }
        var ex = OddFiles.Within(() => Assert.Throws<DataAssetException>(() => db.Load<Fruit>("Bad")));
        Assert.Equal("data/Fruit/Bad.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.InRange(ex.Message.Length, 1, 400);
    }

    [Fact]
    public void A_dangling_reference_names_the_file_the_field_and_the_missing_asset()
    {
        var db = Db(("Fruit/Apple.json", """{ "label": "apple" }"""),
            ("Basket/Broken.json", """{ "fruits": ["Apple", "Durian"] }"""));
        var ex = Assert.Throws<DataAssetException>(() => db.Load<Basket>("Broken"));
        Assert.Equal("data/Basket/Broken.json", ex.File);
        // The field is the list as a whole, without an index; the message tells which entry is
        // missing. Apple exists and must not be blamed.
        Assert.Equal("$.fruits", ex.Field);
        Assert.Contains("no Fruit named 'Durian'", ex.Message);
    }

    [Fact]
    public void Loading_everything_collects_every_error_and_flags_unknown_folders()
    {
        var db = Db(("Fruit/Apple.json", """{ "label": "apple" }"""),
            ("Fruit/Nameless.json", "{}"),
            ("Vegetable/Leek.json", "{}"));
        // Unlike Load, this returns the errors instead of throwing the first, so one broken file
        // doesn't hide the next.
        var errors = db.LoadEverything([typeof(Fruit).Assembly]);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.File == "data/Fruit/Nameless.json");
        // No asset type is called Vegetable, so the folder itself is the error, and Leek.json adds
        // none of its own.
        Assert.Contains(errors, e => e.File == "data/Vegetable");
    }
}
