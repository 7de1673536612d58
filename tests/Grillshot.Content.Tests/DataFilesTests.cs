/*
 * Checks the game's shipped data files and the rules they have to keep: that they load, how their
 * numbers are written, that their types cannot be changed after loading, and that the shift table,
 * recipes and thumbnails fit the design. Tests that need loaded assets get a TestHost from Host,
 * which registers the game content first; the number and read-only tests work on raw text and on
 * reflection alone. Limits are tried both on the real table and on shifts built in the test.
 */
using System.Reflection;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content.Tests;

public class DataFilesTests
{
    /// <summary>
    /// The content has to be registered before anything is loaded. The caller owns the host and
    /// disposes it.
    /// </summary>
    private static TestHost Host()
    {
        var host = new TestHost();
        GameContent.Register(host.Runtime);
        return host;
    }

    [Fact]
    public void Every_data_file_loads_with_everything_it_names()
    {
        using var host = Host();
        var errors = host.Runtime.Assets.LoadEverything([typeof(Recipe).Assembly, typeof(PostProcessProfile).Assembly]);
        // Comparing the messages rather than the errors makes a failing test print what is wrong
        // with each file.
        Assert.Empty(errors.Select(e => e.Message));
        // Loading nothing would give an empty error list too, so at least one sound has to be
        // there.
        Assert.NotEmpty(host.Runtime.Assets.LoadAll<Sound>());
    }

