using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// Makes a flat surface a mirror: the plane through the object's position facing its own +Y. Every
/// frame the view camera sees the surface, a hidden reflection camera is set to the mirrored view
/// with its near plane on the mirror, and draws into this mirror's texture before the view camera
/// draws; the surface's material samples that texture where the surface lies on the screen.
/// The renderer draws the reflection camera later in the frame, so it is left where it renders from.
/// </summary>
[RunsAfter(typeof(ChaseCamera), typeof(CameraMove))]
public sealed class MirrorReflection : Component
{
    /// <summary>The layer never drawn into a reflection: mirror surfaces live on it.</summary>
    public const int MirrorLayer = 4;

    public const string TextureNamePrefix = "__MirrorReflection";
    public const string CameraNamePrefix = "Mirror Refl Camera id";

    // One for the whole game, which draws on one thread; per thread, so worlds run side by side (tests) do not share it.
    [ThreadStatic]
    private static bool s_InsideRendering;

    // Which frames a small mirror refreshes on: mirrors made one after the other take turns (per thread, like the flag above).
    [ThreadStatic]
    private static int s_Made;

    private readonly Vector3[] _corners = new Vector3[8];
    private readonly int _turn = ++s_Made & 1;

    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    public int m_ReflectLayers = Camera.AllLayers;
    public Dictionary<Camera, Camera> m_ReflectionCameras = new();
    public RenderTexture? m_ReflectionTexture;
    public int m_OldReflectionTextureSize;

    /// <summary>Beyond this distance from the view camera the mirror is not refreshed (it is a few pixels there).</summary>
    public float MaxViewDistance { get; set; } = 70f;

    /// <summary>
    /// A mirror covering less of the screen's height than this (the screen being 2 high) is
    /// refreshed every other frame, mirrors taking turns: the picture is a frame old at most, and
    /// the driver's two mirrors cost one reflection a frame instead of two. The default takes in
    /// every mirror; a smaller value keeps big ones refreshing every frame.
    /// </summary>
    public float SmallMirrorHeight { get; set; } = 2.01f;

    /// <summary>The fewest pixels a side of the picture has.</summary>
    public const int MinPictureSize = 16;

    /// <summary>How far the reflection reaches, in metres; a mirror's small picture needs no horizon.</summary>
    public float ReflectionFar { get; set; } = 160f;

    /// <summary>The camera whose view the mirror follows; null takes the main camera (the one filling the window) each frame.</summary>
    public Camera? ViewCamera { get; set; }

    /// <summary>Where the last reflection was set up from (the mirrored view point), for a look from outside.</summary>
    public Vector3 LastReflectedPosition { get; private set; }

    /// <summary>The near plane given to the last reflection, in the reflection camera's space.</summary>
    public Vector4 LastClipPlane { get; private set; }

    /// <summary>The screen rectangle (x0, y0, x1, y1 in −1 … 1) the last reflection was drawn for.</summary>
    public Vector4 LastScreenRect { get; private set; }

    /// <summary>True when the last frame refreshed the reflection.</summary>
    public bool RenderedLastFrame { get; private set; }

    protected override void OnLateFrame()
    {
        RenderedLastFrame = false;

        // Nothing draws the frame (headless): no camera is about to draw the mirror, so there is nothing to reflect.
        if (World.Renderer == null)
        {
            HideCameras();
            return;
        }

        var cam = ViewCamera ?? MainCamera.Of(World);
        var renderer = Owner.Get<MeshRenderer>();
        if (renderer is not { Enabled: true, Material: not null } || cam == null || !cam.IsActiveAndEnabled)
        {
            HideCameras();
            return;
        }

        var rc = Render(cam, renderer);
        foreach (var entry in m_ReflectionCameras)
        {
            if (entry.Value != rc)
            {
                entry.Value.Enabled = false;
            }
        }
    }

    protected override void OnDisabled() => CleanUp();

    protected override void OnDestroyed() => CleanUp();

