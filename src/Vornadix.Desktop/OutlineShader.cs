using System.Numerics;
using Raylib_cs;

namespace Vornadix.Desktop;

/// <summary>
/// Draws outlined text in one pass per glyph: the fragment stage reads the glyph's coverage at eight offsets round
/// a circle for the outline and lays the glyph's own colour over it, where drawing eight coloured copies and then
/// the glyph would cover the same pixels nine times. Null from <see cref="TryLoad"/> when the shader file is missing
/// or does not compile; the text drawer then draws the copies.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _color;
    private readonly int _offsets;
    private readonly Vector2[] _offsetValues = new Vector2[8];

    private OutlineShader(Shader shader)
    {
        _shader = shader;
        _color = Raylib.GetShaderLocation(shader, "outlineColor");
        _offsets = Raylib.GetShaderLocation(shader, "outlineOffsets");
    }

    public static OutlineShader? TryLoad(string fragmentPath, Action<string> log)
    {
        if (!File.Exists(fragmentPath))
        {
            return null;
        }
        var shader = Raylib.LoadShader(null, fragmentPath);
        if (!Raylib.IsShaderValid(shader))
        {
            log($"The outline shader ({fragmentPath}) did not compile; outlined text is drawn as copies.");
            return null;
        }
        return new OutlineShader(shader);
    }

    /// <summary>Starts drawing glyphs outlined <paramref name="width"/> pixels wide in <paramref name="color"/>.</summary>
    public void Begin(RlColorValue color, float width)
    {
        Raylib.BeginShaderMode(_shader);
        for (var i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
            // The coverage at p - offset is what a copy moved by +offset puts at p.
            _offsetValues[i] = new Vector2(-c * width, -s * width);
        }
        Raylib.SetShaderValue(_shader, _color, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueV(_shader, _offsets, _offsetValues, ShaderUniformDataType.Vec2, 8);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>A colour as the outline shader takes it: 0-1 per channel, alpha already scaled.</summary>
internal readonly record struct RlColorValue(float R, float G, float B, float A);
