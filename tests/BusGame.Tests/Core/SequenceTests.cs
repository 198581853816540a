/*
 * Checks sequences: iterators that yield Wait values and that the world resumes as it steps. A
 * test hands one of Runner's iterators to StartSequence, steps the world by a set number of 1/60 s
 * frames, then looks at the returned handle and at the marks the iterator left. The handle tells
 * only whether a sequence is still running, so the marks are needed to tell one that finished from
 * one that was stopped. Setup gives the common case of a single active Runner whose first frame
 * has already run.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public List<string> Marks { get; } = new();

        /// <summary>
        /// Calling an iterator method runs none of its body; even the start mark is written only
        /// once StartSequence advances it.
        /// </summary>
        public IEnumerator<Wait> Waits(string name, float seconds)
        {
            Marks.Add(name + ".start@" + Clock.FrameCount);
            yield return Wait.ForSeconds(seconds);
            Marks.Add(name + ".done@" + Clock.FrameCount);
        }

        public IEnumerator<Wait> Frames()
        {
            Marks.Add("f0@" + Clock.FrameCount);
            yield return Wait.ForNextFrame;
            Marks.Add("f1@" + Clock.FrameCount);
            yield return Wait.ForEndOfFrame;
            Marks.Add("eof@" + Clock.FrameCount);
        }

        public IEnumerator<Wait> StopsItself()
        {
            Marks.Add("before");
            // The stop comes from inside the running body, which still carries on to its next
            // yield. After that it must not be resumed, so "after" is never marked.
            StopAllSequences();
            yield return Wait.ForSeconds(0.1f);
            Marks.Add("after");
        }
    }

    private static (TestWorld w, Runner r, SceneObject o) Setup()
    {
        Runner? r = null;
        SceneObject? o = null;
        var w = new TestWorld().Start(s =>
        {
            o = s.CreateObject("R");
            r = o.Add(new Runner());
        });
        return (w, r!, o!);
    }

    /// <summary>
    /// The frames needed are seconds / timeScale * 60. For example, 2 s at scale 0.5 take 4 s of
    /// unscaled time, which is 240 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 120)]
    [InlineData(2f, 2f, 60)]
    [InlineData(2f, 0.5f, 240)]
    public void Waits_count_scaled_game_time(float seconds, float timeScale, int framesToFinish)
    {
        var (w, r, _) = Setup();
        w.World.Clock.TimeScale = timeScale;
        var seq = r.StartSequence(r.Waits("a", seconds));
        // Stops one frame short, so the checks around the next step pin the exact frame on which
        // the wait ends.
        w.Step(framesToFinish - 1);
        Assert.True(seq.IsRunning);
        w.Step();
        Assert.False(seq.IsRunning);
        Assert.Contains(r.Marks, m => m.StartsWith("a.done", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var (_, r, _) = Setup();
        r.StartSequence(r.Waits("a", 5f));
        // No step has been taken, so the one mark is the start mark, written inside StartSequence.
        Assert.Single(r.Marks);
    }

    [Fact]
    public void Several_sequences_run_side_by_side()
    {
        var (w, r, _) = Setup();
        var a = r.StartSequence(r.Waits("a", 0.5f));
        var b = r.StartSequence(r.Waits("b", 1f));
        w.Step(30);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        w.Step(30);
        Assert.False(b.IsRunning);
        // A finished sequence must also leave the world's count, not just report that it has
        // ended.
        Assert.Equal(0, w.World.RunningSequenceCount);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits_resume_in_order()
    {
        var (w, r, _) = Setup();
        var start = w.World.Clock.FrameCount;
        r.StartSequence(r.Frames());
        w.Step();
        // The last two marks carry the same frame number: an end-of-frame wait begun during a
        // frame resumes within that frame.
        Assert.Equal(new[] { $"f0@{start}", $"f1@{start + 1}", $"eof@{start + 1}" }, r.Marks);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Stopper
    {
        DisableComponent,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        StopAll,
    }

    [Theory]
    [InlineData(Stopper.DisableComponent)]
    [InlineData(Stopper.DeactivateObject)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.StopAll)]
    public void Sequences_stop_with_their_component_or_object(Stopper how)
    {
        Runner? r = null;
        SceneObject? parent = null, o = null;
        var w = new TestWorld().Start(s =>
        {
            parent = s.CreateObject("P");
            o = s.CreateObject("R", parent);
            r = o.Add(new Runner());
        });
        var seq = r!.StartSequence(r.Waits("a", 1f));
        switch (how)
        {
            case Stopper.DisableComponent: r.Enabled = false; break;
            case Stopper.DeactivateObject: o!.SetActive(false); break;
            case Stopper.DeactivateParent: parent!.SetActive(false); break;
            case Stopper.DestroyObject: w.World.Destroy(o!); break;
            case Stopper.StopAll: r.StopAllSequences(); break;
        }

        // 120 frames are twice the 1 s wait, so a sequence that had survived would have left its
        // done mark by now.
        w.Step(120);
        Assert.False(seq.IsRunning);
        Assert.DoesNotContain(r.Marks, m => m.StartsWith("a.done", StringComparison.Ordinal));

        // Re-enabling does not resume a stopped sequence.
        r.Enabled = true;
        // All the switches are turned back on whichever case ran, so after DestroyObject these
        // calls reach an object that is already destroyed.
        o!.SetActive(true);
        parent!.SetActive(true);
        w.Step(120);
        Assert.DoesNotContain(r.Marks, m => m.StartsWith("a.done", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopping_only_touches_the_owners_sequences()
    {
        Runner? a = null, b = null;
        var w = new TestWorld().Start(s =>
        {
            var o = s.CreateObject("R");
            a = o.Add(new Runner());
            b = o.Add(new Runner());
        });

        // A sequence started on another component belongs to that one.
        var onB = b!.StartSequence(b.Waits("x", 1f));
        a!.StopAllSequences();
        w.Step(60);
        // 60 frames are just the 1 s wait, so the sequence has ended by itself; the done mark
        // below proves that it was not stopped.
        Assert.False(onB.IsRunning);
        Assert.Contains(b.Marks, m => m.StartsWith("x.done", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_that_stops_its_own_component_ends_cleanly()
    {
        var (w, r, _) = Setup();
        // The body stops its own sequences before StartSequence has returned, yet the caller still
        // gets a handle to query.
        var seq = r.StartSequence(r.StopsItself());
        w.Step(20);
        Assert.False(seq.IsRunning);
        Assert.Equal(new[] { "before" }, r.Marks);
    }

    [Fact]
    public void A_disabled_component_cannot_start_a_sequence()
    {
        var (w, r, _) = Setup();
        r.Enabled = false;
        var seq = r.StartSequence(r.Waits("a", 0.1f));
        w.Step(20);
        // StartSequence returns a usable handle even when it refuses to start. The empty marks
        // show that the body was not advanced at all.
        Assert.False(seq.IsRunning);
        Assert.Empty(r.Marks);
    }
}