    /// <summary>Sets up the reflection of <paramref name="cam"/>'s view; the reflection camera, or null when nothing needed drawing.</summary>
    public Camera? Render(Camera cam, MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(renderer);
        if (s_InsideRendering)
        {
            return null;
        }

        s_InsideRendering = true;
        try
        {
            var p = Owner.Position;
            var n = Owner.Up;
            var camPos = cam.Owner.Position;

            // Seen from behind, or too far to matter: the texture keeps its last picture.
            if (Vector3.Dot(camPos - p, n) <= 0f || Vector3.DistanceSquared(camPos, p) > MaxViewDistance * MaxViewDistance)
            {
                return HideAndNull(cam);
            }

            var (width, height) = cam.GetTargetSize();
            var aspect = cam.GetAspect(width, height);
            var viewProjection = cam.WorldToCameraMatrix * cam.GetProjectionMatrix(aspect);
            if (!ScreenRect(renderer, viewProjection, out var rect))
            {
                return HideAndNull(cam);
            }

            if (rect.W - rect.Y < SmallMirrorHeight && m_ReflectionTexture != null && ((World.Clock.FrameCount + _turn) & 1) == 1
                && m_ReflectionCameras.TryGetValue(cam, out var last) && !last.IsDestroyed)
            {
                // Its turn to rest: the texture keeps last frame's picture.
                return HideAndNull(cam);
            }

            LastScreenRect = rect;
            var rc = CreateMirrorObjects(cam);

            // The picture is drawn for the rectangle the surface covers: as many pixels as the screen has there.
            var t = m_ReflectionTexture!;
            t.Resize(
                PictureSize((rect.Z - rect.X) * 0.5f * width, t.Width, m_TextureSize),
                PictureSize((rect.W - rect.Y) * 0.5f * height, t.Height, m_TextureSize));
            UpdateCameraModes(cam, rc);
            rc.MaxPointLights = m_DisablePixelLights ? 0 : int.MaxValue;
            rc.Far = MathF.Min(rc.Far, ReflectionFar);

            var d = -Vector3.Dot(n, p) - m_ClipPlaneOffset;
            var reflection = CalculateReflectionMatrix(new Vector4(n, d));
            var newPos = Vector3.Transform(camPos, reflection);
            rc.WorldToCameraOverride = reflection * cam.WorldToCameraMatrix;
            var clip = CameraSpacePlane(rc, p, n, 1f);
            LastClipPlane = clip;
            rc.ProjectionOverride = null;
            var projection = ObliqueProjection(rc.GetProjectionMatrix(aspect, rc.Near, rc.Far), clip);
            rc.ProjectionOverride = projection * CropToRect(rect);
            rc.CullingMask = m_ReflectLayers & ~(1 << MirrorLayer);
            rc.TargetTexture = m_ReflectionTexture;
            rc.InvertCulling = true;
            rc.Depth = cam.Depth - 100;
            var e = cam.Owner.EulerAngles;
            rc.Owner.Position = newPos;
            rc.Owner.Rotation = MathX.Euler(0f, e.Y, e.Z);
            rc.Enabled = true;
            LastReflectedPosition = newPos;

            // The surface looks its picture up by screen position: the tiling maps the covered rectangle onto it.
            var material = renderer.Material!;
            if (material.HasTexture(Material.ReflectionTextureProperty))
            {
                material.SetTexture(Material.ReflectionTextureProperty, m_ReflectionTexture);
                material.TextureScale = new Vector2(1f / (rect.Z - rect.X), -1f / (rect.W - rect.Y));
                material.TextureOffset = new Vector2(-rect.X / (rect.Z - rect.X), 1f + (rect.Y / (rect.W - rect.Y)));
            }

            RenderedLastFrame = true;
            return rc;
        }
        finally
        {
            s_InsideRendering = false;
        }
    }

    /// <summary>The texture (made again when its size setting changed) and the reflection camera of <paramref name="cam"/>.</summary>
    public Camera CreateMirrorObjects(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        if (m_ReflectionTexture == null || m_OldReflectionTextureSize != m_TextureSize)
        {
            m_ReflectionTexture = new RenderTexture(TextureNamePrefix + Owner.InstanceId, m_TextureSize, m_TextureSize, 16);
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (m_ReflectionCameras.TryGetValue(cam, out var existing) && !existing.IsDestroyed)
        {
            return existing;
        }

        var go = Owner.Scene!.CreateObject(CameraNamePrefix + Owner.InstanceId + " for " + cam.Owner.InstanceId);
        var rc = go.Add(new Camera { Enabled = false });
        go.Position = Owner.Position;
        go.Rotation = Owner.Rotation;
        m_ReflectionCameras[cam] = rc;
        return rc;
    }

    /// <summary>Copies what the reflection must share with the view: clearing and the lens.</summary>
    public static void UpdateCameraModes(Camera src, Camera? dest)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (dest == null)
        {
            return;
        }

        dest.ClearMode = src.ClearMode;
        dest.BackgroundColor = src.BackgroundColor;
        dest.Far = src.Far;
        dest.Near = src.Near;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.OrthographicSize = src.OrthographicSize;
    }

