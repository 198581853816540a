/*
 * Looks up the vehicle and the input system when it has none or they were destroyed, then drives
 * the needle and both texts from them every frame. The needle stops at DialMax, while the number
 * counts on to 199. A text is written only when its value changes, so a new ForwardText or
 * ReverseText appears at the next change of direction.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Driving;

/// <summary>The round speedometer: a needle over the dial, the speed in km/h and the selected direction (D or R).</summary>
public sealed class Speedometer : Component
{
    private static readonly string[] Numbers = BuildNumbers();

    private VehicleController? _vehicle;
    private InputSystem? _inputs;
    /// <summary>
    /// No speed is -1, so the first value is written even when it is 0.
    /// </summary>
    private int _shownSpeed = -1;
    /// <summary>
    /// Neither 1 nor -1, so the first direction is written too.
    /// </summary>
    private int _shownGear;

    /// <summary>Speed at the end of the dial, km/h.</summary>
    public float DialMax { get; set; } = 100f;

    public SceneObject? Needle { get; set; }

    public UiText? SpeedText { get; set; }

    public UiText? GearText { get; set; }

    public string ForwardText { get; set; } = TextIds.HudGearForward.In(Languages.English);

    public string ReverseText { get; set; } = TextIds.HudGearReverse.In(Languages.English);

    protected override void OnFrame()
    {
        if (_vehicle == null || _vehicle.IsDestroyed)
        {
            _vehicle = World.FindFirst<VehicleController>();
        }

        if (_inputs == null || _inputs.IsDestroyed)
        {
            _inputs = World.FindFirst<InputSystem>();
        }

        var kmh = _vehicle == null ? 0f : MathF.Abs(_vehicle.SpeedKmh);
        if (Needle != null)
        {
            // With DialMax 100, 50 km/h gives share 0.5 and angle 0; 0 and 100 km/h give -120 and
            // 120 degrees, negated for the rotation.
            var share = MathX.Clamp01(kmh / DialMax);
            Needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DialAngle(share));
        }

        // Capped at the table's last index: 250 km/h reads 199.
        var whole = Math.Min((int)MathF.Round(kmh), Numbers.Length - 1);
        if (SpeedText != null && whole != _shownSpeed)
        {
            _shownSpeed = whole;
            SpeedText.Text = Numbers[whole];
        }

        var gear = _inputs is { reversing: true } ? -1 : 1;
        if (GearText != null && gear != _shownGear)
        {
            _shownGear = gear;
            GearText.Text = gear < 0 ? ReverseText : ForwardText;
        }
    }

    private static string[] BuildNumbers()
    {
        var n = new string[200];
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return n;
    }

    /// <summary>The needle's angle (radians, 0 straight up) for a share of the dial's range.</summary>
    public static float DialAngle(float share) => ((share * 240f) - 120f) * MathF.PI / 180f;
}
