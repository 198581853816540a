/*
 * Collects the blob shadows of a world once and then draws them for a camera as instanced,
 * alpha-blended quads. Gather sorts each usable shadow into a bucket by rounded darkness, with its
 * matrix, center and radius at the same index of three parallel lists. Draw culls each bucket
 * against the frustum and issues one instanced call per bucket that still has something visible.
 * Draw leaves the buckets as they are, so one Gather can serve several cameras, but it must run
 * again once objects have moved.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using EngineMaterial = BusGame.Engine.Rendering.Material;
using EngineMesh = BusGame.Engine.Rendering.Mesh;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// Soft dark patches under objects with a <see cref="BlobShadow"/>: one flat quad each, laid on the
/// ground along the object's heading, drawn blended after solid surfaces and instanced by darkness.
/// </summary>
internal sealed class BlobShadowPass
{
    // Darkness is rounded to tenths so shadows share a few instanced draws.
    private const int Levels = 11;

    private readonly EngineMesh _quad = MeshFactory.Plane(1f, 1f, 0f, "BlobShadow");
    private readonly EngineMaterial[] _materials = new EngineMaterial[Levels];
    private readonly List<Matrix4x4>[] _world = new List<Matrix4x4>[Levels];
    private readonly List<Vector3>[] _centers = new List<Vector3>[Levels];
    private readonly List<float>[] _radii = new List<float>[Levels];
    /// <summary>
    /// Scratch space for one bucket's visible matrices, refilled from index 0 for each level, so
    /// growing it needs no copy.
    /// </summary>
    private Matrix4x4[] _visible = new Matrix4x4[64];

    public BlobShadowPass()
    {
        var texture = TextureFactory.SoftPatch(64);
        for (var i = 0; i < Levels; i++)
        {
            // Alpha is the bucket index in tenths: bucket 3 draws at 0.3 and bucket 10 at full
            // black.
            _materials[i] = new EngineMaterial($"BlobShadow {i}", new Rgba(0f, 0f, 0f, i / (float)(Levels - 1)))
            {
                Unlit = true,
                Transparent = true,
                MainTexture = texture,
            };
            _world[i] = new List<Matrix4x4>();
            _centers[i] = new List<Vector3>();
            _radii[i] = new List<float>();
        }
    }

    public int Count { get; private set; }

    public void Gather(GameWorld world)
    {
        Count = 0;
        for (var i = 0; i < Levels; i++)
        {
            _world[i].Clear();
            _centers[i].Clear();
            _radii[i].Clear();
        }

        var shadows = world.AllOfKind<BlobShadow>();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = (BlobShadow)shadows[i];
            if (!s.IsActiveAndEnabled || s.Opacity <= 0f || s.Width <= 0f || s.Length <= 0f)
            {
                continue;
            }

            var owner = s.Owner;
            if (owner.Get<LodGroup>() is { } detail && detail.Level >= detail.Distances.Count)
            {
                // Left out by its detail level: no shadow either.
                continue;
            }

            var forward = owner.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            // An owner facing straight up or down has no heading on the ground, so it falls back
            // to +Z; normalizing the zero vector would give NaN. Otherwise a forward of (1, 0, 0)
            // gives a yaw of 90 degrees, which turns the quad's +Z length towards +X.
            var yaw = flat.LengthSquared() > 1e-8f ? MathF.Atan2(flat.X, flat.Z) : 0f;
            var heading = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            var center = owner.Position + new Vector3(0f, s.GroundOffset, 0f) + (heading * s.ForwardOffset);
            // With row vectors the factors apply left to right: size along the quad's own axes,
            // then turn, then move.
            var m = Matrix4x4.CreateScale(s.Width, 1f, s.Length) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(center);
            // Opacity 0.47 becomes 4.7 and lands in bucket 5; the clamp keeps opacities above 1 in
            // bucket 10.
            var level = Math.Clamp((int)MathF.Round(s.Opacity * (Levels - 1)), 0, Levels - 1);
            _world[level].Add(m);
            _centers[level].Add(center);
            // Half the quad's diagonal encloses it at any yaw: 3 by 4 gives 2.5.
            _radii[level].Add(0.5f * MathF.Sqrt((s.Width * s.Width) + (s.Length * s.Length)));
            Count++;
        }
    }

    public (int Draws, int Triangles) Draw(Camera cam, Frustum frustum, RaylibRenderer renderer)
    {
        if (Count == 0 || !cam.SeesLayer(0))
        {
            return (0, 0);
        }

        var gpu = renderer.Upload(_quad);
        int draws = 0, tris = 0;
        // Geometry raylib has queued must go out before the depth mask changes, or it would be
        // drawn without writing depth.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Raylib_cs.Rlgl.DisableDepthMask();
        // Bucket 0 is fully transparent, so it is skipped, though its shadows are included in
        // Count.
        for (var level = 1; level < Levels; level++)
        {
            var list = _world[level];
            if (list.Count == 0)
            {
                continue;
            }

            if (_visible.Length < list.Count)
            {
                _visible = new Matrix4x4[list.Count * 2];
            }

            var n = 0;
            for (var i = 0; i < list.Count; i++)
            {
                if (frustum.Intersects(_centers[level][i], _radii[level][i]))
                {
                    // Transposing moves the translation from the fourth row, where System.Numerics
                    // keeps it, to the fourth column that raylib expects.
                    _visible[n++] = Matrix4x4.Transpose(list[i]);
                }
            }

            if (n > 0)
            {
                var (d, t) = renderer.DrawInstanced(gpu, _materials[level], _visible, n);
                draws += d;
                tris += t;
            }
        }

        // Depth writes must come back on here, or whatever is drawn next would leave no depth.
        Raylib_cs.Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndBlendMode();
        return (draws, tris);
    }
}
