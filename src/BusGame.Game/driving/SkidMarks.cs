using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Game.Platform;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Driving;

/// <summary>
/// Tyre marks for one wheel: when its sideways slip rises above <see cref="onSlip"/> a mark is
/// cloned here and dragged along with the wheel until the slip falls to <see cref="offSlip"/>; a
/// skid begun on ground tagged "Road" brings the road effect along too. The band between the two
/// thresholds keeps a mark from flickering on and off.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>The wheel whose ground contact is read; looked up by this object's name when not set.</summary>
    public VehicleWheel? CorrespondingCollider;

    public Template? skidMarkPrefab;

    public float onSlip = 0.07f;

    public float offSlip = 0.01f;

    public bool debug;

    public bool skiding;

    public SceneObject? skid;

    public SceneObject? road;

    public Template? roadFX;

    /// <summary>Marks started so far, for tests and the window checks.</summary>
    public int SkidCount { get; private set; }

    protected override void OnFirstFrame()
    {
        CorrespondingCollider ??= Owner.GetInAncestors<VehicleController>()?.Wheel(Owner.Name);
    }

    protected override void OnFrame()
    {
        try
        {
            Step();
        }
        catch (Exception ex) when (ex is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            // A missing template, wheel or object drops this frame; the next one tries again.
        }
    }

    private void Step()
    {
        var wheel = CorrespondingCollider!;
        var s = wheel.IsGrounded ? wheel.SidewaysSlip : 0f;
        if (debug)
        {
            Log.Info(s.ToString(CultureInfo.InvariantCulture));
        }

        var slip = MathF.Abs(s);
        if (slip > onSlip)
        {
            if (skiding)
            {
                Drag(skid!);
                if (road is { IsDestroyed: false })
                {
                    Drag(road);
                }

                return;
            }

            var mark = World.Clone(skidMarkPrefab!, Owner.Position, Owner.Rotation, Owner);
            mark.Name = "skid";
            skid = mark;
            if (wheel.GroundCollider?.Tag == Tags.Road && roadFX != null)
            {
                road = World.Clone(roadFX, Owner.Position, Owner.Rotation, Owner);
            }

            skiding = true;
            SkidCount++;
        }
        else if (slip <= offSlip)
        {
            skiding = false;
        }
    }

    private void Drag(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            obj.SetParent(null);
        }

        obj.Position = Owner.Position;
    }
}
