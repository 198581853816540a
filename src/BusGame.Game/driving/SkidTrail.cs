using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Game.Driving;

/// <summary>
/// One skid's mark: while it is dragged along with a wheel it lays pieces into the scene's mark
/// pool on the ground under it; once it has lain still for the pool's lifetime it goes away.
/// </summary>
public sealed class SkidTrail : Component
{
    /// <summary>A new piece is laid once the wheel has moved this far.</summary>
    public const float PieceLength = 0.35f;

    private SkidMarkPool? _pool;
    private PhysicsBody? _vehicle;
    private Vector3 _last;
    private float _stillSince;

    /// <summary>How far below this object the ground is (the wheel's radius).</summary>
    public float Drop { get; set; } = 0.5f;

    public float Width { get; set; } = 0.3f;

    public int Pieces { get; private set; }

    protected override void OnCreate()
    {
        _pool = World.FindFirst<SkidMarkPool>();

        // Cloned under the wheel: the vehicle's own body is not the ground.
        _vehicle = Owner.Parent?.GetInAncestors<PhysicsBody>();
        _last = Surface();
        _stillSince = Clock.Time;
    }

    protected override void OnLateFrame()
    {
        // Cloned under the wheel; from here on only the skid's drag moves it.
        if (Owner.Parent != null)
        {
            Owner.SetParent(null, keepWorldPose: true);
        }

        var moved = Owner.Position - _last;
        moved.Y = 0f;
        if (moved.LengthSquared() > 9f)
        {
            // Put back on the road elsewhere: no mark across the gap.
            _last = Surface();
            return;
        }

        if (moved.LengthSquared() >= PieceLength * PieceLength)
        {
            var now = Surface();
            _pool?.Lay(_last, now, Width);
            Pieces++;
            _last = now;
            _stillSince = Clock.Time;
            return;
        }

        if (Clock.Time - _stillSince > (_pool?.Lifetime ?? 40f))
        {
            World.Destroy(Owner);
        }
    }

    /// <summary>The road under the mark: the hub rides lower and higher with the springs, so it is looked for.</summary>
    private Vector3 Surface()
    {
        var lift = new Vector3(0f, 0.03f, 0f);
        return World.PhysicsWorld.Raycast(Owner.Position, -Vector3.UnitY, Drop + 0.6f, out var hit, ignore: _vehicle)
            ? hit.Point + lift
            : Owner.Position - new Vector3(0f, Drop, 0f) + lift;
    }
}
