/*
 * Plays level 0 and writes the state of bus, traffic and people to the test output, as a means to
 * look into jams, knockdowns and collisions. Nothing is asserted, so these tests fail only when
 * something throws. The first probe lets the autopilot drive, samples every 600 steps and also
 * reports whenever a collision or knockdown counter changes. The second parks the bus and runs the
 * town for a long time, listing whoever has stood still too long. Both find the population manager
 * and the player's bus after a first step and read everything else through them.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Game.Platform;
using BusGame.Game.Traffic;
using BusGame.Tests.Levels;
using Xunit.Abstractions;

namespace BusGame.Tests.Traffic;

public sealed class ZzProbe
{
    private readonly ITestOutputHelper _out;

    public ZzProbe(ITestOutputHelper o) => _out = o;

    [Theory]
    [InlineData(0)]
    public void Probe(int level)
    {
        using var play = LevelPlay.Start(level, autopilot: true, build: CityLevelScene.Build);
        play.Host.Step();
        var pop = play.World.FindFirst<PopulationManager>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;
        // These two hold the counter values last reported, so an event is written in the step
        // where its counter changes and not again in later steps.
        var last = 0;
        var lastKd = 0;
        var seen = new HashSet<NPCStats>();
        var ap = play.World.FindFirst<BusGame.Game.Autopilot.Autopilot>();
        // At most 18000 steps, which the printed times count as 300 seconds at 60 steps a second;
        // a decided game ends the loop earlier.
        for (var f = 0; f < 60 * 300 && !play.IsDecided; f++)
        {
            play.Host.Step();
            var m = play.Manager;
            if (f % 600 == 0)
            {
                if (ap?.YieldingFor is VehicleAgent yv2)
                {
                    // Finds the path point closest to the car the autopilot yields to, which shows
                    // whether the planned path really runs near it. With an empty path the index
                    // stays -1 and a default point is printed.
                    var md = float.MaxValue; var mi = -1;
                    for (var i = 0; i < ap.Path.Count; i++) { var dd = yv2.Footprint.DistanceTo(ap.Path[i]); if (dd < md) { md = dd; mi = i; } }
                    _out.WriteLine($"   pathmin={md:F2} at i={mi} p={(mi >= 0 ? ap.Path[mi] : default)} count={ap.Path.Count} busfwd={bus.Forward} target={play.Guide.TargetPoint}");
                }

                // Samples fall on multiples of 600, so this longer trace first appears at step
                // 15600, which is printed as t=260.
                if (ap?.YieldingFor is VehicleAgent yv4 && f > 60 * 250)
                {
                    var sh = BusGame.Game.Autopilot.BusShape.Of(play.World.FindFirst<BusGame.Kits.Vehicles.VehicleController>()!);
                    _out.WriteLine($"      shape {sh}");
                    for (var i = 0; i < ap.Path.Count; i += 3)
                    {
                        var rear = ap.Path[i];
                        // The heading at a path point is the chord from two points before to two
                        // points after it. The indices are clamped, so at either end the chord is
                        // shorter and one-sided.
                        var ah = ap.Path[Math.Min(i + 2, ap.Path.Count - 1)] - ap.Path[Math.Max(i - 2, 0)];
                        // Dropping the height keeps the heading level, so a slope in the path does
                        // not shorten the body along the ground.
                        ah.Y = 0; var hd = Vector3.Normalize(ah);
                        // The path point is not the middle of the bus, as the body reaches Ahead
                        // in front of it and Behind to the rear. With 9 and 3 the centre moves 3
                        // forward and the half length is 6, which covers -3 to 9.
                        var body = new Footprint(rear + (hd * ((sh.Ahead - sh.Behind) * 0.5f)), hd, (sh.Ahead + sh.Behind) * 0.5f, sh.HalfWidth);
                        // Stops at the first overlap found, the earliest tested place on the path
                        // where the bus would meet the car.
                        if (body.Overlaps(yv4.Footprint, 0.1f)) { _out.WriteLine($"      overlap i={i} rear={rear} hd={hd} car={yv4.Footprint}"); break; }
                    }
                }

                if (ap?.YieldingFor is VehicleAgent yv3)
                {
                    foreach (var o in pop.Traffic!.Vehicles)
                    {
                        // The null test matters: two vehicles that are both on no lane would
                        // otherwise compare as sharing one.
                        if (o != yv3 && o.CurrentLane == yv3.CurrentLane && o.CurrentLane != null)
                            _out.WriteLine($"      same lane {o.Name} along={o.Along:F1} speed={o.Speed:F1} held={o.HeldBy} bbb={o.BlockedByBus}");
                    }
                }

                if (ap?.YieldingFor is VehicleAgent yv) _out.WriteLine($"   ywait {yv.Name} at={yv.Owner.Position} speed={yv.Speed:F1} held={yv.HeldBy} lane={yv.CurrentLane} turn={yv.PlannedTurn} along={yv.Along:F1} bbb={yv.BlockedByBus} still={yv.StillFor:F0} bwf={(pop.Traffic!.BusWaitsFor as VehicleAgent)?.Name} bs={pop.Traffic.BusSpeed}");
                if (ap?.YieldingFor is PedestrianAgent yp) _out.WriteLine($"   ywait {yp.Name} at={yp.Owner.Position} anim={yp.CurrentAnimation} kerb={yp.WaitingAtKerb}");
                _out.WriteLine($"t={f / 60} bus={bus.Position} mode={ap?.Mode} yield={ap?.YieldingTo} cars={pop.ActiveCars} cyc={pop.ActiveCyclists} ppl={pop.ActivePeople} red={pop.Traffic!.RedRuns} kd={pop.Traffic.Knockdowns} ac={pop.Traffic.AgentCollisions}");
            }

            // The people are scanned only when the counter has moved, so a hit flag set without a
            // count is reported at the next change.
            if (pop.Traffic!.Knockdowns != lastKd)
            {
                lastKd = pop.Traffic.Knockdowns;
                foreach (var st in play.World.AllOfKind<NPCStats>())
                {
                    var n = (NPCStats)st;
                    // The flag can stay set after the knockdown, so people already reported are
                    // skipped through the set.
                    if (!n.hit || seen.Contains(n)) continue;
                    seen.Add(n);
                    var at = n.Owner.Position;
                    _out.WriteLine($"KD t={f / 60f:F1} at={at} agentPath={n.pedestrianAgent?.Path?.Index} onCrossing={n.pedestrianAgent?.OnCrossing} kerb={n.pedestrianAgent?.WaitingAtKerb} busd={Vector3.Distance(at, bus.Position):F1}");
                    foreach (var v in pop.Traffic.Vehicles)
                    {
                        var d = Vector3.Distance(v.Owner.Position, at);
                        // Lists the vehicles whose position is within 4 of the person as
                        // candidates for the knockdown. It is a guess by distance, so several or
                        // none may be printed.
                        if (d < 4f) _out.WriteLine($"   by {v.Name} d={d:F1} speed={v.Speed:F1} lane={v.CurrentLane} turn={v.PlannedTurn} along={v.Along:F1} held={v.HeldBy}");
                    }
                }
            }

            // Compares for any difference rather than for a rise, so a counter that is set back is
            // reported too. Without a manager the check is skipped.
            if (m != null && m.CollisionCount != last)
            {
                last = m.CollisionCount;
                // The vehicle nearest to the bus is taken as the likely partner of the collision;
                // it stays null when there is no traffic, and then only the bus line is written.
                VehicleAgent? near = null;
                var best = float.MaxValue;
                foreach (var v in pop.Traffic!.Vehicles)
                {
                    var d = Vector3.Distance(v.Owner.Position, bus.Position);
                    if (d < best) { best = d; near = v; }
                }
                _out.WriteLine($"HIT t={f / 60f:F1} bus={bus.Position} fwd={bus.Forward} mode={ap?.Mode} yield={ap?.YieldingTo} wanted={ap?.WantedSpeed}");
                if (near != null)
                {
                    _out.WriteLine($"   near {near.Name} d={best:F1} at={near.Owner.Position} fwd={near.Owner.Forward} speed={near.Speed:F1} held={near.HeldBy} lane={near.CurrentLane} turn={near.PlannedTurn} blockedByBus={near.BlockedByBus} passing={near.Passing}");
                }
            }
        }

        // A false value here means that the step limit ended the run, not the game.
        _out.WriteLine($"end decided={play.IsDecided} {play.Outcome}");
    }
}

public sealed class ZzSoakProbe
{
    private readonly ITestOutputHelper _out;

    public ZzSoakProbe(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Soak()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.Build);
        // Coarse steps make the long run cheaper: ten frames make one second, which is why the
        // times below divide by 10.
        play.Host.FrameDuration = 0.1f;
        play.World.Clock.FixedDeltaTime = 0.05f;
        play.Host.Step();
        var pop = play.World.FindFirst<PopulationManager>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;
        var layout = pop.Layout!;
        // Starts from the first block, so the layout must have at least one, and then keeps the
        // block whose centre is nearest to that of the town. Setting Y to 0 takes the height of
        // the town's centre out of the comparison.
        var best = layout.Blocks[0];
        foreach (var b in layout.Blocks) if (Vector3.DistanceSquared(b.Rect.Center, layout.Center with { Y = 0 }) < Vector3.DistanceSquared(best.Rect.Center, layout.Center with { Y = 0 })) best = b;
        // The bus is held at the centre of that block for the whole run, so the waits come from
        // the traffic and people around it and not from a moving bus.
        bus.Get<BusGame.Engine.Physics.PhysicsBody>()!.IsImmovable = true;
        bus.Position = best.Rect.Center + new Vector3(0, 0.2f, 0);
        for (var f = 0; f < 10 * 60 * 10; f++)
        {
            play.Host.Step();
            // Reports after steps 599, 1199 and so on up to 5999, ten times in all and the last
            // one at the very end. The division is whole, so the first report reads t=59.
            if (f % 600 == 599)
            {
                _out.WriteLine($"t={f / 10} stuck={pop.Stuck} longest={pop.LongestWait:F0}");
                foreach (var v in pop.Traffic!.Vehicles)
                {
                    // When the blocker is a person, that person's own state is added, so one line
                    // shows both ends of the wait.
                    if (v.StillFor > 60) _out.WriteLine($"  V {v.Name} at={v.Owner.Position} held={v.HeldBy} lane={v.CurrentLane} turn={v.PlannedTurn} along={v.Along:F1} still={v.StillFor:F0} bbb={v.BlockedByBus} holds={v.HoldsJunction} blocker={v.Blocker?.Name} {(v.Blocker is PedestrianAgent pb ? $"anim={pb.CurrentAnimation} kerb={pb.WaitingAtKerb} cross={pb.OnCrossing} at={pb.Owner.Position} still={pb.StillFor:F0}" : "")}");
                }

                foreach (var p in pop.Traffic!.People)
                {
                    if (p.StillFor > 60) _out.WriteLine($"  P {p.Name} at={p.Owner.Position} anim={p.CurrentAnimation} kerb={p.WaitingAtKerb} cross={p.OnCrossing} zone={p.SeenZone?.Name} green={p.SeenZone?.PeopleMoveState} inside={p.InsideJunction} still={p.StillFor:F0}");
                }
            }
        }
    }
}
