using System.Numerics;
using Raylib_cs;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// At the lowest quality the cameras that draw to the window draw into a smaller picture instead,
/// which is then stretched over the window before the UI goes on at full size: a software
/// rasteriser's cost goes with the pixels it fills. The picture follows the window's size.
/// </summary>
internal sealed class ReducedResolution : IDisposable
{
    /// <summary>Share of the window's width and height the 3D picture has at the lowest quality.</summary>
    public const float LowQualityScale = 0.7f;

    private RenderTexture2D _target;
    private bool _drawnInto;

    /// <summary>The picture's size while one is in use this frame.</summary>
    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>Whether a frame at <paramref name="quality"/> draws its 3D at a reduced size.</summary>
    public static bool AppliesTo(int quality) => quality <= 0;

    /// <summary>Makes sure the picture fits the window at the scale; call before the cameras draw.</summary>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, (int)(windowWidth * LowQualityScale));
        var h = Math.Max(1, (int)(windowHeight * LowQualityScale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        _drawnInto = false;
    }

    /// <summary>A window camera starts drawing: into the picture.</summary>
    public void BeginCamera()
    {
        Raylib.BeginTextureMode(_target);
        _drawnInto = true;
    }

    public static void EndCamera() => Raylib.EndTextureMode();

    /// <summary>Stretches what the cameras drew over the window (render textures are stored upside down).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (!_drawnInto)
        {
            return;
        }

        var texture = _target.Texture;
        Rlgl.DisableDepthTest();
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0f, 0f, texture.Width, -texture.Height),
            new Rectangle(0f, 0f, windowWidth, windowHeight),
            Vector2.Zero,
            0f,
            Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