    /// <summary>The plane through <paramref name="pos"/> with <paramref name="normal"/>, moved off by the clip offset, in <paramref name="c"/>'s space.</summary>
    public Vector4 CameraSpacePlane(Camera c, Vector3 pos, Vector3 normal, float sideSign)
    {
        ArgumentNullException.ThrowIfNull(c);
        var offsetPos = pos + (normal * m_ClipPlaneOffset);
        var m = c.WorldToCameraMatrix;
        var cpos = Vector3.Transform(offsetPos, m);
        var dir = Vector3.TransformNormal(normal, m);
        var cnormal = dir.Length() > 1e-5f ? Vector3.Normalize(dir) * sideSign : Vector3.Zero;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>
    /// The reflection through the plane a·x + b·y + c·z + d = 0 (a unit normal), for row vectors:
    /// the upper 3 × 3 block is identity − 2·n·nᵀ and the last row moves points by −2d·n.
    /// </summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        return new Matrix4x4(
            1f - (2f * a * a), -2f * a * b, -2f * a * c, 0f,
            -2f * a * b, 1f - (2f * b * b), -2f * b * c, 0f,
            -2f * a * c, -2f * b * c, 1f - (2f * c * c), 0f,
            -2f * a * d, -2f * b * d, -2f * c * d, 1f);
    }

    /// <summary>
    /// <paramref name="projection"/> (row vectors, depth −1 at the near plane) with its near plane
    /// moved onto the camera-space plane <paramref name="clip"/>, whose positive side stays in view;
    /// the far plane is tilted to pass through the old far corner, which keeps depth well spread.
    /// </summary>
    public static Matrix4x4 ObliqueProjection(Matrix4x4 projection, Vector4 clip)
    {
        if (!Matrix4x4.Invert(projection, out var inverse))
        {
            return projection;
        }

        var w = new Vector4(projection.M14, projection.M24, projection.M34, projection.M44);
        var q = Vector4.Transform(new Vector4(MathF.Sign(clip.X), MathF.Sign(clip.Y), 1f, 1f), inverse);
        var cq = Vector4.Dot(clip, q);
        if (MathF.Abs(cq) < 1e-9f)
        {
            return projection;
        }

        var z = (clip * (2f * Vector4.Dot(w, q) / cq)) - w;
        var result = projection;
        result.M13 = z.X;
        result.M23 = z.Y;
        result.M33 = z.Z;
        result.M43 = z.W;
        return result;
    }

    /// <summary>
    /// The side of the picture for <paramref name="pixels"/> of screen: a power of two, at most
    /// <paramref name="cap"/>. It grows at once and shrinks only when well under half, so a
    /// mirror at the edge between two sizes does not make its texture again every frame.
    /// </summary>
    public static int PictureSize(float pixels, int current, int cap)
    {
        cap = Math.Max(MinPictureSize, cap);
        var size = MinPictureSize;
        while (size < pixels && size < cap)
        {
            size *= 2;
        }

        size = Math.Min(size, cap);
        if (size < current && current <= cap && pixels > current * 0.4f)
        {
            return current;
        }

        return size;
    }

    /// <summary>A clip-space transform that stretches the screen rectangle (x0, y0, x1, y1 in −1 … 1) to the whole target.</summary>
    public static Matrix4x4 CropToRect(Vector4 rect)
    {
        var sx = 2f / (rect.Z - rect.X);
        var sy = 2f / (rect.W - rect.Y);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 1f, 0f,
            -(rect.Z + rect.X) / (rect.Z - rect.X), -(rect.W + rect.Y) / (rect.W - rect.Y), 0f, 1f);
    }

    /// <summary>Destroys the texture and every reflection camera; the next frame makes what it needs again.</summary>
    public void CleanUp()
    {
        m_ReflectionTexture = null;
        m_OldReflectionTextureSize = 0;
        foreach (var entry in m_ReflectionCameras)
        {
            var obj = entry.Value.Owner;
            if (!obj.IsDestroyed && obj.World is { } world)
            {
                world.DestroyImmediate(obj);
            }
        }

        m_ReflectionCameras.Clear();
    }

    /// <summary>The rectangle of the screen (normalised, −1 … 1) the surface covers; false when it is off the screen.</summary>
    private bool ScreenRect(MeshRenderer renderer, Matrix4x4 viewProjection, out Vector4 rect)
    {
        rect = new Vector4(-1f, -1f, 1f, 1f);
        var b = renderer.Mesh!.Bounds;
        var m = Owner.LocalToWorld;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            _corners[i] = Vector3.Transform(local, m);
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4(_corners[i], 1f), viewProjection);
            if (c.W <= 1e-3f)
            {
                // A corner behind the eye: the whole screen may show it.
                return true;
            }

            x0 = MathF.Min(x0, c.X / c.W);
            x1 = MathF.Max(x1, c.X / c.W);
            y0 = MathF.Min(y0, c.Y / c.W);
            y1 = MathF.Max(y1, c.Y / c.W);
        }

        x0 = MathF.Max(x0, -1f);
        y0 = MathF.Max(y0, -1f);
        x1 = MathF.Min(x1, 1f);
        y1 = MathF.Min(y1, 1f);
        if (x1 - x0 < 0.004f || y1 - y0 < 0.004f)
        {
            return false;
        }

        rect = new Vector4(x0, y0, x1, y1);
        return true;
    }

    private Camera? HideAndNull(Camera cam)
    {
        if (m_ReflectionCameras.TryGetValue(cam, out var rc))
        {
            rc.Enabled = false;
        }

        return null;
    }

    private void HideCameras()
    {
        foreach (var entry in m_ReflectionCameras)
        {
            entry.Value.Enabled = false;
        }
    }
}
