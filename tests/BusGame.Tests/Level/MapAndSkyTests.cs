/*
 * Exercises the map camera's zoom and slides, the day and night sky, and the map panel opened by a
 * key, all in scenes run without a window. The constructor builds a small scene with one camera,
 * two buttons and a mapsistem, and steps it once; the first three tests act on that shared set.
 * The sky and map-key tests build a second host of their own and dispose it themselves. xUnit
 * creates the class anew for each test, so zoom size and button wiring never carry over.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;

namespace BusGame.Tests.Level;

public sealed class MapAndSkyTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly mapsistem _map;
    private readonly Camera _cam;
    private readonly UiButton _zoomIn;
    private readonly UiButton _zoomOut;

    /// <summary>
    /// The scene callback is a lambda, and C# forbids assigning readonly fields there, so locals
    /// carry the parts out and are copied to the fields afterwards.
    /// </summary>
    public MapAndSkyTests()
    {
        mapsistem? map = null;
        Camera? cam = null;
        UiButton? zoomIn = null, zoomOut = null;
        _host = HeadlessHost.ForScene(s =>
        {
            var camObject = s.CreateObject("MapCamera", new Vector3(3f, 40f, 7f));
            cam = camObject.Add(new Camera { Orthographic = true, OrthographicSize = 50f });
            zoomIn = s.CreateObject("In").Add(new UiButton());
            zoomOut = s.CreateObject("Out").Add(new UiButton());
            // The span of 0.25 is deliberately no whole number of 0.1 steps, so the third click
            // out must be cut short at the limit: 50.1, 50.2, then 50.25 rather than 50.3.
            map = s.CreateObject("Map").Add(new mapsistem
            {
                zoomInButton = zoomIn,
                zoomOutButton = zoomOut,
                minZoom = 50f,
                maxZoom = 50.25f,
                kamera = camObject,
                cam = cam,
            });
        });
        _host.Step();
        _map = map!;
        _cam = cam!;
        _zoomIn = zoomIn!;
        _zoomOut = zoomOut!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Zoom_clicks_step_the_size_and_stop_at_the_limits()
    {
        var sizes = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _zoomOut.OnClick.Invoke(_zoomOut, "click");
            sizes.Add(_cam.OrthographicSize);
        }

        // Repeated float additions of 0.1 drift slightly, hence the rounding before an exact
        // comparison.
        Assert.Equal(new[] { 50.1f, 50.2f, 50.25f }, sizes.Select(v => MathF.Round(v, 4)));
        // Three clicks are enough to come back (50.15, 50.05, 50); the other two show that the
        // size stays at the minimum.
        for (var i = 0; i < 5; i++)
        {
            _zoomIn.OnClick.Invoke(_zoomIn, "click");
        }

        Assert.Equal(50f, _cam.OrthographicSize, 4);
        Assert.Contains(_host.World.Log.Lines, l => l.Text == "calsiiyor muuu");
    }

    [Fact]
    public void Every_enabling_wires_the_zoom_buttons_once_more()
    {
        // The limit is lifted first, since 50.25 would hide the result. The first enabling and the
        // two below leave three handlers on the button, so one click adds 3 × 0.1.
        _map.maxZoom = 100f;
        _map.Enabled = false;
        _map.Enabled = true;
        _map.Enabled = false;
        _map.Enabled = true;
        _zoomOut.OnClick.Invoke(_zoomOut, "click");
        Assert.Equal(50.3f, _cam.OrthographicSize, 3);
    }

    [Fact]
    public void The_slides_keep_their_own_running_values_at_the_fixed_height_and_depth()
    {
        _map.yukari();
        Assert.Equal(new Vector3(10f, 1621f, 1253f), _cam.Owner.Position);
        // The second call takes this slide's own value to 20. The other slide then gives -10, not
        // 20 - 10 = 10, which proves that the two do not share a value. The camera's starting x of
        // 3 plays no part either.
        _map.yukari();
        _map.asagi();
        Assert.Equal(new Vector3(-10f, 1621f, 1253f), _cam.Owner.Position);
    }

    [Fact]
    public void Night_and_day_set_the_sky_switch_the_glow_and_the_night_objects_and_the_bus_lights()
    {
        var glow = new Material("Window", Rgba.White);
        hava? sky = null;
        SceneObject? pools = null, busLights = null;
        using var host = HeadlessHost.ForScene(s =>
        {
            // The sky component gets no reference to the bus or its lights; the tag and the
            // child's name are what tie them together, so both must match.
            var bus = s.CreateObject("Bus");
            bus.Tag = "Player";
            busLights = bus.AddChild(hava.BusLightsName);
            // Lights and pools start switched off, so finding them active later can only come from
            // the call under test.
            busLights.SetActive(false);
            pools = s.CreateObject("Pools");
            pools.SetActive(false);
            sky = s.CreateObject("Sky").Add(new hava
            {
                gece = new SkyMaterial { Name = "night", SkyTopColor = new Rgba(0f, 0f, 0.1f), LightsOn = true },
                gunduz = new SkyMaterial { Name = "day", SkyTopColor = new Rgba(0.3f, 0.5f, 0.9f) },
            });
            sky.Glow.Add(glow);
            sky.NightObjects.Add(pools);
        });
        host.Step();
        var env = host.World.ActiveScene!.Environment;

        sky!.gecele();
        Assert.Same(sky.gece, sky.Sky);
        Assert.Equal(new Rgba(0f, 0f, 0.1f), env.SkyTopColor);
        Assert.True(glow.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(pools!.ActiveSelf);
        Assert.True(busLights!.ActiveSelf);

        sky.gunduzl();
        Assert.Equal(new Rgba(0.3f, 0.5f, 0.9f), env.SkyTopColor);
        Assert.False(glow.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(pools.ActiveSelf);
        Assert.False(busLights.ActiveSelf);
    }

    [Fact]
    public void The_map_key_opens_and_closes_the_map_with_its_camera()
    {
        SceneObject? panel = null;
        Camera? cam = null;
        MapView? view = null;
        var input = new BusGame.Content.Hosting.ScriptedInput();
        using var host = HeadlessHost.ForScene(s =>
        {
            panel = s.CreateObject("Panel");
            cam = s.CreateObject("MapCamera").Add(new Camera { Orthographic = true });
            view = s.CreateObject("View").Add(new MapView { Panel = panel, MapCamera = cam });
        });
        host.World.InputSource = input;
        host.Step();
        // The scene code above closes nothing itself, so the closed panel and disabled camera are
        // the state the view has set up by the end of the first frame.
        Assert.False(view!.IsOpen);
        Assert.False(cam!.Enabled);

        input.Tap(Key.M);
        host.Step();
        Assert.True(view.IsOpen);
        Assert.True(cam.Enabled);

        // A second tap and another step are needed because one tap toggles the map just once.
        input.Tap(Key.M);
        host.Step();
        Assert.False(panel!.ActiveSelf);
        Assert.False(cam.Enabled);
    }
}
