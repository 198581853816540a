using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Route;

/// <summary>Bobs a beacon's arrow up and down and turns it slowly, so it catches the eye.</summary>
public sealed class BeaconMotion : Component
{
    public float Height { get; set; } = 8f;

    public float Bob { get; set; } = 0.6f;

    /// <summary>Degrees per second.</summary>
    public float Spin { get; set; } = 70f;

    protected override void OnLateFrame()
    {
        var t = Clock.Time;
        Owner.LocalPosition = new Vector3(0f, Height + (MathF.Sin(t * 2.2f) * Bob), 0f);
        Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * Spin * MathX.Deg2Rad);
    }
}
