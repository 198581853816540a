/*
 * Tests when a component gets its one first frame: only once it is active and enabled, in
 * registration order, and before its ordinary frame step. Each test builds a scene in Start's
 * callback, switches objects or components, steps the world and reads the journal that the Probes
 * write. Clearing the journal just before a step limits the checks to that step's entries.
 */
using BusGame.Engine.Core;

namespace BusGame.Tests.Core;

public sealed class FirstFrameQueueTests
{
    [Fact]
    public void Components_of_objects_that_stay_inactive_wait_outside_the_first_frame_pass_and_join_it_when_switched_on()
    {
        var journal = new List<string>();
        var sleepers = new List<SceneObject>();
        var w = new TestWorld().Start(s =>
        {
            s.CreateObject("Awake").Add(new Probe(journal, "awake"));
            for (var i = 0; i < 200; i++)
            {
                var o = s.CreateObject("Sleeper" + i);
                // Switched off before the probes are added, so that they are registered on an
                // object that is already inactive.
                o.SetActive(false);
                o.Add(new Probe(journal, "sleeper" + i));
                o.AddChild("Child").Add(new Probe(journal, "child" + i));
                sleepers.Add(o);
            }
        });

        // Nothing of the inactive objects is waiting: the pass has nothing to scan.
        Assert.Equal(0, w.World.ComponentsAwaitingFirstFrame);
        Assert.Contains("awake.first", journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("sleeper", StringComparison.Ordinal) || e.StartsWith("child", StringComparison.Ordinal));

        sleepers[7].SetActive(true);
        // The two are sleeper7's own probe and its child's, which was held back only by its
        // parent; the other 199 pairs stay out.
        Assert.Equal(2, w.World.ComponentsAwaitingFirstFrame);
        journal.Clear();
        w.Step();

        Assert.Equal(0, w.World.ComponentsAwaitingFirstFrame);
        var first = journal.IndexOf("sleeper7.first");
        // IndexOf gives -1 for a missing entry, so the lower bound is needed, or a first frame
        // that never came would pass as early.
        Assert.True(first >= 0 && first < journal.IndexOf("sleeper7.frame"), "the first frame comes before the frame step");
        Assert.True(journal.IndexOf("child7.first") > first, "children follow their parent, in registration order");
        Assert.DoesNotContain(journal, e => e.StartsWith("sleeper8", StringComparison.Ordinal));

        // Off and on again: no second first frame.
        sleepers[7].SetActive(false);
        w.Step();
        sleepers[7].SetActive(true);
        journal.Clear();
        w.Step();
        Assert.DoesNotContain("sleeper7.first", journal);
        Assert.Contains("sleeper7.frame", journal);
    }

    [Fact]
    public void First_frames_go_in_registration_order_whatever_order_the_objects_were_switched_on_in()
    {
        var journal = new List<string>();
        var objects = new List<SceneObject>();
        var w = new TestWorld().Start(s =>
        {
            for (var i = 0; i < 5; i++)
            {
                var o = s.CreateObject("O" + i);
                o.SetActive(false);
                o.Add(new Probe(journal, "p" + i));
                objects.Add(o);
            }
        });

        // The order 4, 1, 3 differs from registration order, so a queue that merely appended would
        // give p4 first. O0 and O2 stay off and must not appear.
        foreach (var i in new[] { 4, 1, 3 })
        {
            objects[i].SetActive(true);
        }

        journal.Clear();
        w.Step();

        Assert.Equal(new[] { "p1.first", "p3.first", "p4.first" }, journal.Where(e => e.EndsWith(".first", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_disabled_again_before_the_pass_starts_only_when_it_is_enabled_once_more()
    {
        var journal = new List<string>();
        // The callback fills both variables during Start, and the steps below rely on that.
        SceneObject target = null!;
        Probe probe = null!;
        var w = new TestWorld().Start(s =>
        {
            target = s.CreateObject("Target");
            target.SetActive(false);
            probe = target.Add(new Probe(journal, "p"));
        });

        target.SetActive(true);
        // Activation has made the probe due for its first frame; disabling it before the step must
        // withdraw it, not leave it waiting.
        probe.Enabled = false;
        w.Step(3);
        Assert.DoesNotContain("p.first", journal);
        Assert.Equal(0, w.World.ComponentsAwaitingFirstFrame);

        probe.Enabled = true;
        w.Step();
        // The journal is not cleared in this test, so a single match covers the whole run.
        Assert.Single(journal, "p.first");
    }
}
