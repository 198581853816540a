/*
 * Compiles the lit shader for one set of features and sends it the values it draws with. The
 * constructor builds the program, tells raylib which slots its own sampler and instance names
 * belong to, and looks up each remaining uniform once. After that SetFrame sends the light and fog
 * of a camera pass, and SetSurface sends what differs between materials. GL keeps uniform values
 * per program, so every variant in use needs its own SetFrame call when the pass changes.
 */
using System.Numerics;
using Raylib_cs;

namespace BusGame.Desktop.Rendering;

/// <summary>One compiled variant of the lit surface shader and its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Uniform locations, looked up once in the constructor; -1 marks a uniform the linked program
    /// does not have.
    /// </summary>
    private readonly int _texTiling;
    private readonly int _emissionColor;
    private readonly int _smoothness;
    private readonly int _viewPos;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _skyTop;
    private readonly int _skyHorizon;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lightCount;
    private readonly int _lightPosRange;
    private readonly int _lightColor;

    public LitShader(LitFeatures features)
    {
        Features = features;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(features), ShaderSources.LitFragment(features));
        // When compiling fails raylib can hand back its default shader, which passes
        // IsShaderValid, so the id is compared as well.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // This is a pointer to the location table raylib reads when drawing, so the writes below
        // take effect on the shader itself, not on a copy.
        var locs = Shader.Locs;
        // raylib finds only its own default sampler names by itself; a differently named one has
        // to be put into the slot of the material map that feeds it.
        locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Shader, "emissionMap");

        // Map 1 (specular slot) carries the reflection texture.
        locs[(int)ShaderLocationIndex.MapSpecular] = Raylib.GetShaderLocation(Shader, "reflectionTex");
        if ((features & LitFeatures.Instanced) != 0)
        {
            // raylib feeds per-instance matrices to the attribute at the model-matrix location.
            locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _texTiling = Raylib.GetShaderLocation(Shader, "texTiling");
        _emissionColor = Raylib.GetShaderLocation(Shader, "emissionColor");
        _smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
    }

    public Shader Shader { get; }

    public LitFeatures Features { get; }

    /// <summary>Compiled and linked (raylib falls back to its default shader otherwise).</summary>
    public bool Valid { get; }

    /// <summary>The camera pass whose light and fog the uniforms hold.</summary>
    public int Pass { get; set; } = -1;

    /// <summary>
    /// Sends one camera's values to this variant. Pass is not updated here, so the caller has to
    /// set it to keep the two in step.
    /// </summary>
    public void SetFrame(in FrameLighting f)
    {
        // A variant only has the uniforms its features use; the rest are skipped (location -1).
        SetVec3(_viewPos, f.ViewPosition);
        SetVec3(_sunDir, f.SunDirection);
        SetVec3(_sunColor, f.SunColor);
        SetVec3(_ambientSky, f.AmbientSky);
        SetVec3(_ambientGround, f.AmbientGround);
        SetVec3(_skyTop, f.SkyTop);
        SetVec3(_skyHorizon, f.SkyHorizon);
        SetVec3(_fogColor, f.FogColor);
        if (_fogRange >= 0)
        {
            // Both distances travel in one vector, start in X and end in Y.
            Raylib.SetShaderValue(Shader, _fogRange, new Vector2(f.FogStart, f.FogEnd), ShaderUniformDataType.Vec2);
        }

        // A variant without a light count takes no point lights, so the arrays are skipped as
        // well.
        if (_lightCount < 0)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _lightCount, f.LightCount, ShaderUniformDataType.Int);
        // With zero lights the arrays are not read and may be null. Otherwise each must hold at
        // least LightCount entries, because raylib copies that many from the bare pointer without
        // a bounds check.
        if (f.LightCount > 0)
        {
            fixed (Vector4* p = f.LightPosRange)
            {
                Raylib.SetShaderValueV(Shader, _lightPosRange, p, ShaderUniformDataType.Vec4, f.LightCount);
            }

            fixed (Vector3* c = f.LightColor)
            {
                Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, f.LightCount);
            }
        }
    }

    /// <summary>
    /// Call this whenever the material changes: the values stay in the program, so a draw without
    /// it would reuse the previous surface's tiling, emission and smoothness.
    /// </summary>
    public void SetSurface(in SurfaceParams s)
    {
        if (_texTiling >= 0)
        {
            Raylib.SetShaderValue(Shader, _texTiling, s.Tiling, ShaderUniformDataType.Vec4);
        }

        if (_emissionColor >= 0)
        {
            Raylib.SetShaderValue(Shader, _emissionColor, s.Emission, ShaderUniformDataType.Vec4);
        }

        if (_smoothness >= 0)
        {
            Raylib.SetShaderValue(Shader, _smoothness, s.Smoothness, ShaderUniformDataType.Float);
        }
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        // An invalid variant may be holding raylib's shared default shader, which is not this
        // object's to unload.
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
