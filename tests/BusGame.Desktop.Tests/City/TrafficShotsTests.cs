using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Desktop.Tests.City;

/// <summary>
/// The living town in the window at 1280x720: a signalled approach at red with cars and a cyclist
/// queued and people on the crossing, the same approach at green with its queue moving, and a
/// walker the bus ran into lying on the ground. Set BUSGAME_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class TrafficShotsTests
{
    private const int W = 1280;
    private const int H = 720;

    private static readonly string ShotDir = Environment.GetEnvironmentVariable("BUSGAME_SHOTS") is { Length: > 0 } dir
        ? Directory.CreateDirectory(dir).FullName
        : Directory.CreateTempSubdirectory("busgame-traffic-").FullName;

    private Camera _camera = null!;

    private RenderRig Town() => new(CityLevelScene.BuildWithTraffic, quality: 2, width: W, height: H);

    private void Look(Vector3 from, Vector3 at)
    {
        _camera.Owner.Position = from;
        _camera.Owner.LookAt(at);
    }

    /// <summary>The level's own views give way to one camera the test aims.</summary>
    private void OwnCamera(GameWorld world)
    {
        foreach (var c in world.AllOfKind<Camera>())
        {
            c.Enabled = false;
        }

        _camera = world.ActiveScene!.CreateObject("Shot camera").Add(new Camera { FieldOfView = 50f, Near = 0.2f, Far = 1500f, ClearMode = CameraClearMode.Sky, Depth = 100 });
    }

    private static Frame Shoot(RenderRig rig, string name)
    {
        var path = Path.Combine(ShotDir, name + ".png");
        rig.Renderer.RequestScreenshot(path);
        rig.Host.Step();
        Assert.True(File.Exists(path), "no screenshot was written");
        return new Frame(path);
    }

    /// <summary>Game time without drawing, until the condition holds.</summary>
    private static void RunUntil(RenderRig rig, string what, Func<bool> done, float seconds)
    {
        var renderer = rig.World.Renderer;
        rig.World.Renderer = null;
        Assert.True(rig.Host.StepUntil(done, seconds), $"never reached: {what}");
        rig.World.Renderer = renderer;
        rig.Host.Step();
    }

    [DisplayFact]
    public void A_signalled_approach_at_red_holds_a_queue_while_people_cross_then_lets_it_go_at_green()
    {
        using var rig = Town();
        rig.Host.StepSeconds(1f);
        var population = rig.World.FindFirst<PopulationManager>()!;
        var traffic = population.Traffic!;
        var layout = population.Layout!;
        var a = layout.Signals.First(s => s.Controller is TogetherArrowSemaphoreSystem && s.Lane.Road.Kind == RoadKind.Street);
        var zone = a.Zone!;
        Park(rig, layout, a.Junction);
        OwnCamera(rig.World);

        // From over the far side of the box, looking back down the lane at the crossing, its heads and the queue.
        var box = a.Junction.Position;
        var eye = box + (a.Lane.Direction * 6f) - (a.Lane.Right * 2.5f) + new Vector3(0f, 6.5f, 0f);
        Look(eye, a.StopLine - (a.Lane.Direction * 10f) + (a.Lane.Right * 0.5f));

        // Its green ends: cars and a cyclist come up to the red, people step onto the crossing at theirs.
        RunUntil(rig, "the approach at green", () => zone.ForwardMoveState, 120f);
        RunUntil(rig, "the approach at red", () => !zone.ForwardMoveState, 120f);
        var queue = Queue(traffic, a.Lane);

        // At the people's green, walkers from both kerbs step onto the crossing.
        RunUntil(rig, "the people's green", () => zone.PeopleMoveState, 90f);
        var links = population.Sidewalks!.Paths.SelectMany(p => p.Links.Select(l => (Path: p, Link: l))).Where(l => l.Link.Crosswalk == a.Crossing).ToList();
        var walkers = traffic.People.Where(p => p.Owner.ActiveSelf && !p.OnCrossing).Take(6).ToList();
        for (var i = 0; i < walkers.Count; i++)
        {
            var (path, link) = links[i % links.Count];
            walkers[i].Place(path, 0, link.Along - (0.8f * (i / links.Count)));
            walkers[i].TakeCrossing(link);
        }

        var renderer = rig.World.Renderer;
        rig.World.Renderer = null;
        var ready = rig.Host.StepUntil(() => zone.PassersbiesOnCrosswalk >= 2 && queue.All(v => v.Speed < 0.1f && v.CurrentLane == a.Lane), 20f);
        rig.Host.StepSeconds(1.5f);
        rig.World.Renderer = renderer;
        Assert.True(ready, "never reached people on the crossing with the queue standing: " + string.Join("; ", queue.Select(v => $"{v.Owner.Name} lane={v.CurrentLane?.Index} speed={v.Speed:0.0} held={v.HeldBy}")) + $" walkers={zone.PassersbiesOnCrosswalk} people={zone.PeopleMoveState}");
        rig.Host.Step();
        Shoot(rig, "junction-red-queue");
        Assert.False(zone.ForwardMoveState);
        Assert.True(zone.PassersbiesOnCrosswalk >= 1, "nobody on the crossing");
        Assert.True(queue.Count(v => v is TrafficCarAI && v.Speed < 0.1f) >= 2 && queue.Any(v => v is CyclistAI && v.Speed < 0.1f), "no queue of cars and a cyclist at the red");
        InPicture(a.Crossing.Rect.Center, "the crossing");
        Assert.All(queue, v => InPicture(v.Owner.Position, v.Owner.Name));

        // The head of the queue is over the stop line and the rest follow.
        RunUntil(rig, "the queue moving at green", () => zone.ForwardMoveState && queue[0].CurrentLane != a.Lane && queue[1].Speed > 1f, 90f);
        Shoot(rig, "junction-green-moving");
        Assert.True(zone.ForwardMoveState);
        InPicture(queue[1].Owner.Position, queue[1].Owner.Name);
        Assert.Equal(0, traffic.RedRuns);
        Assert.Equal(0, traffic.AgentCollisions);
    }

    [DisplayFact]
    public void A_walker_the_bus_runs_into_lies_on_the_ground_as_a_rag_doll()
    {
        using var rig = Town();
        rig.Host.StepSeconds(1f);
        var population = rig.World.FindFirst<PopulationManager>()!;
        var traffic = population.Traffic!;
        var bus = rig.World.FindWithTag(Tags.Player)!;
        var body = bus.Get<PhysicsBody>()!;
        body.IsImmovable = true;

        // A walker on the sidewalk ahead of the bus; the bus rolls into it.
        var walker = traffic.People.Where(p => p.Owner.ActiveSelf).OrderBy(p => Vector3.Distance(p.Owner.Position, bus.Position)).First();
        var stats = walker.Owner.Get<NPCStats>()!;
        walker.Enabled = false;
        var at = walker.Owner.Position;
        var toward = Vector3.Normalize((at - bus.Position) with { Y = 0f });
        bus.Rotation = SceneObject.LookRotation(toward, Vector3.UnitY);
        bus.Position = (at - (toward * 9f)) with { Y = bus.Position.Y };
        for (var i = 0; i < 120 && !stats.hit; i++)
        {
            bus.Position += toward * 0.1f;
            rig.Host.Step();
        }

        Assert.True(stats.hit, "the bus never touched the walker");
        Assert.Same(bus, stats.HitBy!.Parent);
        rig.Host.StepSeconds(2.5f);

        OwnCamera(rig.World);
        var trunk = stats.ragdollElements.First(b => !b.IsDestroyed && b.Owner != walker.Owner);
        var lying = trunk.Owner.Position;
        Look(lying + (toward * 5f) + new Vector3(0f, 4.5f, 0f), lying);
        Shoot(rig, "knocked-down-walker");
        InPicture(lying, "the fallen walker");
        Assert.All(stats.ragdollElements.Where(b => !b.IsDestroyed), b => Assert.True(b.Owner.Position.Y < 1.2f, $"{b.Owner.Name} is still up at {b.Owner.Position.Y:0.00} m"));
    }

    private void InPicture(Vector3 world, string what)
    {
        var p = _camera.WorldToScreenPoint(world, W, H);
        Assert.True(p.Z > 0f && p.X > 0 && p.X < W && p.Y > 0 && p.Y < H, $"{what} is not in the picture");
    }

    /// <summary>The bus stands off the streets in the block nearest the junction, so the traffic gathers there.</summary>
    private static void Park(RenderRig rig, CityLayout layout, JunctionNode junction)
    {
        var bus = rig.World.FindWithTag(Tags.Player)!;
        bus.Get<PhysicsBody>()!.IsImmovable = true;
        var block = layout.Blocks.OrderBy(b => Vector3.Distance(b.Rect.Center, junction.Position)).First();
        bus.Position = block.Rect.Center + new Vector3(0f, 0.2f, 0f);
    }

    /// <summary>A cyclist and two cars put on the lane short of its stop line, to come up to the red.</summary>
    private static List<VehicleAgent> Queue(TrafficWorld traffic, Lane lane)
    {
        var cars = traffic.Vehicles.OfType<TrafficCarAI>().Where(v => v.CurrentLane != lane).Take(2).ToList();
        var cyclist = traffic.Vehicles.OfType<CyclistAI>().First(v => v.CurrentLane != lane);
        var queue = new List<VehicleAgent> { cyclist, cars[0], cars[1] };
        for (var i = 0; i < queue.Count; i++)
        {
            queue[i].Place(lane, lane.Length - 30f - (i * 9f));
            queue[i].PlanTurn(lane.Turns.First(t => t.Kind == TurnKind.Straight));
        }

        return queue;
    }
}
