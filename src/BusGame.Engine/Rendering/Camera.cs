using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>
/// Draws the scene from its object's world pose looking along the object's +Z (+X right, +Y up).
/// Screen points are pixels of the camera's target with the origin at the top-left, Y down, and
/// Z the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const int AllLayers = ~0;

    private float _fieldOfView = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Half the height of the view of an orthographic camera, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order: lower first, so a higher camera draws over a lower one.</summary>
    public int Depth { get; set; }

    /// <summary>One bit per layer; only objects on a set bit's layer are drawn.</summary>
    public int CullingMask { get; set; } = AllLayers;

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public bool SeesLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>A world-space offset added to the view only (a shake), leaving the object where its follower put it.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>
    /// A view set from outside instead of the object's pose (a mirror's reflected view); null uses the pose.
    /// </summary>
    public Matrix4x4? WorldToCameraOverride { get; set; }

    /// <summary>A projection set from outside (an oblique near plane); null builds it from the fields.</summary>
    public Matrix4x4? ProjectionOverride { get; set; }

    /// <summary>Draw with the other face culled: a reflected view turns every triangle's winding round.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Point lights shading this camera's view at most; fewer is cheaper (a mirror's small picture).</summary>
    public int MaxPointLights { get; set; } = int.MaxValue;

    /// <summary>World to camera space (x right, y up, z forward); the object's scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (WorldToCameraOverride is { } view)
            {
                return view;
            }

            var pose = Matrix4x4.CreateFromQuaternion(Owner.Rotation) * Matrix4x4.CreateTranslation(Owner.Position + ShakeOffset);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors): x and y to -1..1 with +x right and +y up, depth to
    /// -1 (near) .. 1 (far), w the distance in front for a perspective camera.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => GetProjectionMatrix(aspect, Near, Far);

    /// <summary>The projection with other clip distances (a renderer drawing less far at low quality).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect, float near, float far)
    {
        if (ProjectionOverride is { } fixedProjection)
        {
            return fixedProjection;
        }

        float n = near, f = far;
        if (Orthographic)
        {
            var h = OrthographicSize;
            return new Matrix4x4(
                1f / (h * aspect), 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }

        var sy = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            sy / aspect, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>Pixel size of what this camera draws to: its texture, or the window.</summary>
    public (int Width, int Height) GetTargetSize()
    {
        if (TargetTexture is { } t)
        {
            return (t.Width, t.Height);
        }

        var p = World.Platform;
        return (Math.Max(1, p.ScreenWidth), Math.Max(1, p.ScreenHeight));
    }

    /// <summary>The viewport in pixels of a target of that size: left, top (from the top edge), width, height.</summary>
    public (float Left, float Top, float Width, float Height) GetPixelRect(int targetWidth, int targetHeight)
    {
        var v = Viewport;
        var w = Math.Max(1f, v.Width * targetWidth);
        var h = Math.Max(1f, v.Height * targetHeight);
        var left = v.X * targetWidth;
        var top = targetHeight - ((v.Y * targetHeight) + h);
        return (left, top, w, h);
    }

    public float GetAspect(int targetWidth, int targetHeight)
    {
        var r = GetPixelRect(targetWidth, targetHeight);
        return r.Width / r.Height;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = GetTargetSize();
        return WorldToScreenPoint(world, w, h);
    }

    /// <summary>Pixel position (top-left origin) of a world point and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int targetWidth, int targetHeight)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var rect = GetPixelRect(targetWidth, targetHeight);
        var clip = Vector4.Transform(new Vector4(local, 1f), GetProjectionMatrix(rect.Width / rect.Height));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        var x = rect.Left + ((ndcX * 0.5f) + 0.5f) * rect.Width;
        var y = rect.Top + ((0.5f - (ndcY * 0.5f)) * rect.Height);
        return new Vector3(x, y, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = GetTargetSize();
        return ScreenPointToRay(screen, w, h);
    }

    /// <summary>The ray from the camera through a pixel (top-left origin), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen, int targetWidth, int targetHeight)
    {
        var rect = GetPixelRect(targetWidth, targetHeight);
        var ndcX = (((screen.X - rect.Left) / rect.Width) * 2f) - 1f;
        var ndcY = 1f - (((screen.Y - rect.Top) / rect.Height) * 2f);
        var aspect = rect.Width / rect.Height;
        var rotation = Owner.Rotation;
        var position = Owner.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, Near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        var worldDir = Vector3.Transform(dir, rotation);
        return new Ray(position + (worldDir * (Near / dir.Z)), worldDir);
    }
}
