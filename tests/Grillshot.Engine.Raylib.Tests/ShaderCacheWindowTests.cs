/*
 * Checks the on-disk shader cache against the real driver by loading one vertex and fragment pair
 * through three separate caches on the same folder. The first has to compile, the second must find
 * the stored program, and the third meets a damaged file and must compile and store again.
 */
using static Raylib_cs.Raylib;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class ShaderCacheWindowTests : IDisposable
{
    private readonly WindowFixture window;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grillshot-shader-cache", Guid.NewGuid().ToString("N"));

    public ShaderCacheWindowTests(WindowFixture window) => this.window = window;

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so it ends here too.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [WindowFact]
    public unsafe void A_program_kept_on_disk_comes_back_with_raylibs_locations_and_a_refused_file_is_compiled_again()
    {
        // Shader calls need a GL context, so the window's host is touched first.
        _ = window.Host;
        string vertex = Shaders.Vertex(LitFeatures.Lit | LitFeatures.Texture), fragment = Shaders.Fragment(LitFeatures.Lit | LitFeatures.Texture, 2);
        var first = new ShaderCache(folder);
        var compiled = first.Load(vertex, fragment);
        Assert.True(IsShaderValid(compiled));
        Assert.Equal((0, 1), (first.Hits, first.Misses));
        if (!GlCalls.HasProgramBinaries()) return; // a driver without program binaries compiles every time

        var second = new ShaderCache(folder);
        var kept = second.Load(vertex, fragment);
        Assert.Equal((1, 0), (second.Hits, second.Misses));
        Assert.True(IsShaderValid(kept));
        // Callers set uniforms through these slots, so a restored program must have the same
        // location in each of the 32.
        for (int i = 0; i < 32; i++) Assert.Equal(compiled.Locs[i], kept.Locs[i]);

        string file = Assert.Single(Directory.GetFiles(folder));
        // Seven bytes that are no usable program; the length check below relies on a real one
        // being longer.
        File.WriteAllBytes(file, [1, 0, 0, 0, 42, 42, 42]);
        var third = new ShaderCache(folder);
        var again = third.Load(vertex, fragment);
        Assert.Equal((0, 1), (third.Hits, third.Misses));
        Assert.True(IsShaderValid(again));
        Assert.True(new FileInfo(file).Length > 7, "the refused file is replaced by the new program");
        UnloadShader(compiled);
        UnloadShader(kept);
        UnloadShader(again);
    }
}
