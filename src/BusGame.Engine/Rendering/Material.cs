using System.Numerics;

namespace BusGame.Engine.Rendering;

/// <summary>
/// How a surface looks: main colour, textures by property name, keywords and emission. One material
/// is shared by every renderer that uses it, so changing its colour repaints all of them; give an
/// object its own material to change it alone.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionMapProperty = "_EmissionMap";
    public const string ReflectionTextureProperty = "_ReflectionTex";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private float _smoothness;

    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Rgba Color { get; set; }

    /// <summary>Glow colour, used only while <see cref="EmissionKeyword"/> is enabled.</summary>
    public Rgba EmissionColor { get; set; } = Rgba.Black;

    /// <summary>Blended over what is behind it using the colour's alpha, drawn after solid surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn from both sides (thin leaves, signs seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Not lit by sun or ambient: colour and texture as they are (sky cards, LED faces).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 matte to 1 glossy: strength of the sun highlight and the sky reflection.</summary>
    public float Smoothness
    {
        get => _smoothness;
        set => _smoothness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scale and offset of the main texture's UVs (tiling floors and roads).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Sets (or, with null, removes) the texture of a property.</summary>
    public void SetTexture(string property, Texture? texture)
    {
        if (texture == null)
        {
            _textures.Remove(property);
        }
        else
        {
            _textures[property] = texture;
        }
    }

    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public bool HasTexture(string property) => _textures.ContainsKey(property);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>True while emission is on: the keyword is enabled.</summary>
    public bool EmissionEnabled => _keywords.Contains(EmissionKeyword);

    /// <summary>A separate material with the same settings, for an object that must change alone.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Color)
        {
            EmissionColor = EmissionColor,
            Transparent = Transparent,
            DoubleSided = DoubleSided,
            Unlit = Unlit,
            Smoothness = Smoothness,
            TextureScale = TextureScale,
            TextureOffset = TextureOffset,
        };
        foreach (var pair in _textures)
        {
            copy._textures[pair.Key] = pair.Value;
        }

        foreach (var k in _keywords)
        {
            copy._keywords.Add(k);
        }

        return copy;
    }

    public override string ToString() => Name;
}
