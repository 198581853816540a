using BusGame.Engine.Logging;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// The lit shader variants compiled so far, made on first use (a scene needs a dozen or so). Each
/// gets the camera's light and fog the first time it is used in a pass, not every variant every pass.
/// </summary>
internal sealed class LitShaderCache : IDisposable
{
    private readonly Dictionary<LitFeatures, LitShader> _shaders = new();
    private readonly GameLog _log;
    private FrameLighting _lighting;
    private int _pass;

    public LitShaderCache(GameLog log)
    {
        _log = log;
    }

    public int Count => _shaders.Count;

    /// <summary>Starts a camera pass with its light and fog.</summary>
    public void BeginPass(in FrameLighting lighting)
    {
        _lighting = lighting;
        _pass++;
    }

    /// <summary>The variant for <paramref name="features"/> with this pass's uniforms set.</summary>
    public LitShader Get(LitFeatures features)
    {
        if (!_shaders.TryGetValue(features, out var shader))
        {
            shader = new LitShader(features);
            _shaders[features] = shader;
            if (!shader.Valid)
            {
                _log.Error($"The lit shader ({features}) did not compile; those surfaces are drawn with raylib's default shader.");
            }
        }

        if (shader.Pass != _pass)
        {
            shader.Pass = _pass;
            shader.SetFrame(_lighting);
        }

        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values)
        {
            s.Dispose();
        }

        _shaders.Clear();
    }
}
