using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

/// <summary>An orbit camera and a bus tagged "Player" on an empty scene, with the camera's fields set by the test.</summary>
internal sealed class OrbitRig : IDisposable
{
    public HeadlessHost Host { get; private set; } = null!;

    public CameraMove Orbit { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public static OrbitRig Create(Action<CameraMove>? configure = null, Quaternion? startRotation = null, string sceneName = "Test")
    {
        var rig = new OrbitRig();
        rig.Host = HeadlessHost.ForScene(
            s =>
            {
                rig.Player = s.CreateObject("Bus", new Vector3(10f, 0f, 20f));
                rig.Player.Tag = "Player";
                var cam = s.CreateObject("Camera-4-Orbit", new Vector3(0f, 5f, 0f));
                cam.LocalRotation = startRotation ?? MathX.Euler(30f, 0f, 0f);
                cam.Add(new Camera());
                var orbit = new CameraMove();
                rig.Orbit = cam.Add(orbit);
                configure?.Invoke(orbit);
            },
            name: sceneName);
        return rig;
    }

    /// <summary>Runs past the start-up wait, so the camera follows the player.</summary>
    public OrbitRig Started()
    {
        Host.StepSeconds(0.4f);
        return this;
    }

    public Vector3 CameraPosition => Orbit.Owner.Position;

    /// <summary>Moves finger 0 by a pixel offset over one frame, after putting it down if needed.</summary>
    public void Drag(Vector2 by)
    {
        var input = Host.Input;
        if (!input.IsPointerDown(0))
        {
            input.PointerDown(0, new Vector2(600f, 400f));
            Host.Step();
        }

        Last += by;
        input.PointerMove(0, Last);
        Host.Step();
    }

    private Vector2 Last { get; set; } = new(600f, 400f);

    public void Dispose() => Host.Dispose();
}
