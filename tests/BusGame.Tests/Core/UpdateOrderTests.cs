/*
 * Checks the order in which components run within each phase when their types declare RunsAfter or
 * RunsBefore. Small probe types carry the declarations and journal "phase:object name", and the
 * tests compare that journal with the expected order after a step. Other tests call
 * UpdateOrder.Check directly on types, for cycles, for bad declarations and for the game's real
 * components. The rest follow the steering chain through one frame and measure that ordered frames
 * and repeated sorts allocate nothing.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Kits.Controls;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Core;

public class UpdateOrderTests
{
    // Names a case's objects: a type name, then an optional digit telling two of a kind apart.
    private static readonly Dictionary<string, Func<List<string>, OrderProbe>> Kinds = new()
    {
        ["Plain"] = j => new Plain(j),
        ["Feeder"] = j => new Feeder(j),
        ["DerivedFeeder"] = j => new DerivedFeeder(j),
        ["Reader"] = j => new Reader(j),
        ["Chained"] = j => new Chained(j),
        ["Early"] = j => new Early(j),
    };

    /// <summary>
    /// The expected orders follow from running, at each turn, the earliest added component that has
    /// no predecessor left to wait for. In "Plain1 Reader Feeder Plain2", Reader waits for Feeder
    /// and then goes ahead of Plain2, which was added later. Reader waits for every Feeder present,
    /// derived ones included. With no Feeder in the scene nothing holds it back, so "Reader Chained
    /// Plain1" stays as it is.
    /// </summary>
    public static TheoryData<string, string> Orders => new()
    {
        // added in this order, expected run order in every phase
        { "Plain1 Plain2 Plain3", "Plain1 Plain2 Plain3" },
        { "Reader Plain1 Feeder", "Plain1 Feeder Reader" },
        { "Reader Feeder Plain1", "Feeder Reader Plain1" },
        { "Plain1 Reader Feeder Plain2", "Plain1 Feeder Reader Plain2" },
        { "Chained Reader Feeder", "Feeder Reader Chained" },
        { "Reader1 Feeder1 Plain1 Feeder2 Reader2", "Feeder1 Plain1 Feeder2 Reader1 Reader2" },
        { "Reader DerivedFeeder", "DerivedFeeder Reader" },
        { "Feeder Early", "Early Feeder" },
        { "Reader Chained Plain1", "Reader Chained Plain1" },
        { "Chained Plain1 Plain2", "Chained Plain1 Plain2" },
    };

    /// <summary>
    /// The expected text follows the declarations from the first type until the chain returns to
    /// it. A type that is its own predecessor gives a chain of one link.
    /// </summary>
    public static TheoryData<Type[], string> Cycles => new()
    {
        { new[] { typeof(CycleA), typeof(CycleB) }, "CycleA runs after CycleB runs after CycleA" },
        { new[] { typeof(SelfAfter) }, "SelfAfter runs after SelfAfter" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Declared_predecessors_run_first_and_the_rest_keep_the_order_they_were_added_in(string added, string expected)
    {
        var journal = new List<string>();
        var w = new TestWorld().Start(s =>
        {
            foreach (var name in added.Split(' '))
            {
                // The digit is cut off only to look up the type; the object keeps its full name,
                // which is what the probe journals.
                s.CreateObject(name).Add(Kinds[name.TrimEnd('1', '2', '3')](journal));
            }
        });

        // Drops what Start's first frame wrote, so the journal holds exactly one frame.
        journal.Clear();
        w.Step();

        var want = expected.Split(' ');
        // The lists must match in length too, so this also requires the frame to run exactly one
        // physics step.
        Assert.Equal(Expect("physics", want), Phase(journal, "physics"));
        Assert.Equal(Expect("frame", want), Phase(journal, "frame"));
        Assert.Equal(Expect("late", want), Phase(journal, "late"));
    }

    [Fact]
    public void A_predecessor_added_while_running_goes_first_from_the_next_frame()
    {
        var journal = new List<string>();
        Scene? scene = null;
        var w = new TestWorld().Start(s =>
        {
            scene = s;
            s.CreateObject("Reader").Add(new Reader(journal));
        });

        // Added to a scene that is already live and has run a frame, so the running order has to
        // be worked out again.
        scene!.CreateObject("Feeder").Add(new Feeder(journal));
        journal.Clear();
        w.Step();

        Assert.Equal(new[] { "frame:Feeder", "frame:Reader" }, Phase(journal, "frame"));
    }

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_cycle_is_an_error_naming_its_types(Type[] types, string chain)
    {
        var check = Assert.Throws<InvalidOperationException>(() => UpdateOrder.Check(types));
        Assert.Contains(chain, check.Message);

        // In a scene the same message stops the first frame.
        var journal = new List<string>();
        var w = new TestWorld();
        // Registered and loaded by hand because TestWorld.Start would take the step itself,
        // outside the Assert.Throws below.
        w.Scenes.Register("Cycle", s =>
        {
            foreach (var t in types)
            {
                // Each type listed in Cycles needs a constructor that takes the journal, since it
                // is created by reflection.
                s.CreateObject(t.Name).Add((Component)Activator.CreateInstance(t, journal)!);
            }
        });
        w.World.LoadScene("Cycle");
        // An ordering error leaves Step as an exception, unlike one thrown by a component's
        // OnFrame, which is logged while the world keeps running.
        var run = Assert.Throws<InvalidOperationException>(() => w.Step());
        Assert.Contains(chain, run.Message);
    }

    [Fact]
    public void Naming_a_type_that_is_not_a_component_fails_when_the_component_is_registered()
    {
        var check = Assert.Throws<InvalidOperationException>(() => UpdateOrder.Check(new[] { typeof(AfterText) }));
        Assert.Equal("AfterText declares it runs after String, which is not a component type.", check.Message);

        // A scene's components are registered as it comes live, before any of its steps run.
        var w = new TestWorld();
        w.Scenes.Register("Bad", s => s.CreateObject("Bad").Add(new AfterText(new List<string>())));
        w.World.LoadScene("Bad");
        var live = Assert.Throws<InvalidOperationException>(() => w.Step());
        Assert.Equal(check.Message, live.Message);
    }

    [Fact]
    public void Every_component_type_of_the_game_names_components_only_and_no_cycle()
    {
        var types = new List<Type>();
        // Each type here stands for its whole assembly. Components in an assembly not represented
        // in this list are not checked.
        var assemblies = new[] { typeof(GameWorld).Assembly, typeof(VehicleController).Assembly, typeof(InputSystem).Assembly, typeof(HeadlessHost).Assembly };
        foreach (var assembly in assemblies)
        {
            foreach (var t in assembly.GetTypes())
            {
                if (typeof(Component).IsAssignableFrom(t))
                {
                    types.Add(t);
                }
            }
        }

        UpdateOrder.Check(types);

        // The declarations the steering chain depends on are among them.
        Assert.True(UpdateOrder.MustPrecede(typeof(SteeringWheel), typeof(InputSystem)));
        Assert.True(UpdateOrder.MustPrecede(typeof(InputSystem), typeof(VehicleController)));
    }

    [Fact]
    public void The_wheel_reaches_the_vehicle_in_the_same_frame_whatever_order_the_chain_was_built_in()
    {
        VehicleController? vehicle = null;
        SteeringWheel? wheel = null;

        // Built backwards: the vehicle, then the input that feeds it, then the wheel that feeds the input.
        using var host = HeadlessHost.ForScene(s =>
        {
            vehicle = s.CreateObject("Bus").Add(new VehicleController());
            var inputs = s.CreateObject("InputSystem").Add(new InputSystem());
            var wheelObject = s.CreateObject("SteeringWheel");
            wheelObject.Add(new UiRect());
            wheel = wheelObject.Add(new SteeringWheel());
            inputs.steeringWheel = wheel;
        });
        // Runs the scene's first frame before the wheel is held, so the loop below looks only at
        // ordinary frames.
        host.Step();

        wheel!.SetHeld(1f);
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step();
            Assert.True(wheel.Angle > 0f);
            // As long as the angle changes between frames, a vehicle that ran before the input or
            // the wheel would still show the previous frame's ratio. Exact equality therefore
            // catches a lag of a single frame.
            Assert.Equal(wheel.Angle / wheel.MaxAngle, vehicle!.SteerInput);
        }
    }

    [Fact]
    public void Frames_in_declared_order_allocate_nothing_and_sorting_again_neither()
    {
        var w = new TestWorld().Start(s =>
        {
            s.CreateObject("Reader").Add(new Reader(null));
            s.CreateObject("Plain").Add(new Plain(null));
            s.CreateObject("Feeder").Add(new Feeder(null));
            s.CreateObject("Chained").Add(new Chained(null));
        });
        // Warm-up: anything allocated once, such as growing lists or first-use setup, should
        // happen before the measurement starts.
        w.Step(3);

        // Counts only this thread's allocations, so tests running on other threads don't disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var registered = new List<Component> { new Reader(null), new Plain(null), new Feeder(null), new Chained(null), new DerivedFeeder(null) };
        var ordered = new List<Component>();
        var sorter = new PhaseSorter();
        // The first sort may grow its buffers and the target list; only the repeat is measured.
        // The target must be refilled and not appended to, because five entries are expected after
        // two sorts.
        sorter.Sort(registered, ordered);
        before = GC.GetAllocatedBytesForCurrentThread();
        sorter.Sort(registered, ordered);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(
            new[] { typeof(Plain), typeof(Feeder), typeof(DerivedFeeder), typeof(Reader), typeof(Chained) },
            ordered.ConvertAll(c => c.GetType()));
    }

    private static string[] Expect(string phase, string[] names) => Array.ConvertAll(names, n => $"{phase}:{n}");

    /// <summary>
    /// Keeps the journal's order, so the result is the run order within that one phase.
    /// </summary>
    private static List<string> Phase(List<string> journal, string phase) => journal.FindAll(e => e.StartsWith(phase + ":", StringComparison.Ordinal));

    /// <summary>Writes its object's name into the journal at each per-frame phase (nothing when the journal is null).</summary>
    private abstract class OrderProbe : Component
    {
        /// <summary>
        /// When this is null, the ?. calls below skip their argument as well, so no string is
        /// built. The allocation test depends on that.
        /// </summary>
        private readonly List<string>? _journal;

        protected OrderProbe(List<string>? journal) => _journal = journal;

        protected internal override void OnPhysicsStep() => _journal?.Add("physics:" + Name);

        protected internal override void OnFrame() => _journal?.Add("frame:" + Name);

        protected internal override void OnLateFrame() => _journal?.Add("late:" + Name);
    }

    private sealed class Plain(List<string>? journal) : OrderProbe(journal);

    private class Feeder(List<string>? journal) : OrderProbe(journal);

    /// <summary>
    /// Declares nothing itself; a rule that names Feeder reaches it through its base type.
    /// </summary>
    private sealed class DerivedFeeder(List<string>? journal) : Feeder(journal);

    [RunsAfter(typeof(Feeder))]
    private sealed class Reader(List<string>? journal) : OrderProbe(journal);

    [RunsAfter(typeof(Reader))]
    private sealed class Chained(List<string>? journal) : OrderProbe(journal);

    /// <summary>
    /// States the rule from the predecessor's side, so Feeder needs no declaration of its own.
    /// </summary>
    [RunsBefore(typeof(Feeder))]
    private sealed class Early(List<string>? journal) : OrderProbe(journal);

    [RunsAfter(typeof(CycleB))]
    private sealed class CycleA(List<string>? journal) : OrderProbe(journal);

    [RunsAfter(typeof(CycleA))]
    private sealed class CycleB(List<string>? journal) : OrderProbe(journal);

    // Runs after every feeder, and is one.
    [RunsAfter(typeof(Feeder))]
    private sealed class SelfAfter(List<string>? journal) : Feeder(journal);

    /// <summary>
    /// This compiles because typeof accepts any type; the mistake shows only when UpdateOrder
    /// examines the declaration.
    /// </summary>
    [RunsAfter(typeof(string))]
    private sealed class AfterText(List<string>? journal) : OrderProbe(journal);
}
