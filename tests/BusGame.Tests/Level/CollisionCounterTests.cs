/*
 * Checks how hits on an obstacle become counted collisions, stored totals, an alarm and, at the
 * fourth, a failed level. Start builds a parking level with obstacles that carry a
 * CollisionCounter, steps the host once and returns the level with its parts. A test then feeds
 * contacts through LevelTestKit.Hit, or lets physics cause one, and advances time on the host. The
 * level sits in a field so that Dispose can release it when the test ends.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Tests.Level;

public sealed class CollisionCounterTests : IDisposable
{
    private ParkingLevel? _level;

    public void Dispose() => _level?.Dispose();

    private sealed class Obstacles
    {
        /// <summary>
        /// In creation order, so index i is the counter on ParkedCar i.
        /// </summary>
        public List<CollisionCounter> Counters = new();
        public Collider Car = null!;
        public Collider Bumper = null!;
        public List<SceneObject> Lights = new();
        public Material Glow = new("alarm", Rgba.FromHex(0xE5484D));
    }

    private (ParkingLevel Level, Obstacles Parts) Start(int counters = 1)
    {
        var parts = new Obstacles();
        // The callback fills parts while the scene is being built; until then its colliders are
        // null and its lists are empty.
        _level = ParkingLevel.Create(more: (s, level) =>
        {
            for (var i = 0; i < counters; i++)
            {
                var car = s.CreateObject("ParkedCar" + i);
                // Only counter 0 gets the glow material and lights. The others have neither and
                // must still count their hits.
                var counter = car.Add(new CollisionCounter { AlarmMaterial = i == 0 ? parts.Glow : null });
                if (i == 0)
                {
                    for (var k = 0; k < 2; k++)
                    {
                        var light = s.CreateObject("Indicator" + k, car);
                        parts.Lights.Add(light);
                        counter.AlarmLights.Add(light);
                    }
                }

                parts.Counters.Add(counter);
            }

            parts.Car = LevelTestKit.Body(s, "Car");

            // A collider on a child of the bus, untagged: still the player's bus.
            var bumper = s.CreateObject("Bumper", new Vector3(0f, 0f, 6f), level.Bus.Owner);
            parts.Bumper = bumper.Add(new BoxCollider { Size = new Vector3(2f, 0.5f, 0.3f) });
        });
        _level.Host.Step();
        return (_level, parts);
    }

    [Fact]
    public void A_hit_by_the_bus_counts_once_per_cool_down()
    {
        var (level, parts) = Start();
        var counter = parts.Counters[0];

        LevelTestKit.Hit(counter, level.Bus);
        Assert.Equal(1, level.Manager.CollisionCount);
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalCollisions));
        Assert.Equal("1", level.CollisionLabel.Text);
        Assert.Equal(1, level.Alarm.PlayCount);

        // At 2.9 s the first hit's cool-down still runs; 0.2 s later, at 3.1 s, it is over. The
        // ignored hit in between must not restart the wait, or the bumper's hit would be dropped
        // too.
        level.Host.StepSeconds(2.9f);
        LevelTestKit.Hit(counter, level.Bus);
        Assert.Equal(1, level.Manager.CollisionCount);

        level.Host.StepSeconds(0.2f);
        LevelTestKit.Hit(counter, parts.Bumper);
        Assert.Equal(2, level.Manager.CollisionCount);
        Assert.Equal(2, level.Host.Store.GetInt(StoreKeys.TotalCollisions));
        Assert.Equal("2", level.CollisionLabel.Text);
        Assert.Equal(2, level.Alarm.PlayCount);
    }

    [Fact]
    public void Other_traffic_does_not_count()
    {
        var (level, parts) = Start();

        // The car goes first with no time in between: if its contact started the cool-down without
        // counting, the bus hit would be swallowed and the total would stay 0.
        LevelTestKit.Hit(parts.Counters[0], parts.Car);
        LevelTestKit.Hit(parts.Counters[0], level.Bus);

        Assert.Equal(1, level.Manager.CollisionCount);
    }

    [Fact]
    public void Each_obstacle_has_its_own_cool_down()
    {
        var (level, parts) = Start(counters: 3);

        // The three hits come with no step between them, so a cool-down shared by the counters
        // would leave the total at 1.
        foreach (var c in parts.Counters)
        {
            LevelTestKit.Hit(c, level.Bus);
        }

        Assert.Equal(3, level.Manager.CollisionCount);
    }

    [Fact]
    public void The_fourth_collision_fails_the_level_at_once_even_while_parked()
    {
        var (level, parts) = Start(counters: 4);
        // After 3 s the parking hold is under way but not complete, so a win is pending when the
        // hits arrive.
        level.Park(true);
        level.Host.StepSeconds(3f);

        // Each counter is hit once, since a repeat on the same one would fall into its cool-down.
        // Three collisions are still tolerated.
        for (var i = 0; i < 3; i++)
        {
            LevelTestKit.Hit(parts.Counters[i], level.Bus);
        }

        Assert.False(level.FailedMenu.ActiveSelf);
        LevelTestKit.Hit(parts.Counters[3], level.Bus);

        // No step comes before these checks, so the failure has to take effect inside the fourth
        // hit itself.
        Assert.True(level.FailedMenu.ActiveSelf);
        Assert.False(level.Controller.ActiveSelf);
        Assert.True(level.BusBody.IsImmovable);
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalFailed));
        Assert.False(level.Manager.Enabled);

        // The manager is already disabled, but its removal from the owner is expected only once a
        // frame has passed.
        level.Host.Step();
        Assert.Null(level.Manager.Owner.Get<ParkingManager>());

        // The hold that was running never finishes, and later bumps count nowhere.
        level.Host.StepSeconds(5f);
        // Counter 0 was last hit over 5 s ago, so its cool-down is over and the total stays at 4
        // because the level has ended.
        LevelTestKit.Hit(parts.Counters[0], level.Bus);
        Assert.False(level.FinishMenu.ActiveSelf);
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.TotalPassed));
        Assert.Equal(4, level.Host.Store.GetInt(StoreKeys.TotalCollisions));
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalFailed));
    }

    [Fact]
    public void Bumps_after_the_level_is_won_count_nothing()
    {
        var (level, parts) = Start();
        level.Park(true);
        level.Host.StepSeconds(4.1f);
        Assert.True(level.Manager.FinisheD);

        // This is the counter's first hit, so no cool-down can explain the zero counts; the
        // finished manager must refuse it.
        LevelTestKit.Hit(parts.Counters[0], level.Bus);

        Assert.Equal(0, level.Manager.CollisionCount);
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.TotalCollisions));
        Assert.False(level.FailedMenu.ActiveSelf);
    }

    [Fact]
    public void A_hit_parked_car_blinks_its_alarm_lights_through_the_cool_down()
    {
        var (level, parts) = Start();
        var counter = parts.Counters[0];
        Assert.All(parts.Lights, l => Assert.False(l.ActiveSelf));

        LevelTestKit.Hit(counter, level.Bus);
        var states = new List<bool>();
        var glows = new List<bool>();
        // Each sample is taken before its step, so the first entry is the state right after the
        // hit. The loop ends when the blink does.
        while (counter.IsBlinking)
        {
            states.Add(parts.Lights[0].ActiveSelf);
            glows.Add(parts.Glow.EmissionEnabled);
            level.Host.Step();
        }

        // The middle of the range, 180 samples over a wait of about three seconds, is 60 frames a
        // second.
        Assert.InRange(states.Count, 170, 190);
        Assert.True(CountChanges(states) >= 10);
        // Light and material must agree in every sampled frame, and both must end switched off,
        // whatever phase the blink was in.
        Assert.Equal(states, glows);
        Assert.Equal(parts.Lights[0].ActiveSelf, parts.Lights[1].ActiveSelf);
        Assert.False(parts.Lights[0].ActiveSelf);
        Assert.False(parts.Glow.EmissionEnabled);
    }

    [Fact]
    public void A_real_crash_into_an_obstacle_counts()
    {
        CollisionCounter counter = null!;
        _level = ParkingLevel.Create(more: (s, level) =>
        {
            // The wall's near face is 11.5 units ahead of the bus's position. At 8 units a second
            // the bus could cover 16 in the two seconds simulated, so the crash falls inside them.
            var wall = s.CreateObject("Barrier", level.Bus.Owner.Position + new Vector3(0f, 0f, 12f));
            wall.Add(new BoxCollider { Size = new Vector3(6f, 6f, 1f) });
            counter = wall.Add(new CollisionCounter());
        });
        _level.Host.Step();
        _level.BusBody.Velocity = new Vector3(0f, 0f, 8f);

        _level.Host.StepSeconds(2f);

        Assert.Equal(1, _level.Manager.CollisionCount);
        Assert.True(counter.InCoolDown);
    }

    /// <summary>
    /// Counts neighbours that differ: on, on, off, on gives 2. A list with fewer than two entries
    /// gives 0.
    /// </summary>
    private static int CountChanges(List<bool> states)
    {
        var n = 0;
        for (var i = 1; i < states.Count; i++)
        {
            if (states[i] != states[i - 1])
            {
                n++;
            }
        }

        return n;
    }
}
