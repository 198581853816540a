using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.State;
using BusGame.Kits.Controls;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Driving;

/// <summary>
/// A level's driving controls without the road: an input system wired to a steering wheel, both
/// layout panels (active as the scene gives them), the reverse button's image and a bus whose
/// controller receives the inputs.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public HeadlessHost Host { get; private set; } = null!;

    public InputSystem Inputs { get; private set; } = null!;

    public VehicleController Controller { get; private set; } = null!;

    public SteeringWheel Wheel { get; private set; } = null!;

    public SceneObject WheelPanel { get; private set; } = null!;

    public SceneObject ArrowPanel { get; private set; } = null!;

    public UiImage ReverseImage { get; private set; } = null!;

    public Sprite ReverseOff { get; } = new(new Texture2D("reverse-off", 4, 4));

    public Sprite ReverseOn { get; } = new(new Texture2D("reverse-on", 4, 4));

    /// <summary>Builds the scene; nothing has run yet. <paramref name="controlType"/> null leaves the key absent.</summary>
    public static InputRig Create(int? controlType = 0, bool withController = true, Action<Scene, InputRig>? more = null)
    {
        var rig = new InputRig();
        var host = rig.Host = HeadlessHost.ForScene(s =>
        {
            if (withController)
            {
                rig.Controller = s.CreateObject("Bus").Add(new VehicleController());
            }

            rig.WheelPanel = s.CreateObject("SteeringWheelPanel");
            var wheelObj = s.CreateObject("SteeringWheel", rig.WheelPanel);
            wheelObj.Add(new UiRect());

            // Holds still when let go, so each frame's angle is exactly what the test set.
            rig.Wheel = wheelObj.Add(new SteeringWheel { ReturnRate = 0f });
            rig.ArrowPanel = s.CreateObject("ArrowKeys");
            var reverse = s.CreateObject("Reverse");
            reverse.Add(new UiRect());
            rig.ReverseImage = reverse.Add(new UiImage { Sprite = rig.ReverseOff });
            rig.Inputs = s.CreateObject("InputSystem").Add(new InputSystem
            {
                reverseImage = rig.ReverseImage,
                reverseOffSprite = rig.ReverseOff,
                reverseOnSprite = rig.ReverseOn,
                steeringWheel = rig.Wheel,
                sWheel = rig.WheelPanel,
                arrowKeys = rig.ArrowPanel,
            });
            more?.Invoke(s, rig);
        });

        // The scene is built at load, before the store is read at the first frame.
        if (controlType is { } ct)
        {
            host.Store.SetInt(StoreKeys.ControlType, ct);
        }

        return rig;
    }

    /// <summary>Runs the first frame, after which the controller is known.</summary>
    public InputRig Started()
    {
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
