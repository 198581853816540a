/*
 * Turns lamp states into short strings and compares them over time. Scenes are built from bare
 * objects whose active flag stands for a lit lamp; On joins one digit per light, Show one letter
 * per crossing head, and Timeline.Record folds equal frames into runs. A plus sign after a run's
 * length marks the run still going when recording stopped. One test measures memory instead of
 * light.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;

namespace BusGame.Tests.Signals;

/// <summary>The scene's blinking lights, street lamps and the simple crossing light, on frames of 1/8 s.</summary>
public sealed class SceneLightTests
{
    private static List<SceneObject> Lights(Scene scene, int count)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            list.Add(scene.CreateObject("Light " + i));
        }

        return list;
    }

    /// <summary>
    /// Gives one digit per light in list order, so "10101" means the first, third and fifth are
    /// lit.
    /// </summary>
    private static string On(List<SceneObject> lights)
    {
        var s = string.Empty;
        foreach (var l in lights)
        {
            s += l.ActiveSelf ? "1" : "0";
        }

        return s;
    }

    /// <summary>
    /// A blink time of 0.5 s is 4 frames, so 17 frames hold four whole runs and the first frame of
    /// a fifth. Alternating lights start with the even indexes lit.
    /// </summary>
    [Theory]
    [InlineData(false, "11111", "00000")]
    [InlineData(true, "10101", "01010")]
    public void Blinking_lights_swap_every_blink_time(bool alternate, string first, string second)
    {
        List<SceneObject> lights = null!;
        lightBlink blink = null!;
        var rig = new SignalRig().With((scene, _) =>
        {
            lights = Lights(scene, 5);
            blink = scene.CreateObject("Beacon").Add(new lightBlink { blinkLight = lights, blinkTime = 0.5f, alternateBlink = alternate });
        }).Load();
        var seen = Timeline.Record(rig, 17, () => On(lights));
        Assert.Equal(new[] { first + " 4", second + " 4", first + " 4", second + " 4", first + " 1+" }, seen);

        // Switched off, it stops for good.
        blink.Owner.SetActive(false);
        rig.Step(8);
        blink.Owner.SetActive(true);
        var now = On(lights);
        // Twelve frames would bring three swaps if the blinking had resumed with its object.
        rig.Step(12);
        Assert.Equal(now, On(lights));
    }

    [Fact]
    public void Blinking_lights_and_the_crossing_light_allocate_nothing_while_they_run()
    {
        var rig = new SignalRig().With((scene, _) =>
        {
            var lights = Lights(scene, 4);
            foreach (var l in lights)
            {
                // Each light with a part and a component of its own, as the town's lamps have.
                l.AddChild("Halo").Add(new MeshRenderer());
            }

            // With no blink time given the lights swap every frame, so the measured stretch holds
            // many swaps.
            scene.CreateObject("Beacon").Add(new lightBlink { blinkLight = lights, alternateBlink = true });
            // The short times bring a full crossing cycle down to about 0.75 s, or 6 frames, so 40
            // frames pass through each phase several times.
            scene.CreateObject("Crossing").Add(new TrafficLightControl { xAxis = { Box(scene) }, zAxis = { Box(scene) }, lightTime = 0.25f, transitionTime = 0.125f });
        }).Load();
        rig.Step(4);
        // Counts this thread's allocations, which fits because the frames are stepped on it. The 4
        // frames before keep start-up costs out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_blink_time_of_zero_changes_the_lights_every_frame()
    {
        List<SceneObject> lights = null!;
        var rig = new SignalRig().With((scene, _) =>
        {
            lights = Lights(scene, 2);
            scene.CreateObject("Beacon").Add(new lightBlink { blinkLight = lights, alternateBlink = true });
        }).Load();
        var seen = Timeline.Record(rig, 4, () => On(lights));
        Assert.Equal(new[] { "10 1", "01 1", "10 1", "01 1+" }, seen);
    }

    /// <summary>
    /// The flags set are those of the first and third parts, which gives "1010". With the halo
    /// missing, the lamp lights nothing, even where a flag asks for it.
    /// </summary>
    [Theory]
    [InlineData(false, "1010")]
    [InlineData(true, "0000")]
    public void A_street_lamp_shows_its_four_parts_by_their_flags_unless_one_is_missing(bool missing, string expected)
    {
        List<SceneObject> parts = null!;
        var rig = new SignalRig().With((scene, _) =>
        {
            parts = Lights(scene, 4);
            foreach (var p in parts)
            {
                // Starts the parts dark, so a lit one can only come from the lamp's own flags.
                p.SetActive(false);
            }

            scene.CreateObject("Lamp").Add(new lightsControl
            {
                volumetricLight = parts[0],
                lightSource = parts[1],
                lensFlare = parts[2],
                halo = missing ? null : parts[3],
                volumetricLightStatus = true,
                lensFlareStatus = true,
            });
        }).Load();
        rig.Step();
        Assert.Equal(expected, On(parts));
    }

    /// <summary>
    /// With no heads on the x axis its column is empty, yet the z heads must keep the same timing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_crossing_light_runs_x_green_yellow_z_green_yellow_and_never_red_both_ways(int xHeads)
    {
        var x = new List<lightBox>();
        var z = new List<lightBox>();
        var rig = new SignalRig().With((scene, _) =>
        {
            for (var i = 0; i < xHeads; i++)
            {
                x.Add(Box(scene));
            }

            z.Add(Box(scene));
            z.Add(Box(scene));
            scene.CreateObject("Crossing").Add(new TrafficLightControl { xAxis = x, zAxis = z, lightTime = 10f, transitionTime = 2f });
        }).Load();
        // 26 s at 8 frames a second is 208 frames: 80 + 16 + 80 + 16 for one cycle, then 16 of the
        // next green. Both axes show yellow together at each change.
        var seen = Timeline.Record(rig, 8 * 26, () => Show(x) + "|" + Show(z));
        var xg = xHeads > 0 ? "G" : string.Empty;
        var xy = xHeads > 0 ? "Y" : string.Empty;
        var xr = xHeads > 0 ? "R" : string.Empty;
        Assert.Equal(new[] { $"{xg}|RR 80", $"{xy}|YY 16", $"{xr}|GG 80", $"{xy}|YY 16", $"{xg}|RR 16+" }, seen);
    }

    /// <summary>
    /// Hangs three lamps under one head, passed in the order red, yellow, green.
    /// </summary>
    private static lightBox Box(Scene scene)
    {
        var head = scene.CreateObject("Head");
        return new lightBox(head.AddChild("Red"), head.AddChild("Yellow"), head.AddChild("Green"));
    }

    /// <summary>
    /// Writes one letter per head, or a question mark when none or several of its lamps are lit, so
    /// a bad mix shows up in the comparison.
    /// </summary>
    private static string Show(List<lightBox> heads)
    {
        var s = string.Empty;
        foreach (var h in heads)
        {
            var lit = (h.redLight.ActiveSelf ? "R" : string.Empty) + (h.yellowLight.ActiveSelf ? "Y" : string.Empty) + (h.greenLight.ActiveSelf ? "G" : string.Empty);
            s += lit.Length == 1 ? lit : "?";
        }

        return s;
    }
}
