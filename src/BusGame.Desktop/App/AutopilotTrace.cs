/*
 * Reports on the autopilot's drive as text lines while a level runs. LevelRun makes one through
 * FromEnvironment and calls Frame after each world step, so the figures are those the step left
 * behind. Frame looks up the pilot, the parking manager and the traffic afresh on each call and
 * keeps nothing from them but the last reported collision count.
 */
using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Traffic;

namespace BusGame.Desktop.App;

/// <summary>
/// What a level run prints on the way when AUTOPILOT_TRACE is set, for finding why the demo driver
/// loses among the traffic: every two seconds the bus's mode, speed and what it waits for, and at
/// each counted collision the vehicles touching the bus with what held them.
/// </summary>
public sealed class AutopilotTrace
{
    /// <summary>
    /// The count at the last collision report; Frame compares the world's count with it to notice a
    /// new one.
    /// </summary>
    private int _collisions;

    /// <summary>
    /// Any non-empty value turns the trace on, even 0; otherwise null, and LevelRun skips the call.
    /// </summary>
    public static AutopilotTrace? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("AUTOPILOT_TRACE")) ? null : new AutopilotTrace();

    public void Frame(GameWorld world, TextWriter output)
    {
        // Without both a pilot and a parking manager there is nothing to report, as in a scene
        // with no autopilot.
        if (world.FindFirst<Game.Autopilot.Autopilot>() is not { } pilot || world.FindFirst<ParkingManager>() is not { } parking)
        {
            return;
        }

        var traffic = world.FindFirst<PopulationManager>()?.Traffic;
        var bus = traffic?.Bus;
        var t = world.Clock.Time;
        // 120 frames are two seconds at 1/60 s a frame; at another frame rate the interval
        // differs.
        if (world.Clock.FrameCount % 120 == 0 && bus != null)
        {
            var who = pilot.YieldingFor is { } c ? $" {c.Owner.Name}@{c.Owner.Position.X:0.0},{c.Owner.Position.Z:0.0}" + (c is VehicleAgent v ? $" v={v.Speed:0.0} held={v.HeldBy} byBus={v.BlockedByBus} lane={v.CurrentLane} along={v.Along:0.0} turn={v.PlannedTurn?.Kind} inJ={v.LeftInJunction:0.0} still={v.StillFor:0} fwd={v.Footprint.Forward.X:0.0},{v.Footprint.Forward.Z:0.0}" : string.Empty) : string.Empty;
            // A non-null bus implies a non-null traffic, which the traffic! relies on. The line's
            // details appear only while the pilot is held at one, and Inside[0] is read only when
            // Inside.Count is above 0.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={t:0} bus {bus.Position.X:0.0},{bus.Position.Z:0.0} fwd {bus.Forward.X:0.0},{bus.Forward.Z:0.0} v={traffic!.BusSpeed:0.0} {pilot.Mode} want={pilot.WantedSpeed:0.0} yield={pilot.YieldingTo}{who}{(pilot.HeldAtLine is { } l ? $" at {l} end {l.End.X:0.0},{l.End.Z:0.0} zone={traffic.ZoneOf(l)?.Owner.Name} fwd={traffic.ZoneOf(l)?.ForwardMoveState} junction={traffic.Junction(l.To)?.Inside.Count}{(traffic.Junction(l.To) is { Inside.Count: > 0 } jb ? $" first={jb.Inside[0].Owner.Name}@{jb.Inside[0].Owner.Position.X:0.0},{jb.Inside[0].Owner.Position.Z:0.0} v={jb.Inside[0].Speed:0.0} held={jb.Inside[0].HeldBy} byBus={jb.Inside[0].BlockedByBus} blocker={jb.Inside[0].Blocker?.Owner.Name}" : string.Empty)}" : string.Empty)}"));
        }

        // The count is taken over only when a report is printed, so without a bus footprint the
        // collision waits for a later frame. A jump from 2 to 4 prints one report, COLLISION 4.
        if (parking.CollisionCount > _collisions && traffic != null && traffic.BusFootprint(out var fb))
        {
            _collisions = parking.CollisionCount;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={t:0.0} COLLISION {_collisions} bus {fb.Center.X:0.0},{fb.Center.Z:0.0} fwd {fb.Forward.X:0.00},{fb.Forward.Z:0.00} v={traffic.BusSpeed:0.0} {pilot.Mode} yield={pilot.YieldingTo}"));
            foreach (var v in traffic.Vehicles)
            {
                var f = v.Footprint;
                if (f.Overlaps(fb, 0.6f))
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {v.Owner.Name}@{f.Center.X:0.0},{f.Center.Z:0.0} fwd {f.Forward.X:0.00},{f.Forward.Z:0.00} v={v.Speed:0.0} held={v.HeldBy} byBus={v.BlockedByBus} passing={v.Passing} lane={v.CurrentLane} turn={v.PlannedTurn?.Kind} inJ={v.LeftInJunction:0.0}"));
                }
            }
        }
    }
}
