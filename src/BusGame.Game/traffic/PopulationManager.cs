/*
 * Fills a ring round the player's bus with pooled vehicles and walkers and recycles them as the
 * bus moves on. OnCreate builds the shared Traffic and Sidewalks from Layout and gathers the
 * pools, OnFirstFrame registers the signal zones and looks for the bus, and OnFrame serves
 * requests, despawns, spawns and takes the figures, in that order. An agent is free while its
 * object is inactive, so despawning switches it off and spawning switches it on and places it.
 * Layout has to be set before OnCreate, or the frame work does nothing.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// Keeps the town alive round the player's bus: a chosen number of cars, cyclists and pedestrians
/// from pools built with the scene, put on lanes and sidewalks out of the bus's sight and taken off
/// again once far behind, a few checks a frame, so the cost stays the same in a town of any size.
/// It also serves the spawn points' requests (a knocked-down pedestrian's replacement) and keeps
/// the figures a soak reports.
/// </summary>
public sealed class PopulationManager : Component
{
    /// <summary>
    /// Lanes or paths tried in one spawn call of a running frame; a call places at most one agent,
    /// so a shortage fills up over several frames.
    /// </summary>
    private const int SpawnTriesPerFrame = 4;
    /// <summary>
    /// With 170 pooled agents, eight checks a frame bring the cursor round in about 22 frames,
    /// which is soon enough for agents that are already out of range.
    /// </summary>
    private const int DespawnChecksPerFrame = 8;

    private readonly List<VehicleAgent> _cars = new();
    private readonly List<VehicleAgent> _cyclists = new();
    private readonly List<PedestrianAgent> _people = new();
    private readonly List<SpawnPoint> _laneSpawns = new();
    private GameRandom _random = new(1);
    /// <summary>
    /// These cursors carry on where the last frame stopped, so successive tries move through the
    /// whole town instead of retrying the same few lanes, paths or agents.
    /// </summary>
    private int _laneCursor;
    private int _pathCursor;
    private int _despawnCursor;
    private bool _filled;
    /// <summary>
    /// Raised for each placement and handed out as the agent's seed, so two placements do not share
    /// one and a run's seeds follow from the order of spawning.
    /// </summary>
    private int _spawnSerial;

    public CityLayout? Layout { get; set; }

    public TrafficWorld? Traffic { get; private set; }

    public SidewalkNetwork? Sidewalks { get; private set; }

    /// <summary>Roots of the pooled agents (inactive until placed).</summary>
    public SceneObject? CarPool { get; set; }

    public SceneObject? CyclistPool { get; set; }

    public SceneObject? PeoplePool { get; set; }

    /// <summary>A new pedestrian, for spawn requests once the pool has run dry.</summary>
    public Template? PedestrianTemplate { get; set; }

    /// <summary>
    /// A target, not a guarantee: vehicles come from the pool alone, so a pool smaller than this
    /// caps the number.
    /// </summary>
    public int CarCount { get; set; } = 40;

    public int CyclistCount { get; set; } = 10;

    public int PeopleCount { get; set; } = 120;

    public int Seed { get; set; } = 5;

    /// <summary>Nearest a runtime spawn may be to the bus (beyond it, out of sight).</summary>
    public float SpawnNear { get; set; } = 95f;

    public float SpawnFar { get; set; } = 150f;

    /// <summary>Behind the bus, spawns may come this close.</summary>
    public float SpawnBehind { get; set; } = 45f;

    /// <summary>
    /// Keep this above SpawnFar. The gap, 25 m by default, stops an agent placed at the outer edge
    /// from being taken off again as soon as the bus moves a little.
    /// </summary>
    public float DespawnDistance { get; set; } = 175f;

    /// <summary>Longest a signal can hold anybody; standing longer than this is being stuck.</summary>
    public float StuckAfter { get; set; } = 120f;

    public int ActiveCars => CountActive(_cars);

    public int ActiveCyclists => CountActive(_cyclists);

    public int ActivePeople
    {
        get
        {
            var n = 0;
            foreach (var p in _people)
            {
                // A fallen one still counts until its body is gone and its replacement asked for.
                if (!p.IsDestroyed && p.Owner.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Counts waits that passed StuckAfter, not agents stuck at this moment: it does not fall when
    /// they move on, and one agent can add to it again after a new wait.
    /// </summary>
    public int Stuck { get; private set; }

    public float LongestWait { get; private set; }

    /// <summary>
    /// The mean of the per-frame shares, so frames weigh the same however many agents they had: 3
    /// of 4 moving, then 1 of 2, gives (0.75 + 0.5) / 2 = 0.625.
    /// </summary>
    public double MovingShare => _movingSamples == 0 ? 0d : _movingSum / _movingSamples;

    /// <summary>
    /// Flat n by n table of the vehicle pairs that touched when last compared; CountOverlaps uses
    /// the cells with row below column.
    /// </summary>
    private bool[] _overlapping = Array.Empty<bool>();
    private double _movingSum;
    private long _movingSamples;

    /// <summary>Where the population gathers: the bus, or the town's middle without one.</summary>
    public Vector3 Focus => Traffic?.Bus is { ActiveInHierarchy: true } bus ? bus.Position : Layout?.Center ?? Vector3.Zero;

    /// <summary>The lane spawn points, one per lane at its start.</summary>
    public IReadOnlyList<SpawnPoint> LaneSpawns => _laneSpawns;

    protected override void OnCreate()
    {
        _random = new GameRandom(Seed);
        if (Layout == null)
        {
            return;
        }

        // Set before the pools are collected, because Collect and the loop below pass this
        // reference on to the agents.
        Traffic = TrafficWorld.For(Layout);
        Traffic.HasTraffic = CarCount + CyclistCount > 0;
        Sidewalks = SidewalkNetwork.Build(Layout);
        foreach (var lane in Layout.Lanes)
        {
            _laneSpawns.Add(new SpawnPoint(lane.Start, lane.Direction));
        }

        Collect(CarPool, _cars);
        Collect(CyclistPool, _cyclists);
        if (PeoplePool != null)
        {
            for (var i = 0; i < PeoplePool.Children.Count; i++)
            {
                // Direct children of the pool root are looked at, so a walker nested deeper is not
                // picked up.
                if (PeoplePool.Children[i].Get<PedestrianAgent>() is { } p)
                {
                    p.Traffic = Traffic;
                    _people.Add(p);
                }
            }
        }
    }

    protected override void OnFirstFrame()
    {
        if (Traffic == null)
        {
            return;
        }

        var zones = World.AllOfKind<SemaphoreMovementSide>();
        for (var i = 0; i < zones.Count; i++)
        {
            if (zones[i] is SemaphoreMovementSide { Approach: { } approach } zone)
            {
                Traffic.AddZone(approach.Lane, zone, HasArrow(zone));
            }
        }

        // Raises the limit where a signal cycle is longer, but does not lower it, so a lawful wait
        // at a slow light is not reported as stuck.
        StuckAfter = MathF.Max(StuckAfter, LongestRed());
        FindBus();
    }

    /// <summary>The longest any signal of the town holds anybody: a whole cycle of its slowest controller.</summary>
    private float LongestRed()
    {
        var longest = 0f;
        var controllers = World.AllOfKind<SemaphoreSystem>();
        for (var i = 0; i < controllers.Count; i++)
        {
            if (controllers[i] is SemaphoreSystem c)
            {
                // Each flick is an on and an off step, hence the factor 2: 3 flicks at 0.5 s take
                // 3 s.
                var flick = c.maxFlickCount * c.flickRate * 2f;
                // Two car phases and one people's phase. With green 20, flick 3, yellow 3, red 2
                // and people 10 this gives 2 * 28 + 10 + 3 + 2 = 71 s, which leaves the default
                // StuckAfter of 120 in place.
                var cycle = (2f * (c.greenTime + flick + c.yellowTime + c.redTime)) + c.peopleTime + flick + c.redTime;
                longest = MathF.Max(longest, cycle);
            }
        }

        return longest;
    }

    protected override void OnFrame()
    {
        if (Traffic is not { } traffic || Layout == null)
        {
            return;
        }

        // Repeated while there is no active bus, so one that appears late or replaces another is
        // still picked up.
        if (traffic.Bus is not { ActiveInHierarchy: true })
        {
            FindBus();
        }

        // Comes before any spawning, since the lane and spot checks below read the state held in
        // Traffic.
        traffic.BeginFrame(Clock.DeltaTime);
        if (!_filled)
        {
            _filled = true;
            Fill();
        }

        // Goes ahead of SpawnPeople so that a replacement takes a free walker, and its place in
        // the count, before the ordinary refill does.
        ServeRequests();
        // Goes ahead of the spawns so that an agent switched off here can be placed again in the
        // same frame.
        Despawn();
        Spawn(_cars, CarCount, false);
        Spawn(_cyclists, CyclistCount, false);
        SpawnPeople(false);
        Watch();
        CountOverlaps();
    }

    /// <summary>Two vehicles whose bodies came to overlap: a collision between agents, counted once per meeting.</summary>
    private void CountOverlaps()
    {
        // Cars and cyclists share one numbering, cars first: with 40 cars, index 43 is cyclist 3.
        var n = _cars.Count + _cyclists.Count;
        if (_overlapping.Length < n * n)
        {
            _overlapping = new bool[n * n];
        }

        for (var i = 0; i < n; i++)
        {
            var a = i < _cars.Count ? _cars[i] : _cyclists[i - _cars.Count];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            var fa = a.Footprint;
            for (var j = i + 1; j < n; j++)
            {
                var b = j < _cars.Count ? _cars[j] : _cyclists[j - _cars.Count];
                var touching = false;
                if (b.IsActiveAndEnabled)
                {
                    var fb = b.Footprint;
                    var reach = fa.Reach + fb.Reach;
                    // The circle test on squared distance is cheap and rules out distant pairs
                    // before the exact test of the two bodies.
                    touching = Flat(fa.Center - fb.Center).LengthSquared() < reach * reach && Shrunk(fa).Overlaps(Shrunk(fb), 0f);
                }

                // Row i, column j: with n = 50, the pair 3 and 7 sits at 157.
                var k = (i * n) + j;
                // Counts the change from apart to touching, so a pair locked together for many
                // frames adds one. NPCStats adds to the same counter when a VehicleAgent knocks a
                // pedestrian down.
                if (touching && !_overlapping[k])
                {
                    Traffic!.AgentCollisions++;
                }

                _overlapping[k] = touching;
            }
        }
    }

    /// <summary>A body a little inside its footprint, so a near miss is not counted as a hit.</summary>
    private static Footprint Shrunk(Footprint f) => f with { HalfLength = f.HalfLength - 0.1f, HalfWidth = f.HalfWidth - 0.1f };

    // ---- the bus ----

    private void FindBus()
    {
        if (Traffic == null || World.FindWithTag(Tags.Player) is not { } bus)
        {
            return;
        }

        Traffic.Bus = bus;
        var box = bus.Get<BoxCollider>();
        if (box != null)
        {
            // Packs three separate figures: half width, half length and how far the body's centre
            // lies ahead of the object's origin. A box 2.5 wide and 12 long, centred at 0.4, gives
            // (1.25, 6, 0.4).
            Traffic.BusSize = new Vector3(box.Size.X * 0.5f, box.Size.Z * 0.5f, box.Center.Z);
        }

        // The bus knocks people down: a trigger the size of its body, tagged as a vehicle.
        if (bus.FindChild(BumperName) == null && box != null)
        {
            // The name check above keeps a second FindBus call from adding another bumper.
            var bumper = bus.AddChild(BumperName);
            // NPCStats reacts to colliders whose owner carries this tag; without it the bus would
            // pass through people without knocking them down.
            bumper.Tag = Tags.Car;
            bumper.Add(new BoxCollider { Size = box.Size + new Vector3(0.1f, -0.3f, 0.1f), Center = box.Center, IsTrigger = true });
        }
    }

    public const string BumperName = "PeopleBumper";

    private static bool HasArrow(SemaphoreMovementSide zone)
    {
        // The one-way cycle never lights an arrow: turning traffic there goes with the green.
        if (zone.Approach?.Controller is OneWaySemaphoreSystem)
        {
            return false;
        }

        // One head with an arrow mesh is enough to count the zone as having an arrow.
        foreach (var head in zone.carSemaphores)
        {
            if (head.mshA != null)
            {
                return true;
            }
        }

        return false;
    }

    // ---- putting agents in ----

    private void Fill()
    {
        // At the start nobody is watching yet: the whole ring round the bus may fill.
        for (var i = 0; i < CarCount * 6 && ActiveCars < CarCount; i++)
        {
            Spawn(_cars, CarCount, true);
        }

        for (var i = 0; i < CyclistCount * 6 && ActiveCyclists < CyclistCount; i++)
        {
            Spawn(_cyclists, CyclistCount, true);
        }

        for (var i = 0; i < PeopleCount * 4 && ActivePeople < PeopleCount; i++)
        {
            SpawnPeople(true);
        }
    }

    /// <summary>
    /// Puts at most one free vehicle of the pool on a lane. While filling, it makes a single random
    /// try and leaves the repeating to Fill; in a running frame it takes the next few lanes in
    /// turn.
    /// </summary>
    private void Spawn(List<VehicleAgent> pool, int target, bool anywhere)
    {
        if (CountActive(pool) >= target || Free(pool) is not { } agent)
        {
            return;
        }

        var lanes = Layout!.Lanes;
        var focus = Focus;
        var tries = anywhere ? 1 : SpawnTriesPerFrame;
        for (var t = 0; t < tries; t++)
        {
            var lane = lanes[anywhere ? _random.Range(0, lanes.Count) : (_laneCursor = (_laneCursor + 1) % lanes.Count)];
            // Leaves room for the 6 m kept free at the start and 8 m at the end; at exactly 14 m
            // both bounds below meet at 6.
            if (lane.Length < 14f)
            {
                continue;
            }

            var along = _random.Range(6f, lane.Length - 8f);
            var at = lane.PointAt(along);
            if (!OutOfSight(at, focus, anywhere) || !LaneClear(lane, along))
            {
                continue;
            }

            agent.Seed = ++_spawnSerial;
            agent.Owner.SetActive(true);
            agent.Place(lane, along);
            return;
        }
    }

    private void SpawnPeople(bool anywhere)
    {
        if (Sidewalks is not { } walks || walks.Paths.Count == 0 || ActivePeople >= PeopleCount)
        {
            return;
        }

        var focus = Focus;
        var tries = anywhere ? 1 : SpawnTriesPerFrame;
        for (var t = 0; t < tries; t++)
        {
            var path = walks.Paths[anywhere ? _random.Range(0, walks.Paths.Count) : (_pathCursor = (_pathCursor + 1) % walks.Paths.Count)];
            var along = _random.Range(0f, path.Perimeter);
            var (at, _) = path.PointAt(along);
            // Sight is tested first, so the pool is searched for a free walker just for a usable
            // point.
            if (!OutOfSight(at, focus, anywhere) || FreePerson() is not { } person)
            {
                continue;
            }

            PlacePerson(person, path, _random.Value < 0.5f ? 0 : 1, along);
            return;
        }
    }

    /// <summary>Every spawn request of a walk path lane becomes one pedestrian there once the spot is clear.</summary>
    private void ServeRequests()
    {
        if (Sidewalks is not { } walks)
        {
            return;
        }

        // By index: the list's interface enumerator would be a garbage object every frame.
        var paths = walks.Paths;
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            for (var lane = 0; lane < path.SpawnPoints.Length; lane++)
            {
                var point = path.SpawnPoints[lane];
                if (point.Requests == 0 || !SpotClear(point.Position))
                {
                    continue;
                }

                // The walker is found before the request is taken, so a request stays queued when
                // nobody can be had. PeopleCount and the bus's sight are not consulted here.
                var person = FreePerson() ?? NewPerson();
                if (person == null || !point.TakeRequest())
                {
                    continue;
                }

                PlacePerson(person, path, lane, path.AlongOf(point.Position));
            }
        }
    }

    private void PlacePerson(PedestrianAgent person, WalkPath path, int lane, float along)
    {
        // PedestrianAgent builds its random source from Seed in OnCreate, so a seed given after
        // that no longer changes its choices; it is therefore set before activation.
        person.Seed = ++_spawnSerial;
        person.Owner.SetActive(true);
        // Place resets the phase, the crossing and the remembered zone, so nothing of the walker's
        // previous outing carries over.
        person.Place(path, lane, along);
    }

    private PedestrianAgent? NewPerson()
    {
        if (PedestrianTemplate == null || PeoplePool == null)
        {
            return null;
        }

        // Grows the pool by one walker for good: it joins _people and is reused like the others
        // unless its object is destroyed.
        var obj = World.Clone(PedestrianTemplate, Vector3.Zero, Quaternion.Identity, PeoplePool);
        if (obj.Get<PedestrianAgent>() is not { } p)
        {
            return null;
        }

        p.Traffic = Traffic;
        _people.Add(p);
        // Handed back inactive like a pooled one, so that PlacePerson's activation enables it with
        // Traffic already set, which is when a walker joins Traffic.
        p.Owner.SetActive(false);
        return p;
    }

    // ---- taking agents out ----

    private void Despawn()
    {
        var focus = Focus;
        var total = _cars.Count + _cyclists.Count + _people.Count;
        if (total == 0)
        {
            return;
        }

        var far = DespawnDistance * DespawnDistance;
        for (var n = 0; n < DespawnChecksPerFrame; n++)
        {
            // One cursor runs over the three pools laid end to end. With 40 cars and 10 cyclists,
            // 57 means walker 7. Taking the remainder here also brings the cursor back in range
            // after _people has shrunk.
            _despawnCursor = (_despawnCursor + 1) % total;
            var i = _despawnCursor;
            Component agent = i < _cars.Count ? _cars[i] : i < _cars.Count + _cyclists.Count ? _cyclists[i - _cars.Count] : _people[i - _cars.Count - _cyclists.Count];
            // A knocked-down walker has its agent disabled and is passed over, so its object stays
            // active and NPCStats can finish its timed removal and ask for the replacement.
            if (agent.IsDestroyed || !agent.IsActiveAndEnabled)
            {
                continue;
            }

            if (Flat(agent.Owner.Position - focus).LengthSquared() > far)
            {
                agent.Owner.SetActive(false);
            }
        }

        // Fallen ones are gone with their objects; forget them.
        for (var i = _people.Count - 1; i >= 0; i--)
        {
            if (_people[i].IsDestroyed || _people[i].Owner.IsDestroyed)
            {
                _people.RemoveAt(i);
            }
        }
    }

    // ---- the soak's figures ----

    private void Watch()
    {
        var moving = 0;
        var total = 0;
        Tally(_cars, ref moving, ref total);
        Tally(_cyclists, ref moving, ref total);
        foreach (var p in _people)
        {
            if (!p.IsActiveAndEnabled)
            {
                continue;
            }

            total++;
            moving += p.MoveSpeed > 0.1f ? 1 : 0;
            Still(p.StillFor);
        }

        // A frame without active agents gives no sample, which avoids dividing by zero and does
        // not pull the average down.
        if (total > 0)
        {
            _movingSum += (double)moving / total;
            _movingSamples++;
        }
    }

    private void Tally(List<VehicleAgent> pool, ref int moving, ref int total)
    {
        foreach (var v in pool)
        {
            if (!v.IsActiveAndEnabled)
            {
                continue;
            }

            total++;
            moving += v.Speed > 0.1f ? 1 : 0;
            Still(v.StillFor);
        }
    }

    private void Still(float stillFor)
    {
        var dt = Clock.DeltaTime;
        // True in the one frame in which the wait passes the limit. With a limit of 120 and steps
        // of 0.02, 120.01 counts, while 120.03 does not, as it was already over a step earlier.
        if (stillFor > StuckAfter && stillFor - dt <= StuckAfter)
        {
            Stuck++;
        }

        if (stillFor > LongestWait)
        {
            LongestWait = stillFor;
        }
    }

    // ---- helpers ----

    private bool OutOfSight(Vector3 at, Vector3 focus, bool anywhere)
    {
        var d = Flat(at - focus);
        var distance = d.Length();
        if (anywhere)
        {
            // The start-up fill ignores direction and keeps merely 12 m free round the focus.
            return distance > 12f && distance < SpawnFar;
        }

        if (distance > SpawnFar)
        {
            return false;
        }

        if (distance >= SpawnNear)
        {
            return true;
        }

        var bus = Traffic?.Bus;
        if (bus == null || distance < SpawnBehind)
        {
            return false;
        }

        var forward = Flat(bus.Forward);
        // The cosine must be below -0.5, which is a cone of 60 degrees to either side of straight
        // back. At 60 m the dot product has to be under -30.
        return Vector3.Dot(forward, d) < -0.5f * distance;
    }

    /// <summary>
    /// Tests whether a vehicle can appear at this point without landing on, or right in front of,
    /// another one.
    /// </summary>
    private bool LaneClear(Lane lane, float along)
    {
        var vehicles = Traffic!.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (!v.IsActiveAndEnabled)
            {
                continue;
            }

            // Applies both ways along the lane: a vehicle at 40 rules out spots between 26 and 54.
            if (v.CurrentLane == lane && MathF.Abs(v.Along - along) < 14f)
            {
                return false;
            }

            // A vehicle in the middle of a turn is on no lane yet but will enter this one at its
            // start, so the first 16 m are kept free for it.
            if (v.CurrentLane == null && v.PlannedTurn?.To == lane && along < 16f)
            {
                return false;
            }

            if (v.HoldsLane(lane))
            {
                return false;
            }
        }

        // The bus is no VehicleAgent in the pools, so it is checked separately by its footprint.
        if (Traffic.BusFootprint(out var bus) && bus.DistanceTo(lane.PointAt(along)) < 20f)
        {
            return false;
        }

        return true;
    }

    private bool SpotClear(Vector3 at)
    {
        var people = Traffic!.People;
        for (var i = 0; i < people.Count; i++)
        {
            // After one replacement is placed, a second request at the same point waits until that
            // walker is 1.5 m away. Walkers leave Traffic when their agent is disabled, so a
            // fallen one does not block the spot.
            if (Flat(people[i].Owner.Position - at).LengthSquared() < 1.5f * 1.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void Collect(SceneObject? root, List<VehicleAgent> into)
    {
        if (root == null)
        {
            return;
        }

        for (var i = 0; i < root.Children.Count; i++)
        {
            if (root.Children[i].Get<VehicleAgent>() is { } v)
            {
                v.Traffic = Traffic;
                into.Add(v);
            }
        }
    }

    private static VehicleAgent? Free(List<VehicleAgent> pool)
    {
        foreach (var v in pool)
        {
            if (!v.Owner.ActiveSelf)
            {
                return v;
            }
        }

        return null;
    }

    private PedestrianAgent? FreePerson()
    {
        foreach (var p in _people)
        {
            // Goes by the object, not the agent: a fallen walker's agent is off while its object
            // is still active, and it must not be handed out again.
            if (!p.IsDestroyed && !p.Owner.ActiveSelf)
            {
                return p;
            }
        }

        return null;
    }

    private static int CountActive(List<VehicleAgent> pool)
    {
        var n = 0;
        foreach (var v in pool)
        {
            if (v.IsActiveAndEnabled)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Drops the height, so slopes and kerbs do not affect the distance checks.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
