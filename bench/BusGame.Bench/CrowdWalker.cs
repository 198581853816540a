using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Bench;

/// <summary>A stand-in for the town's walkers and traffic in the render benchmark: to and fro along a line at a steady speed.</summary>
public sealed class CrowdWalker : Component
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 1.3f;

    public float Phase { get; set; }

    protected override void OnFrame()
    {
        var length = Vector3.Distance(From, To);
        if (length < 1e-3f)
        {
            return;
        }

        Phase += Speed * Clock.DeltaTime / length;
        var t = Phase % 2f;
        var forward = t < 1f;
        var at = forward ? t : 2f - t;
        Owner.Position = Vector3.Lerp(From, To, at);
        var heading = forward ? To - From : From - To;
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }
}
