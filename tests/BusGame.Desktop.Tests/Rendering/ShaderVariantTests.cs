/*
 * Checks the pure decisions behind rendering: LitVariant.For turns a material, the textures at
 * hand, quality, lights and fog into LitFeatures, and DefinesFor turns each feature into shader
 * text. The theory tables name a material, Make builds it, and the expected features are parsed
 * from a string. The last two theories cover how a driver name is judged to be software and how
 * that and the quality choose the window flags.
 */
using BusGame.Desktop.Rendering;
using BusGame.Engine.Rendering;
using Raylib_cs;
using Material = BusGame.Engine.Rendering.Material;
using Texture2D = BusGame.Engine.Rendering.Texture2D;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>Which lit shader variant a draw gets, and when the window gets smoothing. No window needed.</summary>
public sealed class ShaderVariantTests
{
    /// <summary>
    /// The rows come in groups that change one input at a time. Matte with 3 lights gains
    /// PointLights at quality 2 but not at 0; glossy gains Specular at 1 and SkyReflection at 2;
    /// unlit drops gloss, lights and two-sided lighting altogether.
    /// </summary>
    public static TheoryData<string, int, int, string> Materials => new()
    {
        // material, quality, point lights, expected (fog on, textures present as the material has them)
        { "matte", 2, 0, "Fog" },
        { "matte", 2, 3, "Fog, PointLights" },
        { "matte", 0, 3, "Fog" },
        { "glossy", 0, 0, "Fog" },
        { "glossy", 1, 0, "Fog, Specular" },
        { "glossy", 2, 0, "Fog, Specular, SkyReflection" },
        { "unlit glossy two-sided", 2, 4, "Fog, Unlit" },
        { "two-sided", 1, 0, "Fog, DoubleSided" },
        { "facade lit", 2, 0, "Fog, Textured, Emission, EmissionMap" },
        { "facade dark", 2, 0, "Fog, Textured" },
        { "keyword, black glow", 2, 0, "Fog" },
        { "mirror", 0, 0, "Fog, ReflectionTexture" },
    };

    /// <summary>
    /// The name selects the settings, and one without a case, such as "matte", gives a plain white
    /// material. A misspelt name in the table would therefore be tested as matte without any error.
    /// </summary>
    private static Material Make(string name)
    {
        var m = new Material(name, Rgba.White);
        switch (name)
        {
            case "glossy":
                m.Smoothness = 0.6f;
                break;
            case "unlit glossy two-sided":
                m.Unlit = true;
                m.Smoothness = 0.9f;
                m.DoubleSided = true;
                break;
            case "two-sided":
                m.DoubleSided = true;
                break;
            case "facade lit":
            case "facade dark":
                m.MainTexture = new Texture2D("facade", 4, 4);
                m.EmissionColor = new Rgba(1f, 0.8f, 0.5f);
                m.SetTexture(Material.EmissionMapProperty, new Texture2D("glow", 4, 4));
                // Both facades carry the same emission colour and map, so the keyword alone
                // accounts for the difference in their expected features.
                if (name == "facade lit")
                {
                    m.EnableKeyword(Material.EmissionKeyword);
                }

                break;
            case "keyword, black glow":
                // Only the keyword is set and the emission colour keeps its default, which the
                // table expects to add no Emission feature.
                m.EnableKeyword(Material.EmissionKeyword);
                break;
            case "mirror":
                m.SetTexture(Material.ReflectionTextureProperty, new Texture2D("mirror", 4, 4));
                break;
        }

        return m;
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void A_draw_gets_only_the_features_its_material_shows_at_the_quality(string material, int quality, int lights, string expected)
    {
        var m = Make(material);
        var features = LitVariant.For(
            m,
            hasMainTexture: m.MainTexture != null,
            hasEmissionMap: m.HasTexture(Material.EmissionMapProperty),
            hasReflectionTexture: m.HasTexture(Material.ReflectionTextureProperty),
            quality,
            lights,
            fog: true,
            instanced: false);
        // Enum.Parse accepts a comma-separated list and combines the values, so "Fog, Specular"
        // becomes Fog | Specular. The comparison is exact, so an extra feature fails as much as a
        // missing one.
        Assert.Equal(Enum.Parse<LitFeatures>(expected), features);
    }

    [Fact]
    public void Textures_that_did_not_reach_the_gpu_and_fog_switched_off_drop_their_features()
    {
        var m = Make("facade lit");
        // The three booleans say whether the main, emission and reflection textures are available.
        // The material has the first two set, yet with false passed only plain Emission remains:
        // these arguments decide, not the material.
        Assert.Equal(LitFeatures.Emission, LitVariant.For(m, false, false, false, 2, 0, fog: false, instanced: false));
        Assert.Equal(LitFeatures.Instanced | LitFeatures.Textured | LitFeatures.Emission, LitVariant.For(m, true, false, false, 2, 0, fog: false, instanced: true));

        // An emission map without emission is not sampled at all.
        var dark = Make("facade dark");
        Assert.Equal(LitFeatures.Textured, LitVariant.For(dark, true, true, false, 2, 0, fog: false, instanced: false));
    }

    [Fact]
    public void Every_feature_switches_its_own_define()
    {
        var seen = new HashSet<string>();
        // Walks the enum itself, so a newly added feature is tested without touching this code. It
        // must then have exactly one define line, shared with no other feature.
        foreach (var feature in Enum.GetValues<LitFeatures>())
        {
            if (feature == LitFeatures.None)
            {
                continue;
            }

            var text = LitVariant.DefinesFor(feature);
            Assert.StartsWith("#define ", text, StringComparison.Ordinal);
            Assert.Single(text.Trim().Split('\n'));
            Assert.True(seen.Add(text), $"{feature} shares its define {text.Trim()}");
            // A define that neither shader body mentions would switch nothing, so its name must
            // occur in one of them.
            Assert.Contains(text["#define ".Length..].Trim(), ShaderSources.LitFragmentBody + ShaderSources.LitVertexBody, StringComparison.Ordinal);
        }

        Assert.Equal(string.Empty, LitVariant.DefinesFor(LitFeatures.None));
    }

    /// <summary>
    /// The Radeon row mentions LLVM and is still a GPU, so that word alone must not decide. An
    /// empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_gpus_by_their_name(string? renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));

    /// <summary>
    /// Smoothing needs both conditions: quality 2 or higher, and no software rasteriser. In the
    /// other cases the flags are 0, meaning that nothing is asked for.
    /// </summary>
    [Theory]
    [InlineData(0, false, (ConfigFlags)0)]
    [InlineData(1, false, (ConfigFlags)0)]
    [InlineData(2, false, ConfigFlags.Msaa4xHint)]
    [InlineData(3, false, ConfigFlags.Msaa4xHint)]
    [InlineData(2, true, (ConfigFlags)0)]
    [InlineData(3, true, (ConfigFlags)0)]
    public void Smoothing_is_asked_for_at_high_quality_on_a_gpu_only(int quality, bool software, ConfigFlags expected) =>
        Assert.Equal(expected, RaylibRenderer.WindowFlagsFor(quality, software));
}
