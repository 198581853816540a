using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = BusGame.Engine.Rendering.Material;
using EngineMesh = BusGame.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// Draws the loaded scene in the raylib window: every enabled camera in depth order (sky, static
/// batches, instanced and single meshes, blob shadows, transparent surfaces, the 3D overlay), then
/// the screen-space overlay. Create it after the window is open; the world is left-handed (+X right)
/// and is shown that way, with the triangle winding that follows from it.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Moving renderers sharing a mesh and material are instanced from this many up.</summary>
    public const int InstancingThreshold = 3;

    private const int MaxLights = 4;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Triangles of merged static batches sent to a software rasteriser before it is handed them (see DrawStatic).
    private const int StaticTrianglesPerFlush = 4000;

    // Drawing distance and fog at the lowest quality.
    private const float LowQualityFar = 220f;

    private static readonly Comparison<SortEntry> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly GameLog _log;
    private readonly GpuResources _gpu;
    private readonly Action<EngineMesh> _releaseMesh;
    private readonly StaticBatcher _batcher = new();
    private readonly StaticDrawList _staticDraws = new();
    private readonly LitShaderCache _shaders;
    private readonly SkyPass _sky;
    private readonly BlobShadowPass _shadows;
    private readonly LodSelector _lod = new();
    private readonly ReducedResolution _reduced = new();
    private bool _reducedThisFrame;
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _activeGroups = new();
    private readonly List<InstanceGroup> _idleGroups = new();
    private readonly List<SortEntry> _transparent = new();
    private readonly List<Light> _lights = new();
    private readonly Vector4[] _lightPosRange = new Vector4[MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[MaxLights];
    private readonly RlTexture _white;
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private RlMaterial _material;
    private GameWorld? _world;
    private Scene? _batchedScene;
    private bool _sceneChanged;
    private string? _screenshotPath;
    private EngineMaterial? _boundMaterial;
    private bool _boundInstanced;
    private bool _boundLit;

    // Whether the next draw reaches into a picked lamp's range (see NearLights); beyond it a lamp adds nothing.
    private bool _drawLit;
    private FrameLighting _lighting;
    private bool _disposed;

    public RaylibRenderer(GameLog log)
    {
        _log = log;
        _gpu = new GpuResources(log);
        _releaseMesh = _gpu.ReleaseMesh;
        _shaders = new LitShaderCache(log);
        SoftwareRasteriser = GlDriver.IsSoftware(GlDriver.Name());
        _sky = new SkyPass();
        _shadows = new BlobShadowPass();
        _material = Raylib.LoadMaterialDefault();
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Screen-space drawing after every camera (the UI).</summary>
    public Action<GameWorld>? DrawOverlay { get; set; }

    /// <summary>
    /// Extra 3D drawing inside each camera's pass (3D text). Positions given to raylib here are world
    /// positions, exactly like meshes; the camera passed is the drawing camera in world coordinates.
    /// Raylib's camera-facing helpers (billboards) assume a right-handed world and come out mirrored,
    /// so build camera-facing quads from the camera's own axes. Face culling is off in this pass.
    /// </summary>
    public Action<GameWorld, Camera3D>? Draw3DOverlay { get; set; }

    /// <summary>The window's OpenGL draws on the CPU (llvmpipe and the like): the frame is handed over in pieces as it is sent.</summary>
    public bool SoftwareRasteriser { get; }

    /// <summary>Detail levels are picked by distance (off: everything at its finest, to measure what they save).</summary>
    public bool DetailLevels { get; set; } = true;

    public int DrawCallsLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    /// <summary>Cameras that drew last frame.</summary>
    public int CamerasLastFrame { get; private set; }

    /// <summary>Times merged static meshes were rebuilt because a member changed.</summary>
    public int StaticBatchRebuilds => _batcher.Rebuilds;

    public int StaticBatchCount => _batcher.Batches.Count;

    /// <summary>Window flags for a quality level; smoothing (MSAA) must be asked for before the window opens.</summary>
    public static ConfigFlags WindowFlagsFor(int quality) => WindowFlagsFor(quality, softwareGl: false);

    /// <summary>
    /// The same for a known driver: a software rasteriser gets no smoothing at any quality (it would
    /// cost two thirds of the frame); the quality setting itself is kept and still picks the shading.
    /// </summary>
    public static ConfigFlags WindowFlagsFor(int quality, bool softwareGl) => quality >= 2 && !softwareGl ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>Saves the next frame, overlay included, as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Render(GameWorld world)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_world != world)
        {
            if (_world != null)
            {
                _world.SceneLoaded -= OnSceneLoaded;
            }

            _world = world;
            world.SceneLoaded += OnSceneLoaded;
        }

        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        CamerasLastFrame = 0;
        Raylib.BeginDrawing();
        var scene = world.ActiveScene;
        if (scene is { IsLive: true })
        {
            PrepareScene(world, scene);
            if (DetailLevels)
            {
                _lod.Apply(world, Math.Clamp(world.QualityLevel, 0, 2));
            }
            GatherFrame(world);
            GatherCameras(world);
            if (_cameras.Count == 0)
            {
                Raylib.ClearBackground(new Color(18, 20, 26, 255));
            }

            _reducedThisFrame = ReducedResolution.AppliesTo(world.QualityLevel);
            if (_reducedThisFrame)
            {
                _reduced.BeginFrame(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            }

            foreach (var cam in _cameras)
            {
                RenderCamera(world, scene, cam);
                CamerasLastFrame++;
            }

            if (_reducedThisFrame)
            {
                _reduced.Present(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            }
        }
        else
        {
            Raylib.ClearBackground(new Color(18, 20, 26, 255));
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawOverlay?.Invoke(world);
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, _screenshotPath))
            {
                _log.Error($"The screenshot could not be written to '{_screenshotPath}'.");
            }

            Raylib.UnloadImage(image);
            _screenshotPath = null;
        }

        Raylib.EndDrawing();
    }

    private void OnSceneLoaded(Scene scene) => _sceneChanged = true;

    /// <summary>At the first frame of a scene: free the last scene's GPU data and merge the static objects.</summary>
    private void PrepareScene(GameWorld world, Scene scene)
    {
        if (_sceneChanged || scene != _batchedScene)
        {
            _sceneChanged = false;
            _batchedScene = scene;
            _batcher.Clear(_releaseMesh);
            _gpu.ReleaseAll();
            _groups.Clear();
            _activeGroups.Clear();
            _batcher.Build(world.AllOfKind<MeshRenderer>());
        }
        else
        {
            _batcher.Validate(_releaseMesh);
        }
    }

    private void GatherFrame(GameWorld world)
    {
        foreach (var g in _activeGroups)
        {
            g.Items.Clear();
        }

        _activeGroups.Clear();
        _itemCount = 0;
        var renderers = world.AllOfKind<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            if (!r.IsDrawable || _batcher.IsMerged(r))
            {
                continue;
            }

            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            var mesh = r.MeshToDraw!;
            var m = r.Owner.LocalToWorld;
            var b = mesh.Bounds;
            var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            ref var item = ref _items[_itemCount];
            item.Renderer = r;
            item.World = m;
            item.Center = Vector3.Transform(b.Center, m);
            item.Radius = b.Extents.Length() * scale;
            item.Layer = r.Owner.Layer;
            var key = (mesh, r.Material!);
            if (!_groups.TryGetValue(key, out var group))
            {
                group = new InstanceGroup(mesh, r.Material!);
                _groups[key] = group;
            }

            if (group.Items.Count == 0)
            {
                _activeGroups.Add(group);
            }

            group.Items.Add(_itemCount);
            _itemCount++;
        }

        PruneIdleGroups();

        _lights.Clear();
        var lights = world.AllOfKind<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = (Light)lights[i];
            if (l.IsActiveAndEnabled && l.Intensity > 0f && l.Range > 0f)
            {
                _lights.Add(l);
            }
        }

        _shadows.Gather(world);
    }

    private void PruneIdleGroups()
    {
        // Groups of renderers that went away (a removed car model) are forgotten after a while.
        if (_groups.Count <= _activeGroups.Count + 64)
        {
            return;
        }

        _idleGroups.Clear();
        foreach (var g in _groups.Values)
        {
            if (g.Items.Count == 0 && ++g.IdleFrames > 600)
            {
                _idleGroups.Add(g);
            }
            else if (g.Items.Count > 0)
            {
                g.IdleFrames = 0;
            }
        }

        foreach (var g in _idleGroups)
        {
            _groups.Remove((g.Mesh, g.Material));
        }

        _idleGroups.Clear();
    }

    private void GatherCameras(GameWorld world)
    {
        _cameras.Clear();
        var cams = world.AllOfKind<Camera>();
        for (var i = 0; i < cams.Count; i++)
        {
            var c = (Camera)cams[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion by depth, stable for equal depths.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth)
            {
                at--;
            }

            _cameras.Insert(at, c);
        }
    }

    private void RenderCamera(GameWorld world, Scene scene, Camera cam)
    {
        var quality = Math.Clamp(world.QualityLevel, 0, 2);
        var env = scene.Environment;
        var target = cam.TargetTexture;
        int targetWidth, targetHeight;
        if (target != null)
        {
            Raylib.BeginTextureMode(_gpu.GetTarget(target));
            targetWidth = target.Width;
            targetHeight = target.Height;
        }
        else if (_reducedThisFrame)
        {
            _reduced.BeginCamera();
            targetWidth = _reduced.Width;
            targetHeight = _reduced.Height;
        }
        else
        {
            targetWidth = Math.Max(1, Raylib.GetRenderWidth());
            targetHeight = Math.Max(1, Raylib.GetRenderHeight());
        }

        // Render targets are drawn upside down so that, sampled, their top row is at V = 0 like any texture.
        var flipY = target != null;
        var rect = cam.GetPixelRect(targetWidth, targetHeight);
        int vx = (int)rect.Left, vw = (int)rect.Width, vh = (int)rect.Height;
        var vy = flipY ? (int)rect.Top : targetHeight - (int)rect.Top - vh;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);

        var far = quality == 0 ? MathF.Min(cam.Far, LowQualityFar) : cam.Far;
        var near = MathF.Min(cam.Near, far * 0.5f);
        var aspect = rect.Width / rect.Height;
        var projection = cam.GetProjectionMatrix(aspect, near, far);
        if (flipY)
        {
            projection *= Matrix4x4.CreateScale(1f, -1f, 1f);
        }

        var view = cam.WorldToCameraMatrix;
        var frustum = Frustum.FromMatrix(view * projection);
        var pose = cam.Owner;
        var camPos = pose.Position;
        var rotation = pose.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        if (cam.WorldToCameraOverride.HasValue && Matrix4x4.Invert(view, out var camToWorld))
        {
            // A view set from outside (a mirror's): the sky and the light pick follow that view, not the pose.
            camPos = camToWorld.Translation;
            forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camToWorld));
            up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, camToWorld));
            right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, camToWorld));
        }

        Clear(cam, env);

        var camera3D = new Camera3D(camPos, camPos + forward, up, cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(camera3D);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // Flipping Y reverses the on-screen winding once more, and so does a mirror's view.
        var cull = flipY != cam.InvertCulling ? CullBack : CullFront;
        Rlgl.SetCullFace(cull);

        _lighting = BuildLighting(env, camPos, quality, far, cam.MaxPointLights);
        _shaders.BeginPass(_lighting);
        _boundMaterial = null;

        // Moving things first: they are usually nearer, and what they cover of the big static
        // surfaces behind then fails the depth test before shading.
        DrawDynamic(cam, frustum, camPos);
        FlushToRasteriser();
        DrawStatic(cam, frustum, camPos);
        FlushToRasteriser();
        if (cam.ClearMode == CameraClearMode.Sky && quality > 0)
        {
            // The sky pass (at low quality the clear colour, the horizon's, stands in for it) leaves culling on, which a double-sided material bound before may not expect.
            _sky.Draw(env, right, up, forward, cam.FieldOfView, aspect, cam.Orthographic, flipY);
            _boundMaterial = null;
            DrawCallsLastFrame++;
            TrianglesLastFrame += 2;
        }

        if (quality > 0)
        {
            _boundMaterial = null;
            var drawn = _shadows.Draw(cam, frustum, this);
            DrawCallsLastFrame += drawn.Draws;
            TrianglesLastFrame += drawn.Triangles;
        }

        DrawTransparent(camPos, cull);

        if (Draw3DOverlay != null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Draw3DOverlay(world, camera3D);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        FlushToRasteriser();
        if (target != null)
        {
            Raylib.EndTextureMode();
        }
        else if (_reducedThisFrame)
        {
            ReducedResolution.EndCamera();
        }
        else
        {
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        }
    }

    private static void Clear(Camera cam, SceneEnvironment env)
    {
        switch (cam.ClearMode)
        {
            case CameraClearMode.Sky:
                // The sky itself is drawn after the solid surfaces, only where they left the background.
                Raylib.ClearBackground(ToColor(env.SkyHorizonColor));
                break;
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(ToColor(cam.BackgroundColor));
                break;
            case CameraClearMode.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.Nothing:
                break;
        }
    }

    private FrameLighting BuildLighting(SceneEnvironment env, Vector3 camPos, int quality, float far, int maxLights)
    {
        var sunDir = env.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        var ambient = ToVector3(env.AmbientColor);
        var fogStart = env.FogStart;
        var fogEnd = env.FogEnd;
        if (quality == 0)
        {
            // Less drawing distance, hidden by closer fog.
            fogEnd = MathF.Min(fogEnd, far * 0.95f);
            fogStart = MathF.Min(fogStart, fogEnd * 0.55f);
        }

        var lightCount = quality > 0 && maxLights > 0 ? Math.Min(PickLights(camPos), maxLights) : 0;
        return new FrameLighting
        {
            ViewPosition = camPos,
            SunDirection = sunDir,
            SunColor = ToVector3(env.SunColor) * env.SunIntensity,
            AmbientSky = ambient * 1.1f,
            AmbientGround = ambient * 0.62f,
            SkyTop = ToVector3(env.SkyTopColor),
            SkyHorizon = ToVector3(env.SkyHorizonColor),
            FogColor = ToVector3(env.FogColor),
            FogStart = fogStart,
            FogEnd = fogEnd,
            FogEnabled = env.FogEnabled,
            Quality = quality,
            LightCount = lightCount,
            LightPosRange = _lightPosRange,
            LightColor = _lightColor,
        };
    }

    /// <summary>
    /// Whether a sphere reaches into the range of one of this pass's point lights. A surface that
    /// does not is drawn with the shader that has no lamp loop: the same picture, far less work per pixel.
    /// </summary>
    private bool NearLights(Vector3 center, float radius)
    {
        for (var i = 0; i < _lighting.LightCount; i++)
        {
            var l = _lightPosRange[i];
            var reach = radius + (1f / l.W);
            if (Vector3.DistanceSquared(center, new Vector3(l.X, l.Y, l.Z)) < reach * reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The few point lights nearest the camera, written into the uniform arrays.</summary>
    private int PickLights(Vector3 camPos)
    {
        var count = 0;
        Span<float> best = stackalloc float[MaxLights];
        Span<int> pick = stackalloc int[MaxLights];
        for (var i = 0; i < _lights.Count; i++)
        {
            var d = Vector3.DistanceSquared(_lights[i].Owner.Position, camPos);
            var at = count < MaxLights ? count : MaxLights;
            while (at > 0 && best[at - 1] > d)
            {
                if (at < MaxLights)
                {
                    best[at] = best[at - 1];
                    pick[at] = pick[at - 1];
                }

                at--;
            }

            if (at < MaxLights)
            {
                best[at] = d;
                pick[at] = i;
                if (count < MaxLights)
                {
                    count++;
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            var l = _lights[pick[i]];
            _lightPosRange[i] = new Vector4(l.Owner.Position, 1f / l.Range);
            _lightColor[i] = ToVector3(l.Color) * l.Intensity;
        }

        return count;
    }

    private void DrawStatic(Camera cam, Frustum frustum, Vector3 camPos)
    {
        _staticDraws.Gather(_batcher.Batches, cam, frustum, camPos);
        var sent = 0;
        for (var i = 0; i < _staticDraws.Count; i++)
        {
            var b = _staticDraws[i];
            _drawLit = NearLights(b.Center, b.Radius);
            DrawMesh(_gpu.GetMesh(b.Merged!), b.Material, Matrix4x4.Identity);
            sent += b.Merged!.TriangleCount;

            // These are the big surfaces: handed over a few at a time, a software rasteriser's
            // threads fill them while the rest is sent. (Flushing the many small moving parts
            // as well only costs thread wake-ups.)
            if (SoftwareRasteriser && sent >= StaticTrianglesPerFlush)
            {
                sent = 0;
                GlDriver.Flush();
            }
        }
    }

    private void DrawDynamic(Camera cam, Frustum frustum, Vector3 camPos)
    {
        _transparent.Clear();
        foreach (var g in _activeGroups)
        {
            if (g.Material.Transparent)
            {
                foreach (var index in g.Items)
                {
                    ref var item = ref _items[index];
                    if (cam.SeesLayer(item.Layer) && frustum.Intersects(item.Center, item.Radius))
                    {
                        _transparent.Add(new SortEntry(index, Vector3.DistanceSquared(item.Center, camPos)));
                    }
                }

                continue;
            }

            var transforms = g.Transforms(g.Items.Count);
            var lit = g.Lit(g.Items.Count);
            var visible = 0;
            foreach (var index in g.Items)
            {
                ref var item = ref _items[index];
                if (cam.SeesLayer(item.Layer) && frustum.Intersects(item.Center, item.Radius))
                {
                    lit[visible] = NearLights(item.Center, item.Radius);
                    transforms[visible++] = Matrix4x4.Transpose(item.World);
                }
            }

            if (visible == 0)
            {
                continue;
            }

            var gpu = _gpu.GetMesh(g.Mesh);
            _drawLit = Array.IndexOf(lit, true, 0, visible) >= 0;
            if (visible >= InstancingThreshold && Bind(g.Material, instanced: true))
            {
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMeshInstanced(part, _material, transforms, visible);
                    DrawCallsLastFrame++;
                    TrianglesLastFrame += part.TriangleCount * visible;
                }
            }
            else
            {
                for (var i = 0; i < visible; i++)
                {
                    _drawLit = lit[i];
                    DrawMeshRaylibMatrix(gpu, g.Material, transforms[i]);
                }
            }
        }
    }

    private void DrawTransparent(Vector3 camPos, int cull)
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var entry in _transparent)
        {
            ref var item = ref _items[entry.Item];
            _drawLit = NearLights(item.Center, item.Radius);
            DrawMesh(_gpu.GetMesh(item.Renderer.MeshToDraw!), item.Renderer.Material!, item.World);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(cull);
    }

    /// <summary>
    /// On a software rasteriser its threads start on what was sent so far while this thread sends
    /// the rest; otherwise they would all wait for the swap, and the frame would cost the sending
    /// plus the rasterising instead of the longer of the two.
    /// </summary>
    private void FlushToRasteriser()
    {
        if (SoftwareRasteriser)
        {
            Rlgl.DrawRenderBatchActive();
            GlDriver.Flush();
        }
    }

    /// <summary>Draws a mesh with a row-vector world matrix.</summary>
    internal void DrawMesh(GpuMesh gpu, EngineMaterial material, Matrix4x4 world) =>
        DrawMeshRaylibMatrix(gpu, material, Matrix4x4.Transpose(world));

    internal void DrawMeshRaylibMatrix(GpuMesh gpu, EngineMaterial material, Matrix4x4 transform)
    {
        Bind(material, instanced: false);
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, _material, transform);
            DrawCallsLastFrame++;
            TrianglesLastFrame += part.TriangleCount;
        }
    }

    /// <summary>Instanced draw for the shadow pass: transforms already in raylib's order.</summary>
    internal (int Draws, int Triangles) DrawInstanced(GpuMesh gpu, EngineMaterial material, Matrix4x4[] transforms, int count)
    {
        var draws = 0;
        var tris = 0;
        if (count >= InstancingThreshold && Bind(material, instanced: true))
        {
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMeshInstanced(part, _material, transforms, count);
                draws++;
                tris += part.TriangleCount * count;
            }
        }
        else
        {
            Bind(material, instanced: false);
            for (var i = 0; i < count; i++)
            {
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMesh(part, _material, transforms[i]);
                    draws++;
                    tris += part.TriangleCount;
                }
            }
        }

        return (draws, tris);
    }

    internal GpuMesh Upload(EngineMesh mesh) => _gpu.GetMesh(mesh);

    /// <summary>
    /// Points raylib's material at this material's colour and textures, with the shader variant it
    /// needs, and sets the surface uniforms. False when that instanced variant did not compile.
    /// </summary>
    private bool Bind(EngineMaterial material, bool instanced)
    {
        var lights = _drawLit ? _lighting.LightCount : 0;
        if (ReferenceEquals(material, _boundMaterial) && instanced == _boundInstanced && (lights > 0) == _boundLit)
        {
            return true;
        }

        var main = _gpu.GetTexture(material.MainTexture);
        var emissionMap = material.EmissionEnabled ? _gpu.GetTexture(material.GetTexture(EngineMaterial.EmissionMapProperty)) : default;
        var reflection = _gpu.GetTexture(material.GetTexture(EngineMaterial.ReflectionTextureProperty));
        var features = LitVariant.For(material, main.Id != 0, emissionMap.Id != 0, reflection.Id != 0, _lighting.Quality, lights, _lighting.FogEnabled, instanced);
        var shader = _shaders.Get(features);
        if (instanced && !shader.Valid)
        {
            return false;
        }

        _boundMaterial = material;
        _boundInstanced = instanced;
        _boundLit = lights > 0;
        _material.Shader = shader.Shader;
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = main.Id != 0 ? main : _white;
        maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.Color);
        maps[(int)MaterialMapIndex.Emission].Texture = emissionMap;
        maps[(int)MaterialMapIndex.Specular].Texture = reflection;
        var e = material.EmissionColor;
        shader.SetSurface(new SurfaceParams
        {
            Tiling = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y),
            Emission = new Vector4(e.R, e.G, e.B, 1f),
            Smoothness = material.Smoothness,
        });
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }

        return true;
    }

    internal static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    private static Vector3 ToVector3(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_world != null)
        {
            _world.SceneLoaded -= OnSceneLoaded;
        }

        // After the window has closed its GL context is gone and took every GPU object with it.
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        GlDriver.Finish();
        _batcher.Clear(_releaseMesh);
        _gpu.Dispose();
        _sky.Dispose();
        _reduced.Dispose();
        _shaders.Dispose();

        // The maps array belongs to raylib's allocator; the shaders were freed above.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
