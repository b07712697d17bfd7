using System.Numerics;
using Raylib_cs;

namespace Vornadix.Desktop;

/// <summary>
/// The one shader every mesh is drawn with: a directional light, ambient light, distance fog, texture × colour ×
/// vertex colour and emission. If it does not compile the default shader is used instead (unlit, no fog) and the
/// reason is logged once, since drawing with a broken shader crashes the driver. The instanced form (many copies of
/// one mesh in one draw, each copy's model matrix a per-instance attribute) shares the fragment stage.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _uvTransform;

    public LitShader(string vertexPath, string fragmentPath, Action<string> log, bool instanced = false)
    {
        var shader = Raylib.LoadShader(vertexPath, fragmentPath);
        if (!Raylib.IsShaderValid(shader))
        {
            log($"The lit shader ({vertexPath}, {fragmentPath}) did not compile; drawing with the default shader.");
            shader = Raylib.LoadMaterialDefault().Shader;
            IsFallback = true;
        }
        else if (instanced)
        {
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }
        Shader = shader;
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
    }

    public Shader Shader { get; }

    public bool IsFallback { get; }

    /// <summary>Per-frame values: the sun, ambient light, the eye and fog.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector4 fogParams)
    {
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        if (_fogParams >= 0)
        {
            Raylib.SetShaderValue(Shader, _fogParams, fogParams, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Per-material values.</summary>
    public void SetMaterial(Vector3 emission, bool unlit, Vector4 uvTransform)
    {
        Set(_emission, emission);
        if (_unlit >= 0)
        {
            Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        }
        if (_uvTransform >= 0)
        {
            Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (!IsFallback)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
