/*
 * Builds a small crossroad world and steps it by hand, so that traffic rules can be tested frame
 * by frame. The constructor lays nodes, roads and turns first, hands the same node and lane lists
 * to a TrafficWorld, starts a headless host with an empty scene and, if asked, adds the signalled
 * stop zone. Tests then put vehicles, walkers or a bus into that scene and call Run, which
 * advances the traffic world and the host in step. Ids come from the current list counts, so the
 * order in which nodes and roads are made decides them. Disposing the rig disposes the host.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

/// <summary>
/// One four-way junction at the origin with a 60 m street each way, its lanes and turns, a stop
/// zone on the southern approach bound to one vehicle head and one pedestrian head, and a manual
/// clock (fixed frames). Agents are added to it and driven by the frames.
/// </summary>
public sealed class CrossroadRig : IDisposable
{
    public const float Arm = 60f;

    private readonly List<JunctionNode> _nodes = new();
    private readonly List<Lane> _lanes = new();
    private readonly Scene _scene;
    /// <summary>
    /// Crossings and the paths on both kerbs are made on first use and kept, index 0 for the
    /// southern road and 1 for the northern. Walkers added later thus share the same Crosswalk and
    /// WalkPath objects, which tests compare by reference.
    /// </summary>
    private readonly Crosswalk?[] _crossings = new Crosswalk?[2];
    private readonly WalkPath?[] _west = new WalkPath?[2];
    private readonly WalkPath?[] _east = new WalkPath?[2];

    public CrossroadRig(bool zone = true, bool hasArrow = true)
    {
        Centre = Node(0f, 0f);
        var north = Node(0f, Arm);
        var south = Node(0f, -Arm);
        var east = Node(Arm, 0f);
        var west = Node(-Arm, 0f);
        // South and West run into the centre, North and East out of it. Forward is therefore
        // northbound on both South and North, and eastbound on both West and East.
        South = Road(south, Centre);
        North = Road(Centre, north);
        East = Road(Centre, east);
        West = Road(west, Centre);
        foreach (var road in new[] { South, North, East, West })
        {
            // A road that ends at the centre arrives by its forward lane, one that starts there by
            // its backward lane: South.Forward and North.Backward both run into the box.
            var arriving = road.B == Centre ? road.Forward : road.Backward;
            foreach (var other in new[] { South, North, East, West })
            {
                // Leaving out the road itself means there are no U-turns: four roads with three
                // ways out each give 12 turns.
                if (other == road)
                {
                    continue;
                }

                var leaving = other.A == Centre ? other.Forward : other.Backward;
                // Directions that nearly agree make a straight turn; otherwise the side the
                // leaving lane points to decides. From South.Forward the dot product is 1 for
                // North.Forward, so straight, and 0 for East.Forward, so the arriving lane's
                // right-hand vector settles it.
                var kind = Vector3.Dot(arriving.Direction, leaving.Direction) > 0.9f ? TurnKind.Straight
                    : Vector3.Dot(arriving.Right, leaving.Direction) > 0f ? TurnKind.Right : TurnKind.Left;
                var turn = new LaneTurn(arriving, leaving, kind, kind == TurnKind.Straight ? 0f : 6f);
                // Each turn is registered twice: on the arriving lane, where TurnFrom looks it up,
                // and on the junction.
                arriving.AddTurn(turn);
                Centre.AddTurn(turn);
            }
        }

        Traffic = new TrafficWorld(_nodes, _lanes);
        Host = HeadlessHost.ForScene(_ => { });
        // One frame is run before the active scene is read, and the rest of the rig relies on that
        // scene not being null.
        Host.Step();
        _scene = Host.World.ActiveScene!;
        if (zone)
        {
            CarHead = _scene.CreateObject("Car head").Add(new ViewCarSemaphore());
            PeopleHead = _scene.CreateObject("People head").Add(new ViewPeopleSemaphore());
            // North.A is the centre, so Box.MinZ is the southern edge of the box. The zone is 8 m
            // wide and 3 m deep, and begins 1 m north of a line lying StopLineSetback south of
            // that edge.
            var rect = new RectXZ(-4f, North.A.Box.MinZ - CityDimensions.StopLineSetback + 1f, 4f, North.A.Box.MinZ - CityDimensions.StopLineSetback + 4f);
            var z = _scene.CreateObject("Stop zone", new Vector3(0f, 1.5f, rect.Center.Z));
            z.Tag = Tags.PeopleSemaphore;
            z.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(rect.Width, 3f, rect.Depth) });
            Zone = z.Add(new SemaphoreMovementSide { carSemaphores = new[] { CarHead }, peopleSemaphores = new[] { PeopleHead } });
            // Only the northbound approach is bound to the zone; the other three stay without
            // signals even in a signalled rig.
            Traffic.AddZone(Northbound, Zone, hasArrow);
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public TrafficWorld Traffic { get; }

    public JunctionNode Centre { get; }

    public RoadSegment South { get; }

    public RoadSegment North { get; }

    public RoadSegment East { get; }

    public RoadSegment West { get; }

    /// <summary>The lane from the south into the junction: the one the zone governs.</summary>
    public Lane Northbound => South.Forward;

    /// <summary>
    /// Null when the rig was built with zone: false, as are both heads. Lights needs the heads and
    /// throws without them.
    /// </summary>
    public SemaphoreMovementSide? Zone { get; }

    public ViewCarSemaphore? CarHead { get; }

    public ViewPeopleSemaphore? PeopleHead { get; }

    /// <summary>
    /// Each lane into the centre has one straight, one left and one right turn, so the first match
    /// is the only one. Lanes leading outwards are given no turns here and end in the exception.
    /// </summary>
    public LaneTurn TurnFrom(Lane lane, TurnKind kind)
    {
        foreach (var t in lane.Turns)
        {
            if (t.Kind == kind)
            {
                return t;
            }
        }

        throw new InvalidOperationException($"{lane} has no {kind} turn.");
    }

    /// <summary>Sets the approach's vehicle green and the crossing's people green.</summary>
    public void Lights(bool carGreen, bool peopleGreen)
    {
        // The arrow follows the green. A test that wants a green without an arrow has to set the
        // heads itself.
        CarHead!.ChangeGreen(carGreen);
        CarHead.ChangeArrow(carGreen);
        PeopleHead!.ChangeGreen(peopleGreen);
    }

    /// <summary>
    /// Registers the car with the traffic, places it and only then plans its turn. The place counts
    /// from the start of the lane to the car's middle, so Length - 20 puts it 20 m short of the
    /// lane's end.
    /// </summary>
    public TrafficCarAI Car(Lane lane, float along, LaneTurn? turn = null, bool moving = true, string name = "Car")
    {
        var obj = _scene.CreateObject(name);
        obj.Tag = Tags.Car;
        obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        // The centre is raised by half the height, 0.7 of 1.4 m, so that the box stands on the
        // ground.
        obj.Add(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4.5f), Center = new Vector3(0f, 0.7f, 0f) });
        var car = obj.Add(new TrafficCarAI { Traffic = Traffic });
        Traffic.Add(car);
        car.Place(lane, along, moving);
        if (turn != null)
        {
            car.PlanTurn(turn);
        }

        return car;
    }

    /// <summary>
    /// The straight turn is planned at once, so the lane must lead into the junction; on any other,
    /// TurnFrom throws.
    /// </summary>
    public CyclistAI Cyclist(Lane lane, float along)
    {
        var obj = _scene.CreateObject("Cyclist");
        obj.Tag = Tags.Bcycle;
        obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        obj.Add(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 1.75f), Center = new Vector3(0f, 0.85f, 0f) });
        var c = obj.Add(new CyclistAI { Traffic = Traffic });
        Traffic.Add(c);
        c.Place(lane, along);
        c.PlanTurn(TurnFrom(lane, TurnKind.Straight));
        return c;
    }

    /// <summary>A stand-in bus: a box tagged "Player" the traffic sees, standing where it is put.</summary>
    public SceneObject Bus(Vector3 at, Vector3 forward)
    {
        // No body or collider is added here; the traffic is told of the bus through Traffic.Bus. A
        // second call replaces that reference while the first object stays in the scene.
        var bus = _scene.CreateObject("Bus", at);
        bus.Tag = Tags.Player;
        bus.Rotation = SceneObject.LookRotation(forward, Vector3.UnitY);
        Traffic.Bus = bus;
        Traffic.BusSize = new Vector3(1.275f, 6f, 0f);
        return bus;
    }

    /// <summary>
    /// A walker on the sidewalk beside the northern road just past the junction, and its way over
    /// that road's crossing (the one northbound traffic meets on leaving the box): from the west
    /// kerb to the east one, or the other way.
    /// </summary>
    public (PedestrianAgent Walker, CrossingLink Link) NorthWalker(bool fromWest, string name = "Walker") => CrossingWalker(north: true, fromWest, name);

    /// <summary>The same on the southern road's crossing, the one the zone covers (northbound traffic meets it before the box).</summary>
    public (PedestrianAgent Walker, CrossingLink Link) SouthWalker(bool fromWest, string name = "Walker") => CrossingWalker(north: false, fromWest, name);

    /// <summary>
    /// Stands the walker on its path level with the crossing and returns the link without using it:
    /// the test calls TakeCrossing when it wants the walker to go.
    /// </summary>
    private (PedestrianAgent Walker, CrossingLink Link) CrossingWalker(bool north, bool fromWest, string name)
    {
        var road = north ? North : South;
        var hw = road.HalfWidth;
        var k = north ? 1 : 0;
        if (_crossings[k] == null)
        {
            var (minZ, maxZ) = north ? (4f, 56f) : (-56f, -4f);
            _west[k] = new WalkPath(0, new CityBlock(0, 0, 0, 1, 1, new RectXZ(-56f, minZ, -hw, maxZ), BlockUse.Buildings));
            _east[k] = new WalkPath(1, new CityBlock(1, 1, 0, 1, 1, new RectXZ(hw, minZ, 56f, maxZ), BlockUse.Buildings));
            // The crossing's middle lies beyond the box edge by the corner radius, half a metre
            // and half the crossing's depth. MaxZ serves the southern side too, with the sign
            // turned, because the box is centred on the origin.
            var z = (north ? 1f : -1f) * (Centre.Box.MaxZ + CityDimensions.CornerRadius + 0.5f + (CityDimensions.CrosswalkDepth * 0.5f));
            _crossings[k] = new Crosswalk(k, road, Centre, new RectXZ(-hw, z - 1.5f, hw, z + 1.5f), new Vector3(-hw, 0f, z), new Vector3(hw, 0f, z));
        }

        var crossing = _crossings[k]!;
        var (from, to) = fromWest ? (_west[k]!, _east[k]!) : (_east[k]!, _west[k]!);
        var near = fromWest ? crossing.Start : crossing.End;
        var far = fromWest ? crossing.End : crossing.Start;
        // The last argument is the crossed road's lane that runs into the junction, whichever way
        // the walker goes.
        var link = new CrossingLink(from.AlongOf(near), crossing, near, far, to, to.AlongOf(far), north ? North.Backward : Northbound);

        var obj = _scene.CreateObject(name);
        obj.Tag = Tags.People;
        obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        obj.Add(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.7f, Center = new Vector3(0f, 0.9f, 0f) });
        var walker = obj.Add(new PedestrianAgent { Traffic = Traffic, CrossingChance = 0f });
        Traffic.Add(walker);
        walker.Place(from, 0, from.AlongOf(near));
        // Six frames pass here for everything already in the rig, so cars added before a walker
        // move on a little.
        Run(0.1f);
        return (walker, link);
    }

    /// <summary>Runs frames of 1/60 s: the traffic world's frame first, as the population manager does.</summary>
    public void Run(float seconds)
    {
        // Time is rounded to whole frames: 0.1 s gives 6 and 1/60 s gives 1, while less than half
        // a frame runs nothing.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Traffic.BeginFrame(1f / 60f);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();

    private JunctionNode Node(float x, float z)
    {
        var n = new JunctionNode(_nodes.Count, 0, 0, new Vector3(x, 0f, z), CityDimensions.HalfWidth(RoadKind.Street), CityDimensions.HalfWidth(RoadKind.Street));
        _nodes.Add(n);
        return n;
    }

    private RoadSegment Road(JunctionNode a, JunctionNode b)
    {
        // Each road adds two lanes, so half the lane count is the next road id: South gets 0 with
        // lanes 0 and 1, North 1 with lanes 2 and 3.
        var road = new RoadSegment(_lanes.Count / 2, RoadKind.Street, a, b);
        a.AddRoad(road);
        b.AddRoad(road);
        road.Forward = new Lane(_lanes.Count, road, forward: true);
        _lanes.Add(road.Forward);
        road.Backward = new Lane(_lanes.Count, road, forward: false);
        _lanes.Add(road.Backward);
        return road;
    }
}
