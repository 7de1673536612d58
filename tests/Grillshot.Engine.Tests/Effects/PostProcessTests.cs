/*
 * Checks how post-process volumes combine into PostProcessing.Current and how profiles load from
 * JSON. Blending starts from a neutral look, then each enabled volume pulls the values its profile
 * sets towards them by its weight, lowest priority first. Current reflects changes to volumes at
 * once, so these tests run no frames.
 */
namespace Grillshot.Engine.Tests.Effects;

public class PostProcessTests
{
    /// <summary>
    /// Contrast is left unset, and an unset value keeps whatever the blend had before.
    /// </summary>
    private static readonly PostProcessProfile ChefsEye = new() { Saturation = 0.4f, Vignette = 0.6f, Tint = new Color(0.8f, 0.9f, 1f) };
    private static readonly PostProcessProfile Dark = new() { Vignette = 1f };

    /// <summary>
    /// Neutral saturation is 1 and neutral vignette 0, so half weight gives 1 + (0.4 − 1) × 0.5 =
    /// 0.7 and 0.6 × 0.5 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.7f, 0.3f)]
    [InlineData(1f, 0.4f, 0.6f)]
    [InlineData(2f, 0.4f, 0.6f)]   // clamped to 1
    public void The_volume_weight_blends_the_profile(float weight, float saturation, float vignette)
    {
        using var t = new TestHost();
        PostProcessVolume v = null!;
        t.Load(_ => v = new GameObject("volume").AddComponent<PostProcessVolume>());
        v.Profile = ChefsEye;
        v.Weight = weight;
        var s = PostProcessing.Current;
        Assert.Equal(saturation, s.Saturation, 5);
        Assert.Equal(vignette, s.Vignette, 5);
        Assert.Equal(1f, s.Contrast);   // not set by the profile
        Assert.Equal(weight == 0f, PostProcessing.IsNeutral(s));
    }

    [Fact]
    public void Volumes_blend_in_priority_order_and_switched_off_ones_count_for_nothing()
    {
        using var t = new TestHost();
        PostProcessVolume eye = null!, dark = null!;
        t.Load(_ =>
        {
            // Created first on purpose of the check below: in creation order the result would be
            // 0.6, so 0.8 proves that priority decides.
            dark = new GameObject("dark").AddComponent<PostProcessVolume>();
            eye = new GameObject("eye").AddComponent<PostProcessVolume>();
        });
        eye.Profile = ChefsEye;
        dark.Profile = Dark;
        dark.Weight = 0.5f;
        dark.Priority = 1;   // blends after the chef's eye
        // vignette: 0 → 0.6 (eye, full) → halfway to 1 (dark) = 0.8
        Assert.Equal(0.8f, PostProcessing.Current.Vignette, 5);
        dark.Priority = -1;
        // 0 → 0.5 (dark) → 0.6 (eye replaces it fully)
        Assert.Equal(0.6f, PostProcessing.Current.Vignette, 5);
        eye.Enabled = false;
        // Dark is alone now, at half weight: 0 → 0.5. Its profile sets no saturation, so that
        // returns to the neutral 1.
        Assert.Equal(0.5f, PostProcessing.Current.Vignette, 5);
        Assert.Equal(1f, PostProcessing.Current.Saturation);
    }

    [Fact]
    public void A_profile_loads_from_a_data_file_with_only_the_values_it_sets()
    {
        // The process id keeps test runs going on at the same time out of each other's folder.
        // Assets are found under data, then the type's name, then the asset's name.
        string content = Path.Combine(Path.GetTempPath(), "grillshot-tests", $"pp-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(content, "data", "PostProcessProfile"));
        File.WriteAllText(Path.Combine(content, "data", "PostProcessProfile", "Focus.json"),
            """{ "Saturation": 0.45, "Tint": "#C8DCFF", "Vignette": 0.55 }""");
        File.WriteAllText(Path.Combine(content, "data", "PostProcessProfile", "Broken.json"), """{ "Vignette": 3 }""");
        try
        {
            using var t = new TestHost(content);
            var p = Assets.Load<PostProcessProfile>("Focus");
            Assert.Equal(0.45f, p.Saturation);
            Assert.Null(p.Contrast);
            Assert.Equal(Color.FromHex("#C8DCFF"), p.Tint);
            var ex = Assert.Throws<DataAssetException>(() => Assets.Load<PostProcessProfile>("Broken"));
            Assert.Contains("Vignette must lie between 0 and 1.", ex.Message);
        }
        finally { Directory.Delete(content, true); }
    }
}
