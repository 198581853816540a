/*
 * Covers scene objects as seen through the world: lookups, hierarchy, transforms, cloning,
 * destruction and scene loading. Most tests build a scene with TestWorld.Start, keep references
 * captured in the build callback and then step the world, because queued destroys and scene loads
 * take effect only during a step. Marker serves as a findable component with a value, and its
 * static Last remembers which marker most recently ran its first frame. Two tests use bare
 * SceneObject instances with no world at all.
 */
using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Each thread has its own slot, so tests running in parallel on other threads can't
        /// overwrite it. On one thread the value outlives the test that set it, so read it only
        /// after a marker of the current test has run its first frame.
        /// </summary>
        [ThreadStatic]
        private static Marker? _last;

        public static Marker? Last { get => _last; set => _last = value; }

        public int Value { get; set; }

        protected internal override void OnFirstFrame() => Last = this;
    }

    [Fact]
    public void Lookups_by_name_tag_and_kind_skip_inactive_objects()
    {
        SceneObject? hidden = null, shown = null;
        var w = new TestWorld().Start(s =>
        {
            // The inactive object is created first, so a lookup that ignored the active state
            // would return it instead of the shown one.
            hidden = s.CreateObject("Bus");
            hidden.Tag = "Player";
            hidden.Add(new Marker { Value = 1 });
            hidden.SetActive(false);
            shown = s.CreateObject("Bus");
            shown.Tag = "Player";
            s.CreateObject("Child", shown).Add(new Marker { Value = 2 });
        });

        Assert.Same(shown, w.World.FindObject("Bus"));
        Assert.Same(shown, w.World.FindWithTag("Player"));
        Assert.Equal(2, w.World.FindFirst<Marker>()!.Value);
        Assert.Null(w.World.FindObject("Nothing"));
        Assert.Null(w.World.FindWithTag("Manager"));
        // Both objects are named "Bus"; with inactive ones included, the one created first is
        // found.
        Assert.Same(hidden, w.World.ActiveScene!.FindIncludingInactive("Bus"));
    }

    [Fact]
    public void Hierarchy_lookups_find_self_ancestors_and_descendants()
    {
        SceneObject? root = null, leaf = null;
        var w = new TestWorld().Start(s =>
        {
            root = s.CreateObject("Root");
            root.Add(new Marker { Value = 1 });
            var mid = s.CreateObject("Mid", root);
            var off = s.CreateObject("Off", mid);
            off.Add(new Marker { Value = 3 });
            off.SetActive(false);
            leaf = s.CreateObject("Leaf", mid);
            leaf.Add(new Marker { Value = 4 });
        });

        // The search begins at the object itself, so the leaf's own marker wins over the root's.
        Assert.Equal(4, leaf!.GetInAncestors<Marker>()!.Value);
        // Mid carries no marker, so the search climbs on to the root and finds 1.
        Assert.Equal(1, leaf.Parent!.GetInAncestors<Marker>()!.Value);
        Assert.Null(root!.FindChild("Mid")!.Get<Marker>());
        var active = new List<Marker>();
        root.GetAllInDescendants(active);
        // The root's own marker is included, and the one with value 3 is left out because its
        // object is inactive. Parents come before children, and siblings keep their creation
        // order.
        Assert.Equal(new[] { 1, 4 }, active.ConvertAll(m => m.Value));
        var all = new List<Marker>();
        root.GetAllInDescendants(all, includeInactive: true);
        Assert.Equal(new[] { 1, 3, 4 }, all.ConvertAll(m => m.Value));
        Assert.Same(leaf, root.FindChild("Mid/Leaf"));
    }

    /// <summary>
    /// Segments must match whole names from the direct children downward. "Leaf" alone fails
    /// because it is a grandchild, "Mi" because a prefix is not a match, and a trailing or doubled
    /// slash because it leaves an empty segment. Inactive children are found, as "Mid/Off" shows. A
    /// null expectation means that FindChild returns null.
    /// </summary>
    [Theory]
    [InlineData("Mid", "Mid")]
    [InlineData("Mid/Leaf", "Leaf")]
    [InlineData("Mid/Off", "Off")]
    [InlineData("Leaf", null)]
    [InlineData("Mid/Leaf/", null)]
    [InlineData("Mid//Leaf", null)]
    [InlineData("Mi", null)]
    [InlineData("Mid/Lea", null)]
    [InlineData("", null)]
    public void A_child_path_names_one_generation_per_segment(string path, string? found)
    {
        var root = new SceneObject("Root");
        var mid = root.AddChild("Mid");
        mid.AddChild("Leaf");
        mid.AddChild("Off").SetActive(false);

        Assert.Equal(found, root.FindChild(path)?.Name);
    }

    [Fact]
    public void Transforms_compose_through_parents_and_report_euler_angles_in_0_to_360()
    {
        SceneObject? child = null;
        new TestWorld().Start(s =>
        {
            var parent = s.CreateObject("P", new Vector3(10, 0, 0));
            parent.LocalEulerAngles = new Vector3(0, 90, 0);
            // The offset is local to the parent: 2 along Z ends up on X through the parent's yaw,
            // and the parent's own 10 makes 12.
            child = s.CreateObject("C", new Vector3(0, 0, 2), parent);
        });

        // Yaw 90 turns +Z toward +X.
        AssertNear(new Vector3(12, 0, 0), child!.Position);
        Assert.Equal(90f, child.EulerAngles.Y, 3);

        // These are world angles set on a child whose parent is yawed by 90, so the parent's turn
        // must be taken out on writing and put back on reading. Negative angles come back with 360
        // added: -5 as 355 and -30 as 330.
        child.EulerAngles = new Vector3(-5, -30, 0);
        Assert.Equal(355f, child.EulerAngles.X, 2);
        Assert.Equal(330f, child.EulerAngles.Y, 2);

        // The setter takes a world position too, so it has to undo the parent's offset and
        // rotation for the getter to return the same point.
        child.Position = new Vector3(1, 2, 3);
        AssertNear(new Vector3(1, 2, 3), child.Position);
    }

    [Fact]
    public void A_positive_pitch_looks_down()
    {
        var o = new SceneObject { LocalEulerAngles = new Vector3(30, 0, 0) };
        // Forward.Y is -sin(30°) = -0.5; the bound of -0.49 leaves room for rounding.
        Assert.True(o.Forward.Y < -0.49f);
    }

    [Fact]
    public void Clones_are_independent_and_created_at_once()
    {
        var template = new Template("Stop", root => root.Add(new Marker { Value = 5 }));
        var w = new TestWorld().Start(_ => { });
        var a = w.World.Clone(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = w.World.Clone(template, new Vector3(2, 0, 0), Quaternion.Identity);
        // Changed after both clones exist, so a marker shared between them would show 9 on b as
        // well.
        a.Get<Marker>()!.Value = 9;

        Assert.Equal(5, b.Get<Marker>()!.Value);
        Assert.NotSame(a, b);
        Assert.Equal("Stop", a.Name);
        w.Step();
        // b was cloned after a, so its marker runs its first frame last and is the one left in
        // Last.
        Assert.Same(b.Get<Marker>(), Marker.Last);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_immediate_is_at_once()
    {
        SceneObject? a = null, b = null;
        var w = new TestWorld().Start(s =>
        {
            a = s.CreateObject("A");
            a.Add(new Marker());
            b = s.CreateObject("B");
            s.CreateObject("BChild", b).Add(new Marker());
        });

        // Destroy only queues the object. It stays alive and findable until the next step carries
        // the request out.
        w.World.Destroy(a!);
        Assert.False(a!.IsDestroyed);
        Assert.Same(a, w.World.FindObject("A"));
        w.Step();
        Assert.True(a.IsDestroyed);
        Assert.Null(w.World.FindObject("A"));

        var child = b!.FindChild("BChild")!;
        w.World.DestroyImmediate(b);
        Assert.True(child.IsDestroyed);
        // A's marker went in the step above and the one on BChild was the last left, so finding
        // none shows that DestroyImmediate takes descendants too, without a step.
        Assert.Null(w.World.FindFirst<Marker>());
    }

    private sealed class TakesFriendAlong : Component
    {
        public SceneObject? Friend { get; set; }

        public Component? FriendPart { get; set; }

        /// <summary>
        /// Queues one whole object and one single component while the world is still carrying out
        /// the destroy that called this hook.
        /// </summary>
        protected internal override void OnDestroyed()
        {
            World.Destroy(Friend!);
            World.Destroy(FriendPart!);
        }
    }

    [Fact]
    public void A_destroy_hook_may_destroy_more_in_the_same_pass()
    {
        SceneObject? a = null, friend = null, third = null;
        var w = new TestWorld().Start(s =>
        {
            a = s.CreateObject("A");
            friend = s.CreateObject("Friend");
            third = s.CreateObject("Third");
            a.Add(new TakesFriendAlong { Friend = friend, FriendPart = third.Add(new Marker()) });
        });

        w.World.Destroy(a!);
        w.Step();
        Assert.True(a!.IsDestroyed);
        Assert.True(friend!.IsDestroyed);
        // Only the marker was queued here, not its object, so Third itself can still be asked for
        // components.
        Assert.Null(third!.Get<Marker>());
        // Component exceptions can end up logged and counted instead of thrown, so the count is
        // what shows that the hook ran without error.
        Assert.Equal(0, w.World.ComponentErrorCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        SceneObject? a = null;
        var w = new TestWorld().Start(s =>
        {
            a = s.CreateObject("A");
            a.Add(new Marker());
        });
        var m = a!.Get<Marker>()!;
        w.World.Destroy(m);
        w.Step();
        Assert.True(m.IsDestroyed);
        Assert.False(m.IsAlive);
        Assert.Null(a.Get<Marker>());
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_replaces_everything_but_statics()
    {
        var journal = new List<string>();
        var w = new TestWorld();
        w.Scenes.Register("Two", s => s.CreateObject("Second").Add(new Probe(journal, "two")));
        w.Start(s =>
        {
            s.CreateObject("First").Add(new Probe(journal, "one"));
            s.CreateObject("M").Add(new Marker());
        }, "One");
        // Set by the marker's first frame, which ran inside Start.
        var firstMarker = Marker.Last;
        var oldScene = w.World.ActiveScene;

        // LoadScene only records the request; the old scene stays active until the next step swaps
        // it.
        w.World.LoadScene("Two");
        Assert.Same(oldScene, w.World.ActiveScene);
        w.Step();
        Assert.Contains("one.destroyed", journal);
        Assert.Equal("Two", w.World.ActiveScene!.Name);
        Assert.True(oldScene!.IsUnloaded);
        Assert.Null(w.World.FindObject("First"));

        // The static reference survives the load, but its component is gone.
        Assert.Same(firstMarker, Marker.Last);
        Assert.False(firstMarker!.IsAlive);
        w.Step();
        Assert.Contains("two.first", journal);
    }

    [Fact]
    public void A_background_load_completes_on_a_later_frame()
    {
        var w = new TestWorld();
        w.Scenes.Register("Next", s => s.CreateObject("N"));
        w.Start(_ => { }, "Now");
        // The loop steps until the operation reports that it is done. The old scene must be active
        // before each of those steps, and the exact number of steps is left open beyond being more
        // than one.
        var op = w.World.LoadSceneInBackground("Next", frames: 3)!;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            Assert.Equal("Now", w.World.ActiveScene!.Name);
            w.Step();
            progress.Add(op.Progress);
        }

        Assert.True(progress.Count > 1);
        Assert.Equal("Next", w.World.ActiveScene!.Name);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        var w = new TestWorld().Start(s => s.CreateObject("Here"));
        // An unknown name does not throw; the only signs are the log line and the unchanged scene.
        w.World.LoadScene("Nowhere");
        w.Step();
        Assert.NotNull(w.World.FindObject("Here"));
        Assert.Contains(w.Log.Lines, l => l.Text.Contains("Nowhere", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Positions pass through float rotations, so they are compared by distance, with 1e-4
        // allowed, and not for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
