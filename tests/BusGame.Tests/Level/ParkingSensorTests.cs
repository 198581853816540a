/*
 * Checks the sensors that raise and clear the manager's presence flags. One test calls the trigger
 * hooks directly; the others move a kinematic bus in and out of real trigger boxes and let physics
 * make the calls. Start builds the level, lets the callback add sensors once the manager and bus
 * exist, and runs one frame. With four corners and both ends covered, the flags alone lead the
 * manager to finish the level.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Tests.Level;

public sealed class ParkingSensorTests : IDisposable
{
    private ParkingLevel? _level;

    public void Dispose()
    {
        _level?.Dispose();
        // The instance is static and would outlive the level, leaving the next test with an object
        // from a disposed scene.
        Success.instance = null;
    }

    private ParkingLevel Start(Action<Scene, ParkingLevel>? more = null)
    {
        _level = ParkingLevel.Create(more: more);
        _level.Host.Step();
        return _level;
    }

    /// <summary>
    /// Sensor numbers run from 1 and flags from t0, so sensor 3 belongs to t2. Any number outside 1
    /// to 3 reads t3.
    /// </summary>
    private static bool Flag(ParkingManager m, int sensor) => sensor switch
    {
        1 => m.t0,
        2 => m.t1,
        3 => m.t2,
        _ => m.t3,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_corner_sensor_holds_its_own_flag_while_the_bus_is_inside(int number)
    {
        // Filled in by the callback, which runs while the level loads, so both are set by the time
        // Start returns.
        ParkingCornerSensor sensor = null!;
        Collider car = null!;
        var level = Start((s, _) =>
        {
            sensor = s.CreateObject("Corner").Add(new ParkingCornerSensor { Number = number });
            car = LevelTestKit.Body(s, "Car");
        });

        LevelTestKit.Stay(sensor, car);
        Assert.False(Flag(level.Manager, number));

        LevelTestKit.Stay(sensor, level.Bus);
        // All four flags are read, so a sensor that raised a neighbour's flag as well would be
        // caught.
        for (var other = 1; other <= 4; other++)
        {
            Assert.Equal(other == number, Flag(level.Manager, other));
        }

        // Another vehicle leaving must not clear the flag while the bus is still inside.
        LevelTestKit.Exit(sensor, car);
        Assert.True(Flag(level.Manager, number));
        LevelTestKit.Exit(sensor, level.Bus);
        Assert.False(Flag(level.Manager, number));
    }

    [Fact]
    public void Driving_into_the_marked_spot_and_holding_finishes_the_level_through_real_triggers()
    {
        SceneObject hint = null!;
        var level = Start((s, l) =>
        {
            // The bus: a kinematic body with its two end colliders on children.
            var bus = l.Bus.Owner;
            // A kinematic body is moved by the test alone, through its position, and is not pushed
            // by forces.
            bus.Get<PhysicsBody>()!.Kind = BodyKind.Kinematic;
            bus.Position = new Vector3(40f, 0f, 0f);
            EndCollider(s, bus, Tags.Front, 5.6f);
            EndCollider(s, bus, Tags.Back, -5.6f);

            hint = s.CreateObject("FinishHint");
            hint.SetActive(false);
            s.CreateObject("LevelComplete").Add(new Success { finishler = hint });

            var spot = s.CreateObject("Spot");
            // The bus box is 2.5 wide and 12 long, so at the origin it reaches 1.25 to each side
            // and 6 to each end. The corner boxes extend to 1.1 and 5.3, and so lie wholly inside
            // it.
            var corners = new[] { new Vector3(-0.8f, 0f, 5f), new Vector3(0.8f, 0f, 5f), new Vector3(-0.8f, 0f, -5f), new Vector3(0.8f, 0f, -5f) };
            for (var i = 0; i < 4; i++)
            {
                var corner = s.CreateObject("Corner" + (i + 1), corners[i], spot);
                corner.Add(new BoxCollider { Size = new Vector3(0.6f, 2f, 0.6f), IsTrigger = true });
                corner.Add(new ParkingCornerSensor { Number = i + 1 });
            }

            // These boxes span 5.2 to 6 from the centre, and the bus's end colliders 5.35 to 5.85,
            // so each end fits inside its own sensor and stays clear of the corner boxes, which
            // stop at 5.3.
            foreach (var (type, z) in new[] { (TriggerType.Front, 5.6f), (TriggerType.Back, -5.6f) })
            {
                var end = s.CreateObject(type + "Sensor", new Vector3(0f, 0f, z), spot);
                end.Add(new BoxCollider { Size = new Vector3(2f, 2f, 0.8f), IsTrigger = true });
                end.Add(new TriggerFrontBack { triggerType = type });
            }
        });

        level.Host.StepSeconds(0.5f);
        Assert.False(level.Manager.isFinish);

        // Moves the bus straight onto the spot; the short run that follows gives physics time to
        // report the overlaps.
        level.Bus.Owner.Position = Vector3.Zero;
        level.Host.StepSeconds(0.2f);
        Assert.True(level.Manager.t0 && level.Manager.t1 && level.Manager.t2 && level.Manager.t3);
        Assert.True(level.Manager.tFront && level.Manager.tBack);
        Assert.True(level.Manager.isFinish);
        Assert.True(hint.ActiveSelf);

        level.Host.StepSeconds(4.1f);
        Assert.True(level.Manager.FinisheD);
        Assert.True(level.BusBody.IsImmovable);
        // Nothing was hit, so the payout is the full 3 on an empty store.
        Assert.Equal(3, level.Host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void Leaving_the_spot_through_real_triggers_clears_the_flags()
    {
        ParkingCornerSensor sensor = null!;
        var level = Start((s, l) =>
        {
            l.Bus.Owner.Get<PhysicsBody>()!.Kind = BodyKind.Kinematic;
            l.Bus.Owner.Position = Vector3.Zero;
            var corner = s.CreateObject("Corner", new Vector3(0f, 0f, 5f));
            corner.Add(new BoxCollider { Size = new Vector3(0.6f, 2f, 0.6f), IsTrigger = true });
            sensor = corner.Add(new ParkingCornerSensor { Number = 3 });
        });
        level.Host.StepSeconds(0.2f);
        Assert.True(level.Manager.t2);

        // At 30 the bus covers 24 to 36, well clear of the corner box around 5.
        level.Bus.Owner.Position = new Vector3(0f, 0f, 30f);
        level.Host.StepSeconds(0.2f);

        Assert.False(level.Manager.t2);
        // The test never hands the sensor a manager, so it must have found the level's own.
        Assert.Same(level.Manager, sensor.Manager);
    }

    /// <summary>
    /// The position is relative to the bus, so the ends travel with it when it is moved. Each end
    /// is a child with its own tag, because the bus itself already carries the player tag and front
    /// and back must be told apart.
    /// </summary>
    private static void EndCollider(Scene s, SceneObject bus, string tag, float z)
    {
        var end = s.CreateObject(tag + "End", new Vector3(0f, 0f, z), bus);
        end.Tag = tag;
        end.Add(new BoxCollider { Size = new Vector3(0.5f), IsTrigger = true });
    }
}