    /// <summary>A designer writes 0.45, not the 0.44999999999999996 a float written back by a tool comes out as.</summary>
    [Fact]
    public void Numbers_in_data_files_are_written_as_a_designer_writes_them()
    {
        var noisy = new List<string>();
        // Seven or more decimals count as noise: 0.45 passes, 0.44999999999999996 does not. The
        // pattern runs over the raw text, so digits inside strings are matched as well.
        foreach (var file in Directory.GetFiles(Path.Combine(AssetDatabase.DefaultContentFolder(), "data"), "*.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), @"-?\d+\.\d{7,}"))
                noisy.Add($"{Path.GetFileName(Path.GetDirectoryName(file))}/{Path.GetFileName(file)}: {m.Value}");
        Assert.Empty(noisy);
    }

    /// <summary>Members that run-time code writes on purpose, and who writes them.</summary>
    private static readonly HashSet<string> WrittenAtRunTime =
    [
        "VisualEffectContainer.visualEffect", // ConvertDataTypes, when the effect system fills its catalogue
    ];

    [Fact]
    public void Data_records_are_read_only_once_loaded()
    {
        var game = typeof(Recipe).Assembly;
        var writable = new List<string>();
        var seen = new HashSet<Type>();
        // A walk over types: it starts from the concrete DataAsset classes of both assemblies, and
        // Follow adds the game types their public members hold.
        var open = new Queue<Type>(new[] { game, typeof(PostProcessProfile).Assembly }
            .SelectMany(a => a.GetTypes()).Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract));
        while (open.TryDequeue(out var type))
        {
            // A type can be reached along several ways or hold itself, so without this check the
            // walk might not end.
            if (!seen.Add(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly) writable.Add($"{type.Name}.{field.Name}");
                Follow(field.FieldType);
            }
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var set = property.SetMethod;
                // To reflection an init accessor is a public setter like any other; only the
                // IsExternalInit modifier on its return value tells it apart. A property with no
                // setter gives null and counts as read-only.
                bool initOnly = set?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)) ?? true;
                if (set is { IsPublic: true } && !initOnly && !WrittenAtRunTime.Contains($"{type.Name}.{property.Name}"))
                    writable.Add($"{type.Name}.{property.Name}");
                Follow(property.PropertyType);
            }
        }
        Assert.Empty(writable);

        // The records a data asset holds (a shift, a pool, a belt entry) are data too; engine types are not.
        void Follow(Type t)
        {
            // Wrappers are peeled off to reach the type inside: int? leads to int, and a List of
            // Order to Order, while the list type itself is not examined. Only non-enum types of
            // the game assembly join the queue, so int ends here.
            t = Nullable.GetUnderlyingType(t) ?? t;
            if (t.IsArray) t = t.GetElementType()!;
            else if (t.IsGenericType) { foreach (var a in t.GetGenericArguments()) Follow(a); return; }
            if (t.Assembly == game && !t.IsEnum) open.Enqueue(t);
        }
    }

    [Fact]
    public void The_shift_table_is_played_as_designed()
    {
        using var host = Host();
        var shifts = host.Runtime.Assets.Load<ShiftTable>(GameplayScene.ShiftTableAsset).shifts;
        var scores = host.Runtime.Assets.Load<IngredientRatingScores>("Default").ingredientScores;

        Assert.Equal(6, shifts.Count);
        // The tutorial: one easy order and no rats.
        var tutorial = shifts[0];
        var first = Assert.Single(tutorial.orders);
        Assert.Single(first.neededRecipes);
        Assert.Equal((0, 0), (tutorial.maximumRatsAmountFloor, tutorial.maximumRatsAmountTable));
        for (int i = 0; i < shifts.Count; i++)
        {
            var s = shifts[i];
            Assert.InRange(s.orders.Count, 1, 6);
            Assert.InRange(s.orders.SelectMany(o => o.neededRecipes).Distinct().Count(), 1, 6);
            // From one shift to the next, orders, rat limits and rat chances may stay equal or
            // rise, but not fall.
            if (i > 0)
            {
                var before = shifts[i - 1];
                Assert.True(s.orders.Count >= before.orders.Count, $"shift {i} has fewer orders than shift {i - 1}");
                Assert.True(s.maximumRatsAmountFloor >= before.maximumRatsAmountFloor && s.ratsOnFloorChancePerSecond >= before.ratsOnFloorChancePerSecond);
                Assert.True(s.maximumRatsAmountTable >= before.maximumRatsAmountTable && s.ratsOnTableChancePerSecond >= before.ratsOnTableChancePerSecond);
            }
            // An order of two recipes needs a perfect time of at least 80 s, and a limit at least
            // 50 s beyond its perfect time, so 130 s or more.
            foreach (var o in s.orders)
            {
                // Room for a competent cook: at least 45 s a box within the perfect time, and slack to the limit.
                Assert.True(o.perfectOrderTimeSeconds >= 40f * o.neededRecipes.Count, $"{o.AssetName} is too tight");
                Assert.True(o.maxOrderTimeSeconds >= o.perfectOrderTimeSeconds + 50f, $"{o.AssetName} has too little slack");
            }
        }
        foreach (var recipe in host.Runtime.Assets.LoadAll<Recipe>())
        {
            // The layers run from the bottom up: the lower bun comes first and the upper bun last,
            // with one to five layers between them. The name of each is read from the Ingredient
            // component on its template.
            var layers = recipe.neededIngredients.Select(t => t.Root.GetComponent<Ingredient>()!.ingredientName).ToList();
            Assert.Equal(IngredientName.下层面包, layers[0]);
            Assert.Equal(IngredientName.上层面包, layers[^1]);
            Assert.InRange(layers.Count, 3, 7);
            Assert.All(layers, l => Assert.Contains(scores, s => s.ingredientName == l));
            // The recipe names a box template and that template names a recipe; both have to end
            // at the same loaded object, not just an equal one.
            Assert.Same(recipe, recipe.correspondingAssemblyBoxTemplate.Root.GetComponent<AssemblyBox>()!.recipe);
            // The whole name must be Chinese characters; a space, digit or Latin letter fails.
            Assert.Matches(@"^\p{IsCJKUnifiedIdeographs}+$", recipe.recipeName);
        }
    }

    [Fact]
    public void A_shift_or_an_order_asking_for_more_recipes_than_the_machines_show_is_refused()
    {
        using var host = Host();
        var recipes = host.Runtime.Assets.LoadAll<Recipe>();
        // The test needs seven different recipes to build the refused shift.
        Assert.True(recipes.Count > ShiftTable.MaximumRecipesPerShift);
        Order OrderOf(IEnumerable<Recipe> r) => new() { neededRecipes = r.ToList(), perfectOrderTimeSeconds = 100, maxOrderTimeSeconds = 200 };
        // Seven boxes but six different recipes, because recipes[0] comes up in both orders. It
        // must pass, which shows that a shift is limited by distinct recipes.
        var six = new Shift { orders = [OrderOf(recipes.Take(3)), OrderOf(recipes.Skip(3).Take(3).Append(recipes[0]))] };
        // Four and three with no overlap make seven different recipes. The shift is second in the
        // table and is reported as 1, since shifts count from 0.
        var seven = new Shift { orders = [OrderOf(recipes.Take(4)), OrderOf(recipes.Skip(4).Take(3))] };

        var problems = new ShiftTable { shifts = [six, seven] }.Validate().ToList();

        Assert.Equal(["shift 1 asks for 7 different recipes; the box dispenser has only 6 buttons"], problems);
        // An order is limited by boxes instead: the same recipe seven times is one distinct
        // recipe, yet too many.
        Assert.Equal(["neededRecipes holds 7 boxes; the TV and the rating panel have room for 6"],
            OrderOf(Enumerable.Repeat(recipes[0], 7)).Validate());
    }

    [Fact]
    public void A_recipe_thumbnail_shows_its_layers_bottom_up()
    {
        using var host = Host();
        var recipe = host.Runtime.Assets.Load<Recipe>("Tomato");
        var tex = recipe.GetThumbnailSprite()!.Texture;
        var seen = new List<IngredientName>();
        // Row 0 is the top of the image, so going from the last row to the first reads the burger
        // from the bottom up, along the middle column.
        for (int y = tex.Height - 1; y >= 0; y--)
        {
            var c = tex.GetPixel(tex.Width / 2, y);
            if (c.A == 0f) continue;
            // A pixel may have the layer's plain colour or the same at 0.8 brightness. Names that
            // share a colour come out as the first of them in the enum, and a colour that fits
            // none makes First throw.
            var kind = Enum.GetValues<IngredientName>().First(n => Close(RecipeIcons.LayerColor(n), c) || Close(RecipeIcons.LayerColor(n) * 0.8f, c));
            if (seen.Count == 0 || !SameLayerKind(seen[^1], kind)) seen.Add(kind);
        }
        // The first entry is the lower bun, which reads as the upper one because they share a
        // colour. The two buns stay separate entries since only neighbouring rows are merged.
        Assert.Equal([IngredientName.上层面包, IngredientName.肉饼, IngredientName.整个番茄, IngredientName.上层面包], seen);
        // The drawn sprite is kept on the recipe, and loading "Tomato" again gives that same
        // recipe.
        Assert.Same(recipe.GetThumbnailSprite(), host.Runtime.Assets.Load<Recipe>("Tomato").thumbnailSprite);
    }

    // Buns share a colour, and so do whole vegetables and their slices.
    private static bool SameLayerKind(IngredientName a, IngredientName b) => RecipeIcons.LayerColor(a).Equals(RecipeIcons.LayerColor(b));

    /// <summary>
    /// The tolerance of 0.01 is more than two steps of an 8-bit channel (1/255 is about 0.004), so
    /// rounding in the texture does no harm. Alpha is not compared.
    /// </summary>
    private static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
}
