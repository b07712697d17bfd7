using System.Numerics;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// How a surface looks: texture × <see cref="Color"/> × vertex colour, lit by the sun and ambient light unless
/// <see cref="Unlit"/>, plus <see cref="Emission"/> added on top. Named colour properties are kept for code that
/// addresses them by name; "_Color" is the main colour and "_EmissionColor" the emission.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private Dictionary<string, Color>? _colors;

    public Material(string name = "material") => Name = name;

    public Material(Color color, Texture? texture = null, string name = "material")
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Optional picture; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Added to the mesh's texture coordinates after scaling (texture units).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Texture repeats across the mesh's 0-1 coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself (added after lighting); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Skip lighting and fog shading: the colour is shown as is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blend with what is behind using the colour's alpha (drawn after opaque surfaces).</summary>
    public bool Transparent { get; set; }

    /// <summary>Sets a named colour. "_Color" sets <see cref="Color"/>, "_EmissionColor" sets <see cref="Emission"/>.</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionProperty:
                Emission = value;
                break;
            default:
                (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
                break;
        }
    }

    /// <summary>A named colour; an unknown name reads as white (and <see cref="HasColor"/> tells them apart).</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => _colors is not null && _colors.TryGetValue(name, out var c) ? c : Color.White,
    };

    public bool HasColor(string name) =>
        name is ColorProperty or EmissionProperty || (_colors?.ContainsKey(name) ?? false);

    /// <summary>A copy with the same properties and the same (shared) texture.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m._colors = _colors is null ? null : new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        return m;
    }
}
