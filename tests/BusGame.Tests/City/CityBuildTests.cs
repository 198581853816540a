/*
 * Checks the built town as a scene: that a seed repeats it, and that its meshes, colliders,
 * signals, lamps and materials agree with the layout. The repeatability test builds three worlds
 * of its own; the others read one town from the class fixture, already stepped once so that ray
 * casts find its colliders. Layout tells where things should be, and All, IsLamp and InSceneLights
 * walk the scene tree to find what stands there. The detail and the lights tests change that
 * shared town, so a new test must not count on which details are showing.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

public sealed class CityBuildTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _city;

    public CityBuildTests(CityFixture city) => _city = city;

    private CityLayout Layout => _city.Layout;

    /// <summary>
    /// Hands the layout out through a captured variable, which the scene callback must have filled
    /// by the time of the return. The caller owns the host and has to dispose it.
    /// </summary>
    private static (CityLayout Layout, HeadlessHost Host) Build(int seed)
    {
        CityLayout? layout = null;
        var host = HeadlessHost.ForScene(s => layout = CityBuilder.Build(s, seed));
        host.Step();
        return (layout!, host);
    }

    /// <summary>
    /// Searches below the town's root only, and takes inactive objects too, so a result does not
    /// depend on which details an earlier test left switched on.
    /// </summary>
    private static List<T> All<T>(GameWorld world)
        where T : Component
    {
        var list = new List<T>();
        world.FindObject(CityBuilder.RootName)!.GetAllInDescendants(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Folds the vertex counts and vertices into one number, in the order the renderers are found.
    /// Each step multiplies by 31 before adding, so from 17 a first mesh of 4 vertices gives 17 *
    /// 31 + 4 = 531. Vertices are taken in mesh space, so an object's own position does not enter.
    /// </summary>
    private static long MeshHash(GameWorld world)
    {
        long h = 17;
        foreach (var r in All<MeshRenderer>(world))
        {
            h = (h * 31) + r.Mesh!.VertexCount;
            foreach (var v in r.Mesh.Vertices)
            {
                // Takes the exact bits of the sum, with no tolerance: two builds of one seed have
                // to agree to the last bit.
                h = (h * 31) + BitConverter.SingleToInt32Bits(v.X + v.Y + v.Z);
            }
        }

        return h;
    }

    [Fact]
    public void A_seed_builds_the_same_town_every_time_and_another_seed_a_different_one_on_the_same_streets()
    {
        var (a, hostA) = Build(3);
        var (b, hostB) = Build(3);
        var (c, hostC) = Build(4);
        using (hostA)
        using (hostB)
        using (hostC)
        {
            // Projects each building to a tuple, so the two builds are compared by these values
            // and in list order, not by the identity of building objects.
            Assert.Equal(a.Buildings.Select(x => (x.Rect, x.Height, x.Facade, x.Roof, x.HasShops)), b.Buildings.Select(x => (x.Rect, x.Height, x.Facade, x.Roof, x.HasShops)));
            Assert.Equal(a.ParkedCars, b.ParkedCars);
            Assert.Equal(a.Trees, b.Trees);
            Assert.Equal(MeshHash(hostA.World), MeshHash(hostB.World));

            Assert.NotEqual(a.Buildings.Select(x => (x.Rect, x.Height)), c.Buildings.Select(x => (x.Rect, x.Height)));
            Assert.NotEqual(MeshHash(hostA.World), MeshHash(hostC.World));
            // Streets, stops and bays may not depend on the seed, while the buildings compared
            // above must.
            Assert.Equal(a.Lanes.Select(l => (l.Start, l.End)), c.Lanes.Select(l => (l.Start, l.End)));
            Assert.Equal(a.StopPoints.Select(s => s.Position), c.StopPoints.Select(s => s.Position));
            Assert.Equal(a.ParkingBays.Select(s => s.Rect), c.ParkingBays.Select(s => s.Rect));
        }
    }

    [Fact]
    public void The_town_is_static_merged_geometry_with_nothing_running_per_frame_but_its_detail_switch()
    {
        var world = _city.World;
        Assert.Same(Layout, world.FindFirst<CityMap>()!.Layout);
        var root = world.FindObject(CityBuilder.RootName)!;
        var details = root.FindChild("Details")!;
        var renderers = All<MeshRenderer>(world);
        var merged = renderers.Where(r => r.Owner.IsStatic).ToList();
        // Guards the loop below: if little or nothing were merged, checking just the exceptions
        // would say nothing about the town's geometry.
        Assert.True(merged.Count > 20);
        foreach (var r in renderers.Where(r => !r.Owner.IsStatic))
        {
            // Only the near-the-camera detail is left unmerged, so it can be switched on and off.
            Assert.True(r.Owner.Parent == details || r.Owner.Name is "Red" or "Yellow" or "Green" or "Arrow" or "Halo" || InSceneLights(r.Owner), $"{r.Owner.Name} is not static");
        }

        // Few materials: everything but the signal lamps shares the town's handful.
        var materials = world.FindFirst<CityMap>()!.Materials;
        // One material for each kind. A renderer passes below if its material is in this set, if
        // it hangs under a signal head, or if it belongs to the scene lights.
        var townMaterials = Enum.GetValues<CityMaterialKind>().Select(k => materials[k]).ToHashSet();
        var signalHeads = All<TLGraphicsControl>(world).Select(h => h.Owner).ToHashSet();
        Assert.All(renderers, r => Assert.True(townMaterials.Contains(r.Material!) || IsLamp(r.Owner, signalHeads) || InSceneLights(r.Owner), $"{r.Owner.Name} has a material of its own"));

        // Per frame: the detail switch, and the signals' controllers and stop zones.
        var perFrame = All<Component>(world).Where(c => ComponentPhases.Of(c.GetType()) != 0).ToList();
        Assert.Single(perFrame.OfType<CityDetailLevels>());
        Assert.All(perFrame, c => Assert.True(c is CityDetailLevels or SemaphoreSystem or SemaphoreMovementSide or lightsControl or lightBlink or TrafficLightControl, c.GetType().Name));

        // A few static bodies, each made of many boxes; the signals' volumes are triggers of their own.
        var colliders = All<Collider>(world).Where(c => !c.IsTrigger).ToList();
        Assert.All(colliders, c => Assert.True(c.Owner.IsStatic && c.AttachedBody is { Kind: BodyKind.Static }, $"collider on {c.Owner.Name} is not static"));
        var bodies = All<PhysicsBody>(world);
        // Bodies whose owner carries a trigger collider are left out, which keeps the signals'
        // zones from using up the limit of 20.
        Assert.InRange(bodies.Count(b => b.Owner.Get<Collider>() is not { IsTrigger: true }), 1, 20);
        // The trigger bodies do count here, which makes the ratio stricter: with 10 bodies in all,
        // more than 200 solid colliders are needed.
        Assert.True(colliders.Count > 20 * bodies.Count);
    }

    [Fact]
    public void Rays_find_tagged_road_under_lanes_raised_sidewalks_fields_below_and_building_roofs()
    {
        var physics = _city.World.PhysicsWorld;
        var lane = Layout.Lanes.First(l => l.Road.Kind == RoadKind.Street && l.Length > 40f);
        var onLane = lane.PointAt(20f);
        // The ray starts 5 m up and is 10 m long, so it reaches 5 m below the road and would still
        // hit a surface that lay too low; the height check then tells the two apart.
        Assert.True(physics.Raycast(onLane + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var road));
        Assert.Equal(0f, road.Point.Y, 3);
        Assert.Equal(Tags.Road, road.Collider.Owner.Tag);

        // Where a crossing lands, the sidewalk is kept clear of furniture.
        var crossing = Layout.Crosswalks[0];
        // Goes on from the crossing's start, away from its end, by 1.5 m, which lands beyond the
        // kerb on the sidewalk.
        var sidewalk = crossing.Start + (Vector3.Normalize(crossing.Start - crossing.End) * 1.5f);
        Assert.True(physics.Raycast(sidewalk + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var walk));
        Assert.Equal(CityDimensions.KerbHeight, walk.Point.Y, 3);
        Assert.NotEqual(Tags.Road, walk.Collider.Owner.Tag);

        // 900 m from the centre is well outside the town, whose box is at most 700 m wide and so
        // reaches about 350 m to each side.
        var field = Layout.Center + new Vector3(900f, 0f, 0f);
        Assert.True(physics.Raycast(field + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var ground));
        Assert.Equal(CityDimensions.FieldLevel, ground.Point.Y, 3);

        // The tallest building is used, and the ray starts 100 m up so that it begins above the
        // roof and meets it from outside.
        var building = Layout.Buildings.OrderByDescending(b => b.Height).First();
        Assert.True(physics.Raycast(building.Rect.Center + new Vector3(0f, 100f, 0f), -Vector3.UnitY, 200f, out var roof));
        Assert.InRange(roof.Point.Y, building.Height - 0.01f, building.Height + 0.01f);
    }

    [Fact]
    public void The_kerb_is_a_step_of_kerb_height_at_the_kerb_line_that_the_bus_underside_clears()
    {
        var physics = _city.World.PhysicsWorld;
        var lane = Layout.Lanes.First(l => l.Road.Kind == RoadKind.Street && l.Length > 40f);
        // The lane runs beside the road's centre line, so the way to its own kerb is the half
        // width less that offset. With a half width of 4 m and an offset of 2 m, the ray would
        // travel 2 m.
        var kerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
        // Half the kerb's height puts the level ray against the kerb's face, above the asphalt and
        // below the kerb's top.
        var low = lane.PointAt(30f) + new Vector3(0f, CityDimensions.KerbHeight * 0.5f, 0f);

        Assert.True(physics.Raycast(low, lane.Right, 10f, out var hit));
        Assert.Equal(kerb, hit.Distance, 2);
        Assert.Equal(CityBuilder.KerbLayer, hit.Collider.Layer);

        // Just over the kerb top nothing stands at the kerb line: the wheels climb, the underside (0.35 m up) passes.
        var over = lane.PointAt(30f) + new Vector3(0f, CityDimensions.KerbHeight + 0.03f, 0f);
        // The ray runs 1 m past the kerb line and must hit nothing. The collider is read with a
        // null check because the message is built even when the ray misses.
        Assert.True(!physics.Raycast(over, lane.Right, kerb + 1f, out var above), $"hit {above.Collider?.Owner.Name} at {above.Distance}");
        Assert.InRange(CityDimensions.KerbHeight, 0.12f, 0.15f);
    }

    /// <summary>
    /// The order of the Apply calls matters: the switch remembers which areas are on, so the small
    /// step is judged against the areas that the call before it turned on.
    /// </summary>
    [Fact]
    public void Detail_shows_only_round_the_viewer_and_switches_back_with_a_margin()
    {
        var levels = _city.World.FindFirst<CityMap>()!.DetailLevels;
        var details = _city.World.FindObject("Details")!;
        var near = new List<MeshRenderer>();
        details.GetAllInDescendants(near, includeInactive: true);
        Assert.True(near.Count > 20);
        Assert.True(levels.AreaCount > 30);

        // From 2000 m up every area is out of range, which gives a known start whatever ran before
        // on the shared town.
        levels.Apply(Layout.Center + new Vector3(0f, 2000f, 0f));
        Assert.Equal(0, levels.NearAreaCount);
        Assert.All(near, r => Assert.False(r.Visible));

        var street = Layout.Lanes[40].PointAt(10f) + new Vector3(0f, 2f, 0f);
        levels.Apply(street);
        var shown = levels.NearAreaCount;
        Assert.InRange(shown, 1, 30);
        var visible = near.Where(r => r.Visible).ToList();
        Assert.NotEmpty(visible);
        // Measures flat from the viewer to the centre of the mesh's bounds. The extra 100 m allows
        // for a mesh whose centre lies farther off than its nearest part.
        Assert.All(visible, r => Assert.True(CityGeometryAssert.FlatDistance(r.Mesh!.Bounds.Transformed(r.Owner.LocalToWorld).Center, street) < levels.NearDistance + 100f));

        // Stepping just past the near distance keeps the areas on; well past it they go.
        levels.Apply(street + new Vector3(levels.Margin * 0.5f, 0f, 0f));
        // Half the margin may cost up to two areas, since the step also moves away from those that
        // were already near their limit.
        Assert.True(levels.NearAreaCount >= shown - 2);
        levels.Apply(street + new Vector3(0f, 2000f, 0f));
        Assert.Equal(0, levels.NearAreaCount);
    }

    [Fact]
    public void Each_signal_approach_has_its_head_its_zone_over_the_crossing_and_the_junction_controller()
    {
        var signals = Layout.Signals;
        Assert.True(signals.Count >= 20);
        // A signal may only stand on a lane that leads into its own junction, and that junction
        // must be marked as having signals.
        Assert.All(signals, s => Assert.True(s.Junction.HasSignals && s.Lane.To == s.Junction));
        foreach (var a in signals)
        {
            // IsType asks for exactly this class, so a derived one would fail, and it returns the
            // head already cast.
            var head = Assert.IsType<ViewCarSemaphore>(a.Head);

            // The head faces the traffic it holds, on the kerb beside the stop line, lamps top to bottom.
            Assert.True(Vector3.Dot(head.Owner.Forward, -a.Lane.Direction) > 0.99f);
            Assert.True(CityGeometryAssert.FlatDistance(head.Owner.Position, a.StopLine) < a.Lane.Road.HalfWidth + 1f);
            Assert.True(head.mshR!.Lens.Owner.Position.Y > head.mshY!.Lens.Owner.Position.Y);
            Assert.True(head.mshG!.Lens.Owner.Position.Y > head.mshA!.Lens.Owner.Position.Y);

            // The zone covers the crossing, is bound to this head and the crossing's two pedestrian heads.
            var zone = Assert.IsType<SemaphoreMovementSide>(a.Zone);
            Assert.Equal(Tags.PeopleSemaphore, zone.Owner.Tag);
            Assert.True(a.Crossing.Rect.Contains(zone.Owner.Position) && a.Crossing.Road == a.Lane.Road);

            // Over the road between the kerbs, clear of the sidewalks where people wait.
            var box = zone.Owner.Get<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // The box is not turned with the road, so its width across is X on a road along Z, and
            // Z on the others. With a half width of 4 m it must be between 6.5 and 7.5 m.
            var across = a.Lane.Road.RunsAlongZ ? box.Size.X : box.Size.Z;
            Assert.InRange(across, (a.Lane.Road.HalfWidth * 2f) - 1.5f, (a.Lane.Road.HalfWidth * 2f) - 0.5f);
            Assert.Same(a, zone.Approach);
            Assert.Equal(new[] { head }, zone.carSemaphores);
            Assert.Equal(2, zone.peopleSemaphores.Length);
            // The absolute value lets a pedestrian head look along the crossing from either end.
            Assert.All(zone.peopleSemaphores, p => Assert.True(Math.Abs(Vector3.Dot(p.Owner.Forward, a.Lane.Right)) > 0.99f));

            // One controller per junction: at a crossing of four roads the arrow cycle, the head in
            // the way of its road's direction; elsewhere the one-way cycle over its only approach.
            SemaphoreSystem controller;
            if (a.Junction.Degree == 4)
            {
                var arrow = Assert.IsType<TogetherArrowSemaphoreSystem>(a.Controller);
                // The approach's FirstWay flag decides which of the controller's two lists must
                // hold the head; the other list is not looked at.
                Assert.Contains(head, a.FirstWay ? arrow.firstWayCarLights : arrow.secondWayCarLights);
                controller = arrow;
            }
            else
            {
                var oneWay = Assert.IsType<OneWaySemaphoreSystem>(a.Controller);
                Assert.Equal(new[] { head }, oneWay.firstWayCarLights);
                // The one-way cycle holds a single head, so a second approach at the same junction
                // would be left without a controller's list to stand in.
                Assert.Single(signals, s => s.Junction == a.Junction);
                controller = oneWay;
            }

            Assert.All(zone.peopleSemaphores, p => Assert.Contains(p, controller.allPeopleLights));
            Assert.InRange(controller.greenTime, 10f, 20f);
            Assert.InRange(controller.redTime, 1f, 2f);
            Assert.Equal(3f, controller.yellowTime);
        }
    }

    [Fact]
    public void Street_lamps_beacons_and_the_park_crossing_carry_their_scene_lights()
    {
        var world = _city.World;
        // The expected states come from the shipped data, so a change of these settings there
        // moves the expectation along with the town.
        var lights = BusGame.Content.Data.GameData.Shipped.Town.Lights!;
        var lamps = All<lightsControl>(world);
        Assert.Equal(Layout.StreetLamps.Count, lamps.Count);
        Assert.All(lamps, l =>
        {
            Assert.True(l.volumetricLight != null && l.lightSource != null && l.lensFlare != null && l.halo != null);
            Assert.Equal((lights.VolumetricLight, lights.LightSource, lights.LensFlare, lights.Halo), (l.volumetricLight!.ActiveSelf, l.lightSource!.ActiveSelf, l.lensFlare!.ActiveSelf, l.halo!.ActiveSelf));
        });

        var beacons = All<lightBlink>(world);
        Assert.NotEmpty(beacons);
        // The two lights of a beacon must be in opposite states, which holds at whatever moment of
        // the blink the step left them.
        Assert.All(beacons, b => Assert.True(b.alternateBlink && b.blinkLight.Count == 2 && b.blinkTime == lights.BeaconBlinkTime && b.blinkLight[0].ActiveSelf != b.blinkLight[1].ActiveSelf));

        // An absent crossing gives null, which IsType reports as a failed check instead of an
        // exception from the lookup.
        var crossing = Assert.IsType<TrafficLightControl>(All<TrafficLightControl>(world).FirstOrDefault());
        Assert.Equal(2, crossing.xAxis.Count);
        Assert.Equal(2, crossing.zAxis.Count);
        Assert.Equal(lights.CrossingLightTime, crossing.lightTime);
        // Single also demands exactly one park block in the layout.
        var park = Layout.Blocks.Single(b => b.Use == BlockUse.Park).Lot;
        Assert.True(park.Contains(crossing.xAxis[0].greenLight.Position));
    }

    /// <summary>
    /// Starts at the parent, so the object named "Scene lights" does not count as being inside
    /// itself. An object with no such ancestor ends the climb at the top and gives false.
    /// </summary>
    private static bool InSceneLights(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.Name == "Scene lights")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Climbs the parents until it meets one of the given heads. A head itself is not a lamp, so a
    /// renderer on it must use a town material.
    /// </summary>
    private static bool IsLamp(SceneObject o, HashSet<SceneObject> heads)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (heads.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Lights_on_makes_windows_shop_fronts_and_lamps_glow_and_off_stops_it()
    {
        var materials = _city.World.FindFirst<CityMap>()!.Materials;
        var glowing = new[] { CityMaterialKind.FacadePunched, CityMaterialKind.FacadeRibbon, CityMaterialKind.ShopGlass, CityMaterialKind.Lamp };
        // The lights must be off at the start, so any other test on this shared town that turns
        // them on has to turn them off again.
        Assert.All(glowing, k => Assert.False(materials[k].EmissionEnabled));
        materials.SetLightsOn(true);
        Assert.All(glowing, k => Assert.True(materials[k].EmissionEnabled));
        // A material outside the list must stay dark, or the switch would light up the whole town.
        Assert.False(materials[CityMaterialKind.Plain].EmissionEnabled);
        // Checks switching off and also puts the shared materials back for the tests that follow.
        materials.SetLightsOn(false);
        Assert.All(glowing, k => Assert.False(materials[k].EmissionEnabled));
    }
}
