using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using Raylib_cs;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// The sky behind a camera: horizon colour to zenith colour by view direction (so the horizon stays
/// put when the camera tilts), a darker haze below the horizon and a soft glow around the sun.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _camRight;
    private readonly int _camUp;
    private readonly int _camForward;
    private readonly int _tanHalf;
    private readonly int _yFlip;
    private readonly int _orthographic;
    private readonly int _skyTop;
    private readonly int _skyHorizon;
    private readonly int _groundColor;
    private readonly int _sunDir;
    private readonly int _sunColor;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _camRight = Raylib.GetShaderLocation(_shader, "camRight");
        _camUp = Raylib.GetShaderLocation(_shader, "camUp");
        _camForward = Raylib.GetShaderLocation(_shader, "camForward");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _yFlip = Raylib.GetShaderLocation(_shader, "yFlip");
        _orthographic = Raylib.GetShaderLocation(_shader, "orthographic");
        _skyTop = Raylib.GetShaderLocation(_shader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _groundColor = Raylib.GetShaderLocation(_shader, "groundColor");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
    }

    public void Draw(SceneEnvironment env, Vector3 right, Vector3 up, Vector3 forward, float fieldOfView, float aspect, bool orthographic, bool flipY)
    {
        var tanY = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        Raylib.BeginShaderMode(_shader);
        Set(_camRight, right);
        Set(_camUp, up);
        Set(_camForward, forward);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanY * aspect, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _yFlip, flipY ? -1f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _orthographic, orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Set(_skyTop, Rgb(env.SkyTopColor));
        Set(_skyHorizon, Rgb(env.SkyHorizonColor));
        Set(_groundColor, Rgb(env.FogColor) * 0.82f);
        var sun = env.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        Set(_sunDir, sun);
        Set(_sunColor, Rgb(env.SunColor) * env.SunIntensity);

        // One quad over the whole viewport on the far plane, given straight in clip coordinates:
        // drawn after the solid surfaces, the depth test leaves only the pixels they did not cover.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
