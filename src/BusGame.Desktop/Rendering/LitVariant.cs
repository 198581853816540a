using System.Text;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>Which shader features a material needs at a quality level, and the GLSL defines that switch them on.</summary>
internal static class LitVariant
{
    private static readonly (LitFeatures Feature, string Define)[] Defines =
    {
        (LitFeatures.Instanced, "INSTANCED"),
        (LitFeatures.Textured, "TEXTURED"),
        (LitFeatures.Unlit, "UNLIT"),
        (LitFeatures.DoubleSided, "DOUBLE_SIDED"),
        (LitFeatures.Fog, "FOG"),
        (LitFeatures.PointLights, "POINT_LIGHTS"),
        (LitFeatures.Specular, "SPECULAR"),
        (LitFeatures.SkyReflection, "SKY_REFLECTION"),
        (LitFeatures.Emission, "EMISSION"),
        (LitFeatures.EmissionMap, "EMISSION_MAP"),
        (LitFeatures.ReflectionTexture, "REFLECTION_TEXTURE"),
    };

    /// <summary>
    /// The features of one draw. The has- flags say whether each texture made it to the GPU; a
    /// missing main texture draws the plain colour, a missing map drops its effect.
    /// </summary>
    public static LitFeatures For(Material material, bool hasMainTexture, bool hasEmissionMap, bool hasReflectionTexture, int quality, int lightCount, bool fog, bool instanced)
    {
        var f = LitFeatures.None;
        if (instanced)
        {
            f |= LitFeatures.Instanced;
        }

        if (hasMainTexture)
        {
            f |= LitFeatures.Textured;
        }

        if (fog)
        {
            f |= LitFeatures.Fog;
        }

        if (hasReflectionTexture)
        {
            f |= LitFeatures.ReflectionTexture;
        }

        var e = material.EmissionColor;
        if (material.EmissionEnabled && (e.R > 0f || e.G > 0f || e.B > 0f))
        {
            f |= LitFeatures.Emission;
            if (hasEmissionMap)
            {
                f |= LitFeatures.EmissionMap;
            }
        }

        if (material.Unlit)
        {
            return f | LitFeatures.Unlit;
        }

        if (material.DoubleSided)
        {
            f |= LitFeatures.DoubleSided;
        }

        if (quality > 0 && lightCount > 0)
        {
            f |= LitFeatures.PointLights;
        }

        if (material.Smoothness > 0f && quality > 0)
        {
            f |= LitFeatures.Specular;
            if (quality > 1)
            {
                f |= LitFeatures.SkyReflection;
            }
        }

        return f;
    }

    /// <summary>The #define lines for a set of features, one per line.</summary>
    public static string DefinesFor(LitFeatures features)
    {
        var text = new StringBuilder();
        foreach (var (feature, define) in Defines)
        {
            if ((features & feature) != 0)
            {
                text.Append("#define ").Append(define).Append('\n');
            }
        }

        return text.ToString();
    }
}
