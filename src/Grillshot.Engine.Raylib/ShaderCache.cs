using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Linked shader programs kept on disk (<c>$XDG_CACHE_HOME/grillshot/shaders</c>), one file per program, named by
/// a hash of the GL renderer, its version and both sources: a start on the same driver takes the programs back
/// instead of compiling and linking them again, and any change of driver or source simply misses. A file the
/// driver refuses is compiled afresh and replaced.
/// </summary>
internal sealed unsafe class ShaderCache
{
    /// <summary>raylib's table of shader locations holds this many slots.</summary>
    private const int LocationSlots = 32;

    /// <summary>The names raylib looks up for each slot when it loads a shader (the rest stay unset).</summary>
    private static readonly (Rl.ShaderLocationIndex Slot, string Name, bool Attribute)[] Locations =
    [
        (Rl.ShaderLocationIndex.VertexPosition, "vertexPosition", true),
        (Rl.ShaderLocationIndex.VertexTexcoord01, "vertexTexCoord", true),
        (Rl.ShaderLocationIndex.VertexTexcoord02, "vertexTexCoord2", true),
        (Rl.ShaderLocationIndex.VertexNormal, "vertexNormal", true),
        (Rl.ShaderLocationIndex.VertexTangent, "vertexTangent", true),
        (Rl.ShaderLocationIndex.VertexColor, "vertexColor", true),
        (Rl.ShaderLocationIndex.VertexBoneIds, "vertexBoneIds", true),
        (Rl.ShaderLocationIndex.VertexBoneWeights, "vertexBoneWeights", true),
        (Rl.ShaderLocationIndex.MatrixMvp, "mvp", false),
        (Rl.ShaderLocationIndex.MatrixView, "matView", false),
        (Rl.ShaderLocationIndex.MatrixProjection, "matProjection", false),
        (Rl.ShaderLocationIndex.MatrixModel, "matModel", false),
        (Rl.ShaderLocationIndex.MatrixNormal, "matNormal", false),
        (Rl.ShaderLocationIndex.BoneMatrices, "boneMatrices", false),
        (Rl.ShaderLocationIndex.ColorDiffuse, "colDiffuse", false),
        (Rl.ShaderLocationIndex.MapDiffuse, "texture0", false),
        (Rl.ShaderLocationIndex.MapSpecular, "texture1", false),
        (Rl.ShaderLocationIndex.MapNormal, "texture2", false),
    ];

    private readonly string? folder;
    private readonly string driver;

    /// <param name="folder">Where the programs are kept; null keeps none (every program is compiled).</param>
    public ShaderCache(string? folder)
    {
        driver = $"{GlCalls.RendererName()}|{GlCalls.VersionText()}";
        this.folder = folder is not null && GlCalls.HasProgramBinaries() ? folder : null;
    }

    /// <summary>Programs taken back from disk and programs compiled, since the cache was made.</summary>
    public int Hits { get; private set; }
    public int Misses { get; private set; }

    /// <summary>The program of these sources (null vertex source: raylib's default), from disk when it was kept.</summary>
    public Rl.Shader Load(string? vertex, string fragment)
    {
        string? path = folder is null ? null : Path.Combine(folder, Key(vertex, fragment) + ".bin");
        if (path is not null && TryRead(path) is { Id: > 0 } cached)
        {
            Hits++;
            return cached;
        }
        Misses++;
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (path is not null && shader.Id > 0) Keep(path, shader.Id);
        return shader;
    }

    /// <summary>raylib's locations of <paramref name="program"/>, in memory raylib frees with the shader.</summary>
    public static int* LocationsOf(uint program)
    {
        var locs = (int*)MemAlloc(LocationSlots * sizeof(int));
        for (int i = 0; i < LocationSlots; i++) locs[i] = -1;
        foreach (var (slot, name, attribute) in Locations)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* n = utf8)
                locs[(int)slot] = attribute ? Rl.Rlgl.GetLocationAttrib(program, (sbyte*)n) : Rl.Rlgl.GetLocationUniform(program, (sbyte*)n);
        }
        return locs;
    }

    private string Key(string? vertex, string fragment)
    {
        var bytes = Encoding.UTF8.GetBytes($"{driver}\n{vertex ?? "(default)"}\n{fragment}");
        return Convert.ToHexString(SHA256.HashData(bytes))[..32].ToLowerInvariant();
    }

    /// <summary>A kept program is far below this; anything larger (or not a plain file) is no program of ours.</summary>
    private const long MaxFileBytes = 16 << 20;

    private static Rl.Shader? TryRead(string path)
    {
        if (!SafeFile.IsRegularFile(path) || !SafeFile.TryReadBytes(path, MaxFileBytes, out var file, out _)) return null;
        if (file.Length <= 4) return null;
        uint format = BinaryPrimitives.ReadUInt32LittleEndian(file);
        uint program = GlCalls.ProgramFromBinary(format, file.AsSpan(4));
        if (program == 0) return null;
        return new Rl.Shader { Id = program, Locs = LocationsOf(program) };
    }

    private static void Keep(string path, uint program)
    {
        var binary = GlCalls.ProgramBinary(program, out uint format);
        if (binary is null) return;
        var file = new byte[binary.Length + 4];
        BinaryPrimitives.WriteUInt32LittleEndian(file, format);
        binary.CopyTo(file, 4);
        // A cache that cannot be written only costs the next start its compiling.
        try { Storage.WriteAllBytesAtomic(path, file); }
        catch (Exception ex) when (SafeFile.IsFileError(ex)) { }
    }
}
