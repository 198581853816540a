/*
 * Drives the on-screen controls with simulated pointers and checks what they do to the orbit
 * camera, the steering wheel and the input system. Hud builds a canvas with a drag area, a wheel
 * and two buttons, and DriveHud.Bind connects the area and buttons to the drag camera and input
 * handlers. A test presses, steps, moves or releases, and steps again, because pointer changes
 * take effect when the host runs a frame.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Kits.Controls;

namespace BusGame.Tests.Driving;

public class DriveHudTests
{
    private sealed class Hud : IDisposable
    {
        public Hud()
        {
            Host = HeadlessHost.ForScene(s =>
            {
                var player = s.CreateObject("Bus", new Vector3(0f, 0f, 30f));
                player.Tag = "Player";
                var cam = s.CreateObject("Camera-4-Orbit");
                cam.LocalRotation = MathX.Euler(30f, 0f, 0f);
                cam.Add(new Camera());
                Orbit = cam.Add(new CameraMove { distance = 10f, maxDistance = 20f });

                var canvas = s.CreateObject("Canvas");
                canvas.Add(new Canvas());
                canvas.Add(new UiRect());
                // The area joins the canvas before the wheel and the buttons. The wheel test
                // depends on a press over the wheel going to the wheel and not to this area.
                Area = DriveHud.AddDragArea(s, canvas);
                var wheel = s.CreateObject("SteeringWheel", canvas);
                wheel.Add(new UiRect()).Place(Vector2.Zero, new Vector2(260f, 260f), new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
                Wheel = wheel.Add(new SteeringWheel());
                Throttle = Button(s, canvas, "Throttle", new Vector2(-100f, 100f));
                Right = Button(s, canvas, "Right", new Vector2(-300f, 100f));

                var drag = s.CreateObject("DragCamera").Add(new DragCamera());
                Inputs = s.CreateObject("InputSystem").Add(new InputSystem());
                // Named arguments bind just the controls this scene has; the remaining ones are
                // left at their defaults.
                DriveHud.Bind(Inputs, throttle: Throttle, right: Right, dragArea: Area, dragCamera: drag);
            });
            // Runs half a second so that things have started and settled before a test takes a
            // baseline such as the orbit yaw.
            Host.StepSeconds(0.5f);
        }

        public HeadlessHost Host { get; }

        public CameraMove Orbit { get; private set; } = null!;

        public DragArea Area { get; private set; } = null!;

        public SteeringWheel Wheel { get; private set; } = null!;

        public UiButton Throttle { get; private set; } = null!;

        public UiButton Right { get; private set; } = null!;

        public InputSystem Inputs { get; private set; } = null!;

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// The callers' positions lie 200 apart and a button is 120 wide, so the two never overlap
        /// and each pointer hits one button.
        /// </summary>
        private static UiButton Button(Scene s, SceneObject canvas, string name, Vector2 at)
        {
            var obj = s.CreateObject(name, canvas);
            obj.Add(new UiRect()).Place(new Vector2(1f, 0f), new Vector2(120f, 120f), at, new Vector2(0.5f, 0.5f));
            obj.Add(new UiImage());
            return obj.Add(new UiButton());
        }
    }

    [Fact]
    public void Dragging_the_view_orbits_only_while_the_drag_area_is_held()
    {
        using var hud = new Hud();
        var input = hud.Host.Input;
        var yaw = hud.Orbit.x;

        input.PointerDown(0, new Vector2(640f, 300f));
        // The press needs a frame of its own: the hold must switch dragging on before the pointer
        // moves.
        hud.Host.Step();
        Assert.True(hud.Area.IsHeld);
        Assert.True(hud.Orbit.canDrag);
        input.PointerMove(0, new Vector2(700f, 300f));
        hud.Host.Step();
        // The pointer moved 60 pixels sideways, from 640 to 700, so the yaw grows by 60 * 175 *
        // 0.02 = 210.
        Assert.Equal(yaw + (60f * 175f * 0.02f), hud.Orbit.x, 2);

        input.PointerUp(0);
        hud.Host.Step();
        Assert.False(hud.Orbit.canDrag);
    }

    [Fact]
    public void Turning_the_steering_wheel_does_not_orbit_the_view()
    {
        using var hud = new Hud();
        var input = hud.Host.Input;
        var yaw = hud.Orbit.x;
        var centre = hud.Wheel.Rect.ScreenPivot;

        input.PointerDown(0, centre + new Vector2(100f, 0f));
        hud.Host.Step();
        // From (100, 0) to (71, 71) is an eighth of a turn at nearly the same radius, about 100.4,
        // hence a wheel angle near 45.
        input.PointerMove(0, centre + new Vector2(71f, 71f));
        hud.Host.Step();

        Assert.False(hud.Orbit.canDrag);
        // Compared exactly, since even a slight orbit would mean that the drag area had also taken
        // the pointer.
        Assert.Equal(yaw, hud.Orbit.x);
        Assert.InRange(hud.Wheel.Angle, 40f, 50f);
    }

    [Fact]
    public void Held_pedal_and_arrow_buttons_drive_the_handlers_and_let_go_on_release()
    {
        using var hud = new Hud();
        var input = hud.Host.Input;

        input.PointerDown(0, UiSystem.ScreenCenterOf(hud.Throttle.Owner, hud.Host.World));
        // A second pointer id, so that pedal and steering are held together as with two fingers.
        input.PointerDown(1, UiSystem.ScreenCenterOf(hud.Right.Owner, hud.Host.World));
        hud.Host.Step(10);
        Assert.Equal(1f, hud.Inputs.motorInput);
        // Steering builds up gradually, so ten frames need only pass 0.2, while the pedal is
        // already at 1.
        Assert.True(hud.Inputs.steerInput > 0.2f);

        input.PointerUp(0);
        input.PointerUp(1);
        // The steering value needs time to return, so 40 frames pass before it must be exactly 0.
        hud.Host.Step(40);
        Assert.Equal(0f, hud.Inputs.motorInput);
        Assert.Equal(0f, hud.Inputs.steerInput);
    }
}
