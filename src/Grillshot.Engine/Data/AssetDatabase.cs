using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Grillshot.Engine;

/// <summary>
/// Loads data assets by name from the content folder. Unknown fields, missing required fields and references
/// to assets or resources that do not exist are errors naming the file and the field.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<(Type, string), DataAsset> cache = new();
    private readonly HashSet<(Type, string)> loading = new();
    private readonly Dictionary<Type, Dictionary<string, string>> index = new();
    private readonly Dictionary<Type, Func<string, object?>> resolvers = new();
    private readonly JsonSerializerOptions options;
    // Loads may come from the preloading worker and the main thread at once; one at a time (nested ones re-enter).
    private readonly object gate = new();
    private bool warming;

    public AssetDatabase(string contentFolder)
    {
        ContentFolder = Path.GetFullPath(contentFolder);
        DataFolder = Path.Combine(ContentFolder, "data");
        options = CreateOptions(new DefaultJsonTypeInfoResolver { Modifiers = { AddReferenceConverters } });
    }

    public string ContentFolder { get; }
    public string DataFolder { get; }

    /// <summary>The shared JSON settings of data files: fields included, names as written, strict members, enums by name.</summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver? resolver = null)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver ?? new DefaultJsonTypeInfoResolver(),
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        o.Converters.Add(new FiniteFloatConverter());
        o.Converters.Add(new FiniteDoubleConverter());
        o.Converters.Add(new Vector3JsonConverter());
        o.Converters.Add(new Vector2JsonConverter());
        return o;
    }

    /// <summary>The <c>content</c> folder beside the executable, else the nearest one above it (runs from a source tree).</summary>
    public static string DefaultContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "data"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Lets data files name a non-asset resource (a template, a clip, a sprite) by a string.</summary>
    public void RegisterResolver<T>(Func<string, T?> resolve) where T : class
    {
        // A reading plan made before would not know the new kind of reference.
        if (warming) throw new InvalidOperationException($"Register the {typeof(T).Name} resolver before the assets are preloaded.");
        resolvers[typeof(T)] = name => resolve(name);
    }

    /// <summary>
    /// Loads every data asset of every asset type in <paramref name="assemblies"/> on a worker thread, so that a
    /// scene built afterwards finds them read: the first reads (reflection, first calls) cost more than the files.
    /// Call once every resolver is registered, while the rest of the start-up runs; until the task has finished,
    /// nothing else may use the resolvers' sources (templates, clips) from another thread, loads themselves wait
    /// their turn. An asset that fails here fails again, reported, when it is loaded for use.
    /// </summary>
    public Task Preload(IEnumerable<Assembly> assemblies)
    {
        warming = true;
        var list = assemblies.ToList();
        return Task.Run(() =>
        {
            foreach (var assembly in list)
                foreach (var type in assembly.GetTypes())
                {
                    if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract) continue;
                    foreach (var name in Names(type))
                    {
                        try { Load(type, name); }
                        catch (Exception ex) when (ex is DataAssetException or JsonException or InvalidOperationException or NotSupportedException or ArgumentException) { }
                    }
                }
        });
    }

    /// <summary>Full path of a file inside the content folder; a path that would leave the folder is refused.</summary>
    public string ContentPath(string relative)
    {
        string full = Path.GetFullPath(Path.Combine(ContentFolder, relative));
        if (!full.StartsWith(ContentFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' points outside the content folder.");
        return full;
    }

    public T Load<T>(string name) where T : class => (T)(object)Load(typeof(T), name);

    public T? TryLoad<T>(string name) where T : class
        => Exists(typeof(T), name) ? Load<T>(name) : null;

    public bool Exists(Type type, string name)
    {
        lock (gate) return Index(type).ContainsKey(name);
    }

    public IReadOnlyList<T> LoadAll<T>() where T : class
        => Names(typeof(T)).OrderBy(k => k, StringComparer.Ordinal).Select(Load<T>).ToList();

    /// <summary>The asset names of <paramref name="type"/> (a copy).</summary>
    public IReadOnlyList<string> Names(Type type)
    {
        lock (gate) return Index(type).Keys.ToList();
    }

    public DataAsset Load(Type type, string name)
    {
        lock (gate) return LoadLocked(type, name);
    }

    private DataAsset LoadLocked(Type type, string name)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a data asset type.");
        if (cache.TryGetValue((type, name), out var hit)) return hit;
        if (!Index(type).TryGetValue(name, out string? file))
            throw new DataAssetException(Relative(Path.Combine(DataFolder, type.Name, name + ".json")), null, $"no {type.Name} named '{name}'");
        if (!loading.Add((type, name)))
            throw new DataAssetException(Relative(file), null, $"{type.Name} '{name}' refers back to itself");
        try
        {
            var asset = Read(type, file);
            asset.AssetName = name;
            List<string> problems;
            try { problems = asset.Validate().ToList(); }
            catch (DataAssetException) { throw; }
            catch (Exception ex) { throw new DataAssetException(Relative(file), null, Unexpected(ex), ex); }
            if (problems.Count > 0) throw new DataAssetException(Relative(file), null, string.Join("; ", problems));
            cache[(type, name)] = asset;
            return asset;
        }
        finally
        {
            loading.Remove((type, name));
        }
    }

    // Every way a file can be wrong ends as a DataAssetException naming it: a data file is outside input.
    private DataAsset Read(Type type, string file)
    {
        using var read = JsonFileRead.Open(file, JsonFileRules.DataFile, null);
        if (read.Status != JsonFileStatus.Read)
            throw new DataAssetException(Relative(file), null, read.Problem ?? SafeFile.Describe(FileKind.Missing));
        try
        {
            return (DataAsset)(JsonSerializer.Deserialize(read.Bytes.Span, type, options) ?? throw new JsonException("the file holds null"));
        }
        catch (JsonException ex)
        {
            throw new DataAssetException(Relative(file), ex.Path, Clean(ex.Message), ex);
        }
        catch (DataAssetException) { throw; }
        catch (Exception ex)
        {
            throw new DataAssetException(Relative(file), null, Unexpected(ex), ex);
        }
    }

    private static string Unexpected(Exception ex) => $"{ex.GetType().Name}: {JsonText.Clean(ex.Message)}";

    /// <summary>Loads every data file of every asset type; returns the errors (empty when all is well).</summary>
    public List<DataAssetException> LoadEverything(IEnumerable<Assembly> assemblies)
    {
        var errors = new List<DataAssetException>();
        var types = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract).ToHashSet();
        foreach (var type in types.OrderBy(t => t.Name))
            foreach (var name in Names(type).OrderBy(k => k, StringComparer.Ordinal))
            {
                try { Load(type, name); }
                catch (DataAssetException ex) { errors.Add(ex); }
            }
        // A folder whose name is no asset type is a typo waiting to hide data.
        if (Directory.Exists(DataFolder))
            foreach (var dir in Directory.GetDirectories(DataFolder))
            {
                string folder = Path.GetFileName(dir);
                if (!types.Any(t => t.Name == folder))
                    errors.Add(new DataAssetException(Relative(dir), null, "folder is named after no data asset type"));
            }
        return errors;
    }

    private Dictionary<string, string> Index(Type type)
    {
        if (index.TryGetValue(type, out var found)) return found;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string folder = Path.Combine(DataFolder, type.Name);
        if (Directory.Exists(folder))
        {
            try
            {
                foreach (var f in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
                {
                    string n = Path.GetFileNameWithoutExtension(f);
                    if (map.ContainsKey(n)) throw new DataAssetException(Relative(f), null, $"a second {type.Name} named '{n}'");
                    map[n] = f;
                }
            }
            catch (Exception ex) when (SafeFile.IsFileError(ex))
            {
                throw new DataAssetException(Relative(folder), null, ex.Message, ex);
            }
        }
        index[type] = map;
        return map;
    }

    private string Relative(string path) => Path.GetRelativePath(ContentFolder, path).Replace('\\', '/');

    private static string Clean(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return JsonText.Clean(cut > 0 ? message[..cut] : message);
    }

    // ---- references by name ----------------------------------------------------------------------

    private bool IsReferenceType(Type t) => typeof(DataAsset).IsAssignableFrom(t) || resolvers.ContainsKey(t);

    private void AddReferenceConverters(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var prop in info.Properties)
        {
            var t = prop.PropertyType;
            if (IsReferenceType(t))
            {
                prop.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(RefConverter<>).MakeGenericType(t), this)!;
            }
            else if (ElementOf(t) is { } elem && IsReferenceType(elem))
            {
                prop.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(RefListConverter<,>).MakeGenericType(t, elem), this)!;
            }
        }
    }

    private static Type? ElementOf(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    internal object Resolve(Type type, string name)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            try { return Load(type, name); }
            catch (DataAssetException ex) when (!Index(type).ContainsKey(name))
            {
                throw new JsonException($"no {type.Name} named '{name}'", ex);
            }
        }
        object? found;
        try { found = resolvers[type](name); }
        catch (Exception ex) when (ex is not JsonException and not DataAssetException)
        {
            throw new JsonException($"{type.Name} '{name}' cannot be used: {ex.Message}", ex);
        }
        return found ?? throw new JsonException($"no {type.Name} named '{name}'");
    }

    private sealed class RefConverter<T>(AssetDatabase db) : JsonConverter<T> where T : class
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the name of a {typeof(T).Name}");
            return (T)db.Resolve(typeof(T), reader.GetString()!);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => writer.WriteStringValue(value is DataAsset a ? a.AssetName : value.ToString());
    }

    private sealed class RefListConverter<TList, T>(AssetDatabase db) : JsonConverter<TList> where T : class
    {
        public override TList Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected a list of {typeof(T).Name} names");
            var list = new List<T>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the name of a {typeof(T).Name}");
                list.Add((T)db.Resolve(typeof(T), reader.GetString()!));
            }
            object result = typeof(TList).IsArray ? list.ToArray() : list;
            return (TList)result;
        }

        public override void Write(Utf8JsonWriter writer, TList value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var item in (IEnumerable)value!)
                writer.WriteStringValue(item is DataAsset a ? a.AssetName : item?.ToString());
            writer.WriteEndArray();
        }
    }
}
