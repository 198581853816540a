/*
 * Pins the order and number of a component's hook calls, and how frame time turns into physics
 * steps. Each test builds its scene through TestWorld.Start, which already runs one frame, then
 * reads the journal shared by its Probe components or their counters. Expectations therefore
 * include that first frame, unless the test clears the journal or takes a baseline count
 * beforehand. Further frames come from TestWorld.Step at 1/60 s, or from World.Step directly where
 * the frame length itself is under test.
 */
using BusGame.Engine.Core;

namespace BusGame.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_frame_order_with_fields_set_before_creation()
    {
        var journal = new List<string>();
        Probe? a = null;
        var w = new TestWorld().Start(s =>
        {
            var o = s.CreateObject("A");
            // The initializer runs before Add receives the probe, so OnCreate can already copy 42
            // into SeenAtCreate.
            a = o.Add(new Probe(journal, "a") { Configured = 42 });
            o.Add(new Probe(journal, "b"));
        });

        Assert.Equal(42, a!.SeenAtCreate);
        // Start has stepped once, so creation and a whole frame are journaled. Each hook goes over
        // both components before the next hook begins, which is why a.create is followed by
        // b.create and not by a.enable.
        Assert.Equal(
            new[] { "a.create", "b.create", "a.enable", "b.enable", "a.first", "b.first", "a.frame", "b.frame", "a.late", "b.late" },
            journal);

        journal.Clear();
        w.Step();
        Assert.Equal(new[] { "a.frame", "b.frame", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void First_frame_runs_exactly_once_even_across_disable_and_enable()
    {
        var journal = new List<string>();
        Probe? p = null;
        var w = new TestWorld().Start(s => p = s.CreateObject("A").Add(new Probe(journal, "p")));
        // The create and first-frame hooks already ran inside Start, so the toggling below must
        // not add a second entry for either.
        p!.Enabled = false;
        w.Step();
        p.Enabled = true;
        w.Step(3);
        Assert.Single(journal, "p.first");
        Assert.Single(journal, "p.create");
    }

    [Fact]
    public void Disabled_component_and_inactive_object_get_no_per_frame_steps()
    {
        var journal = new List<string>();
        Probe? off = null, inInactive = null, child = null;
        var w = new TestWorld().Start(s =>
        {
            off = s.CreateObject("Off").Add(new Probe(journal, "off"));
            off.Enabled = false;
            var parent = s.CreateObject("Parent");
            // The parent is switched off before it gets any component, so the probes on it and on
            // its child arrive under an inactive object and "in.create" is never written.
            parent.SetActive(false);
            inInactive = parent.Add(new Probe(journal, "in"));
            child = s.CreateObject("Child", parent).Add(new Probe(journal, "child"));
        });
        w.Step(5);

        Assert.Equal(0, off!.Frames);
        Assert.Equal(0, inInactive!.Frames);
        Assert.Equal(0, child!.Frames);
        Assert.DoesNotContain("in.create", journal);
        Assert.Equal(0, off.PhysicsSteps);
    }

    [Fact]
    public void Activating_an_object_creates_its_components_then_they_start_next_frame()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        Probe? child = null;
        var w = new TestWorld().Start(s =>
        {
            parent = s.CreateObject("Parent");
            parent.SetActive(false);
            child = s.CreateObject("Child", parent).Add(new Probe(journal, "c"));
        });

        // Activation runs create and enable inside this call, with no step needed; the first-frame
        // hook waits for the next step.
        parent!.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, journal);
        w.Step();
        Assert.Equal(new[] { "c.create", "c.enable", "c.first", "c.frame", "c.late" }, journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.disable" }, journal);
        Assert.False(child!.IsActiveAndEnabled);
    }

    [Fact]
    public void Physics_steps_run_at_a_fixed_rate_from_an_accumulator()
    {
        Probe? p = null;
        var w = new TestWorld().Start(s => p = s.CreateObject("A").Add(new Probe(new List<string>(), "p")));
        // Start's own frame may have run physics already, so the counts below are compared with
        // this baseline.
        var before = p!.PhysicsSteps;

        // Two frames of 1/120 s make one 1/60 s step; a frame of 1/30 s makes two.
        w.World.Step(1f / 120f);
        w.World.Step(1f / 120f);
        Assert.Equal(before + 1, p.PhysicsSteps);
        // This frame adds two steps to the one above, hence three over the baseline.
        w.World.Step(1f / 30f);
        Assert.Equal(before + 3, p.PhysicsSteps);
    }

    [Fact]
    public void A_slow_frame_runs_at_most_the_step_cap()
    {
        Probe? p = null;
        var w = new TestWorld().Start(s => p = s.CreateObject("A").Add(new Probe(new List<string>(), "p")));
        var before = p!.PhysicsSteps;
        // Two seconds hold 120 steps of 1/60 s; the count must stop at the cap instead.
        w.World.Step(2f);
        Assert.Equal(before + w.World.MaxPhysicsStepsPerFrame, p.PhysicsSteps);

        // The dropped backlog does not come back later.
        w.World.Step(1f / 60f);
        Assert.Equal(before + w.World.MaxPhysicsStepsPerFrame + 1, p.PhysicsSteps);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        Probe? good = null;
        var w = new TestWorld().Start(s =>
        {
            s.CreateObject("Bad").Add(new Thrower());
            good = s.CreateObject("Good").Add(new Probe(new List<string>(), "g"));
        });
        w.Step(2);
        // One frame from Start and two from Step make three. The good probe was added after the
        // throwing one, so an exception that ended the loop would leave its count at zero.
        Assert.Equal(3, good!.Frames);
        // The thrower fails once in each of the three frames; the check is a lower bound, so
        // further logged errors would not break it.
        Assert.True(w.World.ComponentErrorCount >= 3);
        Assert.Contains(w.Log.Lines, l => l.Text.Contains("Thrower", StringComparison.Ordinal) && l.Text.Contains("OnFrame", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
