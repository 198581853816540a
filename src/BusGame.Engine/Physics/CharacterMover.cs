using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Physics;

/// <summary>
/// Moves a figure on foot through the world's colliders: a velocity along the ground each frame,
/// stopped by walls (it slides along them), carried up steps as high as a kerb, pulled down by
/// gravity. The figure needs no body of its own; its feet are at its object's position.
/// </summary>
public sealed class CharacterMover : Component
{
    public const float Gravity = 9.81f;

    private Vector3 _velocity;
    private float _fall;

    /// <summary>How far from a wall the figure keeps.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>The highest step walked up without a jump.</summary>
    public float StepHeight { get; set; } = 0.35f;

    public float Height { get; set; } = 1.7f;

    /// <summary>Standing on something after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sets the walking velocity (units per second); its vertical part is ignored.</summary>
    public void Move(Vector3 velocity) => _velocity = new Vector3(velocity.X, 0f, velocity.Z);

    protected internal override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var physics = World.PhysicsWorld;
        var step = _velocity * dt;
        var length = step.Length();
        var at = Owner.Position;
        if (length > 1e-5f)
        {
            var dir = step / length;

            // Walls at the knee and the chest; a kerb below the knee is stepped over.
            step = Slide(physics, at, dir, length, step, StepHeight + 0.1f);
            step = Slide(physics, at, dir, length, step, Height * 0.75f);
            at += step;
        }

        // Ground: from step height above the feet, as far down as this frame's fall.
        _fall += Gravity * dt;
        var reach = StepHeight + MathF.Max(_fall * dt, 0.05f);
        if (physics.Raycast(at + new Vector3(0f, StepHeight, 0f), -Vector3.UnitY, reach, out var ground))
        {
            at.Y = ground.Point.Y;
            _fall = 0f;
            IsGrounded = true;
        }
        else
        {
            at.Y -= _fall * dt;
            IsGrounded = false;
        }

        Owner.Position = at;
    }

    /// <summary>The step less its part into a wall met at that height, a little pushed off it.</summary>
    private Vector3 Slide(PhysicsWorld physics, Vector3 at, Vector3 dir, float length, Vector3 step, float height)
    {
        if (!physics.Raycast(at + new Vector3(0f, height, 0f), dir, length + Radius, out var hit) || hit.Distance >= length + Radius)
        {
            return step;
        }

        var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
        if (n.LengthSquared() < 1e-6f)
        {
            return step;
        }

        n = Vector3.Normalize(n);
        step -= n * Vector3.Dot(step, n);
        return step + (n * MathF.Max(0f, Radius - hit.Distance) * 0.5f);
    }
}
