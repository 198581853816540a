using System.Numerics;
using BusGame.Engine.Core;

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
    private Vector3 _last;
    private float _stillSince;

    /// <summary>How far below this object the ground is (the wheel's radius).</summary>
    public float Drop { get; set; } = 0.5f;

    public float Width { get; set; } = 0.3f;

    public int Pieces { get; private set; }

    protected override void OnCreate()
    {
        _pool = World.FindFirst<SkidMarkPool>();
        _last = Ground();
        _stillSince = Clock.Time;
    }

    protected override void OnLateFrame()
    {
        // Cloned under the wheel; from here on only the skid's drag moves it.
        if (Owner.Parent != null)
        {
            Owner.SetParent(null, keepWorldPose: true);
        }

        var now = Ground();
        var moved = now - _last;
        moved.Y = 0f;
        if (moved.LengthSquared() > 9f)
        {
            // Put back on the road elsewhere: no mark across the gap.
            _last = now;
            return;
        }

        if (moved.LengthSquared() >= PieceLength * PieceLength)
        {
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

    private Vector3 Ground() => Owner.Position - new Vector3(0f, Drop - 0.03f, 0f);
}
