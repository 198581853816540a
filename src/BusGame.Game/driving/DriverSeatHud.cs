using BusGame.Engine.Core;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// HUD elements that give way in the driver's seat: there the cab's own dials show the speed, and
/// the right-hand mirror stands where the HUD's speedometer would cover it.
/// </summary>
public sealed class DriverSeatHud : Component
{
    private CameraRig? _rig;
    private bool _inSeat;

    /// <summary>Hidden while the driver's seat camera is the one drawing.</summary>
    public List<SceneObject> Hidden { get; } = new();

    public int DriverIndex { get; set; } = CameraRigBuilder.DriverIndex;

    protected override void OnLateFrame()
    {
        if (_rig == null || _rig.IsDestroyed)
        {
            _rig = World.FindFirst<CameraRig>();
        }

        var inSeat = _rig is { CurrentIndex: var index, CurrentCamera.Enabled: true } && index == DriverIndex;
        if (inSeat == _inSeat)
        {
            return;
        }

        _inSeat = inSeat;
        for (var i = 0; i < Hidden.Count; i++)
        {
            Hidden[i].SetActive(!inSeat);
        }
    }
}
