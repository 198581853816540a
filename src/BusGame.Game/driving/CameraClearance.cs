using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// Keeps a following camera out of what stands between it and the bus: after the camera has
/// been placed, rays from the bus to the camera (one through the middle and two through the side
/// edges of its near plane) find the first building, post or trunk, and the camera is pulled in
/// in front of it; tree crowns, which have no collider, are tested as spheres. The camera moves
/// in at once and eases back out when the way is clear again.
/// </summary>
[RunsAfter(typeof(ChaseCamera), typeof(CameraMove))]
public sealed class CameraClearance : Component
{
    private readonly PlayerBusRef _busRef = new();
    private float _allowed = float.MaxValue;
    private const float GridCell = 16f;

    private readonly List<int> _near = new();
    private Camera? _camera;
    private TreeGrid? _grid;

    /// <summary>The bus; null looks up the object tagged "Player".</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Height above the bus's origin the rays start from (inside the bus).</summary>
    public float PivotHeight { get; set; } = 1.8f;

    /// <summary>Space kept between the camera and what it was pulled in front of.</summary>
    public float Margin { get; set; } = 0.5f;

    /// <summary>Half width of the near plane the side rays pass through.</summary>
    public float NearHalfWidth { get; set; } = 0.35f;

    /// <summary>Never pulled nearer the pivot than this.</summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>How fast the camera goes back out when the way is clear, metres per second.</summary>
    public float EaseOutSpeed { get; set; } = 8f;

    /// <summary>Tree positions on the ground; their crowns are tested as spheres.</summary>
    public IReadOnlyList<Vector3>? Trees { get; set; }

    public float CrownHeight { get; set; } = 6.2f;

    public float CrownRadius { get; set; } = 3f;

    /// <summary>The distance from the pivot the camera was allowed last frame; the full distance when nothing was in the way.</summary>
    public float LastAllowed { get; private set; }

    /// <summary>True when something stood in the way last frame.</summary>
    public bool Blocked { get; private set; }

    protected override void OnEnabled() => _allowed = float.MaxValue;

    protected override void OnFirstFrame() => Trees ??= World.FindFirst<CameraObstacles>()?.Trees;

    protected override void OnLateFrame()
    {
        // Only the camera in use needs the rays.
        _camera ??= Owner.Get<Camera>();
        if (_camera is { Enabled: false })
        {
            _allowed = float.MaxValue;
            return;
        }

        var bus = Target ?? _busRef.Find(World);
        if (bus == null || bus.IsDestroyed)
        {
            return;
        }

        var pivot = bus.Position + (bus.Up * PivotHeight);
        var wanted = Owner.Position;
        var offset = wanted - pivot;
        var full = offset.Length();
        if (full < 1e-3f)
        {
            return;
        }

        var dir = offset / full;
        var free = FreeDistance(pivot, dir, full, bus.Get<PhysicsBody>());
        Blocked = free < full;
        var limit = Blocked ? MathF.Max(MinDistance, free - Margin) : full;

        // In at once; back out gently, so a post flicking past does not make the view jump twice.
        _allowed = limit < _allowed ? limit : MathF.Min(limit, _allowed + (EaseOutSpeed * Clock.DeltaTime));
        LastAllowed = MathF.Min(_allowed, full);
        if (LastAllowed < full)
        {
            Owner.Position = pivot + (dir * LastAllowed);
        }
    }

    /// <summary>The distance along <paramref name="dir"/> from <paramref name="pivot"/> that is clear for the camera's near plane.</summary>
    public float FreeDistance(Vector3 pivot, Vector3 dir, float full, PhysicsBody? ignore)
    {
        var free = full;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * NearHalfWidth : Vector3.UnitX * NearHalfWidth;
        var physics = World.PhysicsWorld;
        for (var i = -1; i <= 1; i++)
        {
            var shift = side * i;

            // The side rays start a little out from the pivot so they begin inside the bus, not beside it.
            if (physics.Raycast(pivot + (shift * 0.3f), (dir * full) + (shift * 0.7f), full, out var hit, hitTriggers: false, ignore: ignore) && hit.Distance < free)
            {
                free = hit.Distance;
            }
        }

        if (Trees != null && Trees.Count > 0)
        {
            _grid ??= new TreeGrid(Trees, GridCell);
            var end = pivot + (dir * free);
            var r2 = CrownRadius * CrownRadius;
            _near.Clear();
            _grid.Gather(MathF.Min(pivot.X, end.X) - CrownRadius, MathF.Min(pivot.Z, end.Z) - CrownRadius, MathF.Max(pivot.X, end.X) + CrownRadius, MathF.Max(pivot.Z, end.Z) + CrownRadius, _near);
            for (var k = 0; k < _near.Count; k++)
            {
                var c = Trees[_near[k]] + new Vector3(0f, CrownHeight, 0f);
                var t = Vector3.Dot(c - pivot, dir);
                if (t <= 0f || t - CrownRadius > free)
                {
                    continue;
                }

                var d2 = Vector3.DistanceSquared(pivot + (dir * t), c);
                if (d2 < r2)
                {
                    var enter = t - MathF.Sqrt(r2 - d2);
                    free = MathF.Min(free, MathF.Max(0f, enter));
                }
            }
        }

        return free;
    }
}
