/*
 * Exercises the bus stop trigger yolcual together with the route spawner gecikme. The player's
 * entry starts a boarding: after two seconds passengers, marker and loading indicator go off, the
 * info object goes on and the sound plays, and two seconds later a target is cloned. An exit
 * during the first two seconds cancels it. Start builds the scene and runs one step, then tests
 * feed collider entries and exits through LevelTestKit and advance simulated time; one test uses
 * real physics overlap instead.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;

namespace BusGame.Tests.Level;

public sealed class BoardingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test and disposes it afterwards, so each host
    /// lives for one test.
    /// </summary>
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Keeps hold of what the scene callback creates, so tests can check the objects after the host
    /// has been built.
    /// </summary>
    private sealed class Stop
    {
        public HeadlessHost Host = null!;
        public yolcual Trigger = null!;
        public SceneObject Passengers = null!;
        public SceneObject Indicator = null!;
        public SceneObject Info = null!;
        public SceneObject Marker = null!;
        public SoundSource Sound = null!;
        public Collider Bus = null!;
        public Collider Car = null!;
        public Collider Person = null!;

        /// <summary>
        /// Counted anew from the world at each read, so it reflects clones made since the last
        /// step.
        /// </summary>
        public int Targets => LevelTestKit.CountNamed(Host.World, "Target");
    }

    /// <summary>
    /// The spawner is optional so that a stop without a route can be tested. The test never assigns
    /// the trigger's parkolustur; the component has to find the spawner itself.
    /// </summary>
    private Stop Start(bool withSpawner = true)
    {
        var stop = new Stop();
        _host = HeadlessHost.ForScene(s =>
        {
            if (withSpawner)
            {
                s.CreateObject("Route").Add(new gecikme { Spawnyerler = { Placement.At(0f, 0f, 50f) }, Vehicle = { LevelTestKit.Marker("Target") } });
            }

            var root = s.CreateObject("BusStop");
            stop.Passengers = s.CreateObject("Passengers", root);
            stop.Indicator = s.CreateObject("Loading", root);
            // Indicator and info start off, while passengers and marker start on, so each later
            // switch is visible as a change.
            stop.Indicator.SetActive(false);
            stop.Info = s.CreateObject("Info", root);
            stop.Info.SetActive(false);
            stop.Marker = s.CreateObject("Marker", root);
            stop.Sound = root.Add(new SoundSource { Clip = LevelTestKit.Clip("chime") });
            stop.Trigger = root.Add(new yolcual { yolcular = stop.Passengers, load = stop.Indicator, bilgi = stop.Info, konumbir = stop.Marker, ses = stop.Sound });
            stop.Bus = LevelTestKit.Body(s, "Player", "Bus");
            stop.Car = LevelTestKit.Body(s, "Car");
            stop.Person = LevelTestKit.Body(s, "People");
        });
        // Runs one frame so that components have started before a test sends the first entry.
        _host.Step();
        stop.Host = _host;
        return stop;
    }

    [Fact]
    public void Staying_two_seconds_boards_the_passengers_and_the_next_target_follows_two_seconds_later()
    {
        var stop = Start();
        Assert.NotNull(stop.Trigger.parkolustur);

        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        Assert.True(stop.Indicator.ActiveSelf);

        // Stops just short of two seconds to show that nothing has been switched yet except the
        // indicator.
        stop.Host.StepSeconds(1.9f);
        Assert.True(stop.Passengers.ActiveSelf);
        Assert.Equal(0, stop.Sound.PlayCount);

        stop.Host.StepSeconds(0.1f);
        Assert.False(stop.Passengers.ActiveSelf);
        Assert.False(stop.Indicator.ActiveSelf);
        Assert.False(stop.Marker.ActiveSelf);
        Assert.True(stop.Info.ActiveSelf);
        Assert.Equal(1, stop.Sound.PlayCount);
        // The target has its own delay that only begins once boarding completes, so it appears
        // about four seconds after entry.
        Assert.Equal(0, stop.Targets);

        stop.Host.StepSeconds(2f);
        Assert.Equal(1, stop.Targets);
    }

    public enum Leaver
    {
        Bus,
        Car,
        Person,
    }

    /// <summary>
    /// Only the bus enters, but the exit is not filtered by who leaves: a car or a person passing
    /// out of the volume cancels the boarding just as the bus does.
    /// </summary>
    [Theory]
    [InlineData(Leaver.Bus)]
    [InlineData(Leaver.Car)]
    [InlineData(Leaver.Person)]
    public void Any_collider_leaving_before_two_seconds_cancels_the_boarding(Leaver who)
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(1.9f);

        LevelTestKit.Exit(stop.Trigger, who switch { Leaver.Car => stop.Car, Leaver.Person => stop.Person, _ => stop.Bus });
        // Waits well past the four seconds a full boarding and spawn would take, so a late effect
        // would be caught.
        stop.Host.StepSeconds(5f);

        Assert.False(stop.Indicator.ActiveSelf);
        Assert.True(stop.Passengers.ActiveSelf);
        Assert.True(stop.Marker.ActiveSelf);
        Assert.False(stop.Info.ActiveSelf);
        Assert.Equal(0, stop.Sound.PlayCount);
        Assert.Equal(0, stop.Targets);
    }

    [Fact]
    public void Only_the_player_starts_a_boarding_and_a_cancelled_one_needs_a_full_stay_again()
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Car);
        stop.Host.StepSeconds(3f);
        Assert.False(stop.Indicator.ActiveSelf);
        Assert.True(stop.Passengers.ActiveSelf);

        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(1.5f);
        LevelTestKit.Exit(stop.Trigger, stop.Bus);
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        // The two stays add up to three seconds, yet the passengers remain: the count restarts on
        // re-entry, and the further half second completes the second stay.
        stop.Host.StepSeconds(1.5f);
        Assert.True(stop.Passengers.ActiveSelf);

        stop.Host.StepSeconds(0.5f);
        Assert.False(stop.Passengers.ActiveSelf);
    }

    [Fact]
    public void Two_entries_start_two_boardings_that_each_clone_a_target()
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(0.5f);
        // There is no guard against a second entry while one is running. The boardings finish at 2
        // and 2.5 seconds and their targets come at 4 and 4.5, all within the 5.5 seconds
        // simulated.
        LevelTestKit.Enter(stop.Trigger, stop.Bus);

        stop.Host.StepSeconds(5f);

        Assert.Equal(2, stop.Targets);
        Assert.Equal(2, stop.Sound.PlayCount);
    }

    [Fact]
    public void One_exit_cancels_every_boarding_in_progress()
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(0.5f);
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(1f);

        // The two boardings are 1.5 and 1 second old here, and a single exit, even by the car,
        // must stop both.
        LevelTestKit.Exit(stop.Trigger, stop.Car);
        stop.Host.StepSeconds(5f);

        Assert.Equal(0, stop.Targets);
        Assert.True(stop.Passengers.ActiveSelf);
    }

    [Fact]
    public void Leaving_after_boarding_does_not_cancel_the_target_spawn_already_under_way()
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(2.5f);

        // At 2.5 seconds the boarding is done and the spawn delay is running. The exit must not
        // touch it, so the target still arrives at 4 seconds.
        LevelTestKit.Exit(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(2f);

        Assert.Equal(1, stop.Targets);
    }

    [Fact]
    public void Without_a_route_spawner_a_boarding_still_switches_the_stop_but_spawns_nothing()
    {
        var stop = Start(withSpawner: false);
        Assert.Null(stop.Trigger.parkolustur);

        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        // Runs to the moment the target would be cloned, where a missing spawner must pass without
        // a component error.
        stop.Host.StepSeconds(4f);

        Assert.False(stop.Passengers.ActiveSelf);
        Assert.True(stop.Info.ActiveSelf);
        Assert.Equal(0, stop.Targets);
        Assert.Equal(0, stop.Host.World.ComponentErrorCount);
    }

    [Fact]
    public void A_real_trigger_volume_boards_a_bus_that_drives_in_and_waits()
    {
        var stop = Start();
        // The volume is added to the trigger's own object, so the overlap found by physics reaches
        // yolcual without LevelTestKit.
        stop.Trigger.Owner.Add(new BoxCollider { Size = new Vector3(6f, 3f, 14f), IsTrigger = true });
        var bus = stop.Bus.Owner;
        // A kinematic body is moved by setting its position, so the test can place the bus
        // exactly.
        bus.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
        stop.Host.StepSeconds(0.5f);
        Assert.False(stop.Indicator.ActiveSelf);

        bus.Position = stop.Trigger.Owner.Position;
        stop.Host.StepSeconds(0.1f);
        Assert.True(stop.Indicator.ActiveSelf);

        // Driving off early cancels; coming back and waiting boards.
        bus.Position += new Vector3(0f, 0f, 40f);
        // The volume is 14 long in z, so it reaches 7 from its centre and a move of 40 puts the
        // bus well outside.
        stop.Host.StepSeconds(0.1f);
        Assert.False(stop.Indicator.ActiveSelf);
        bus.Position = stop.Trigger.Owner.Position;
        // Slightly more than two seconds, leaving time for physics to notice the overlap before
        // the stay is counted.
        stop.Host.StepSeconds(2.1f);

        Assert.False(stop.Passengers.ActiveSelf);
        Assert.True(stop.Info.ActiveSelf);
    }

    [Fact]
    public void A_completed_stop_boards_again_on_a_new_stay()
    {
        var stop = Start();
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(2.5f);
        LevelTestKit.Exit(stop.Trigger, stop.Bus);

        // The first boarding is not remembered as done. Its target comes at 4 seconds; this stay
        // begins at 2.5, boards at 4.5 and adds a second target at 6.5, before the run ends at 7.
        LevelTestKit.Enter(stop.Trigger, stop.Bus);
        stop.Host.StepSeconds(4.5f);

        Assert.Equal(2, stop.Targets);
    }
}
