/*
 * Exercises static batching, draw ordering, mesh splitting and frustum culling on small scenes
 * made of unit boxes, whose vertex and triangle counts are known. The scene tests go through
 * World, which builds and steps a headless host; the batching ones then pass its renderers to
 * StaticBatcher.Build. After that, Validate brings the batches up to date with changed renderers,
 * and StaticDrawList.Gather picks and orders those a camera sees. The splitter test needs no scene
 * and works on a mesh directly.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Meshes;
using BusGame.Desktop.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using Material = BusGame.Engine.Rendering.Material;
using Mesh = BusGame.Engine.Rendering.Mesh;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>The CPU side of drawing: merging static objects, splitting big meshes, culling by the view. No window needed.</summary>
public sealed class BatchingTests
{
    /// <summary>
    /// Static fields are initialised in the order written, so Stone is constructed before Grass.
    /// The draw order test expects stone first, so keep this order.
    /// </summary>
    private static readonly Material Stone = new("stone", Rgba.White);
    private static readonly Material Grass = new("grass", Rgba.Green);
    private static readonly Material Glass = new("glass", Rgba.White.WithAlpha(0.4f)) { Transparent = true };

    /// <summary>
    /// The build callback fills the list, so a test's r[i] is the i-th renderer that its callback
    /// added to it. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, List<MeshRenderer> Renderers) World(Action<Scene, List<MeshRenderer>> build)
    {
        var list = new List<MeshRenderer>();
        var host = HeadlessHost.ForScene(s => build(s, list));
        host.Step();
        return (host, list);
    }

    /// <summary>
    /// Each box has 24 vertices, four for each of its six faces, and 12 triangles, and reaches 0.5
    /// m from its position along each axis. The counts and bounds expected below rest on these
    /// numbers.
    /// </summary>
    private static MeshRenderer Add(Scene s, string name, Vector3 at, Material m, bool isStatic = true, int layer = 0)
    {
        var o = s.CreateObject(name, at);
        o.IsStatic = isStatic;
        o.Layer = layer;
        return o.Add(new MeshRenderer(MeshFactory.Box(Vector3.One), m));
    }

    [Fact]
    public void Static_renderers_merge_per_material_layer_and_area_and_others_stay_apart()
    {
        // List positions used below: 0 to 4 are the walls, 5 the lawn, 6 the far wall, 7 the wall
        // on layer 5, 8 the moving one and 9 the window.
        var (host, r) = World((s, list) =>
        {
            for (var i = 0; i < 5; i++)
            {
                list.Add(Add(s, $"wall{i}", new Vector3(i * 2f, 0f, 0f), Stone));
            }

            list.Add(Add(s, "lawn", new Vector3(0f, 0f, 3f), Grass));
            list.Add(Add(s, "far wall", new Vector3(200f, 0f, 0f), Stone));
            list.Add(Add(s, "ui wall", new Vector3(1f, 0f, 0f), Stone, layer: 5));
            list.Add(Add(s, "moving", new Vector3(1f, 0f, 0f), Stone, isStatic: false));
            list.Add(Add(s, "window", new Vector3(1f, 0f, 0f), Glass));
        });
        using (host)
        {
            var batcher = new StaticBatcher();
            batcher.Build(host.World.AllOfKind<MeshRenderer>());

            // The four are the five near walls together, the lawn (other material), the far wall
            // (200 m off, in another area) and the wall on layer 5. The last three are batches of
            // one, and such a renderer still counts as merged, as r[7] shows.
            Assert.Equal(4, batcher.Batches.Count);
            var walls = batcher.Batches.Single(b => b.Material == Stone && b.Layer == 0 && b.Members.Count == 5);
            Assert.Equal(5 * 24, walls.Merged!.VertexCount);
            Assert.Equal(5 * 12, walls.Merged.TriangleCount);

            // Merged in world space: the five walls span x = -0.5 .. 8.5.
            Assert.Equal(-0.5f, walls.Merged.Bounds.Min.X, 4);
            Assert.Equal(8.5f, walls.Merged.Bounds.Max.X, 4);
            Assert.True(batcher.IsMerged(r[0]) && batcher.IsMerged(r[7]));
            Assert.False(batcher.IsMerged(r[8]), "a moving renderer must not be merged");
            Assert.False(batcher.IsMerged(r[9]), "transparent surfaces are sorted each frame, not merged");
        }
    }

    [Fact]
    public void A_merged_renderer_that_is_hidden_or_changed_leaves_its_batch_which_is_rebuilt_once()
    {
        var (host, r) = World((s, list) =>
        {
            for (var i = 0; i < 4; i++)
            {
                list.Add(Add(s, $"post{i}", new Vector3(i, 0f, 0f), Stone));
            }
        });
        using (host)
        {
            var batcher = new StaticBatcher();
            batcher.Build(host.World.AllOfKind<MeshRenderer>());
            // Validate hands over each merged mesh that it replaces, and the list gathers them
            // across all the calls below.
            var released = new List<Mesh>();
            var before = batcher.Batches[0].Merged!;

            batcher.Validate(released.Add);
            Assert.Empty(released);

            // Two members change in different ways before a single Validate, which must answer
            // with one rebuild and one released mesh. Posts 0 and 3 remain, hence 2 * 24 vertices.
            r[1].Visible = false;
            r[2].Material = Grass;
            batcher.Validate(released.Add);
            Assert.Same(before, Assert.Single(released));
            Assert.Equal(1, batcher.Rebuilds);
            Assert.Equal(2 * 24, batcher.Batches[0].Merged!.VertexCount);
            Assert.False(batcher.IsMerged(r[1]) || batcher.IsMerged(r[2]));
            Assert.True(batcher.IsMerged(r[0]) && batcher.IsMerged(r[3]));

            // Showing it again does not bring it back into the batch: it is drawn on its own instead.
            r[1].Visible = true;
            batcher.Validate(released.Add);
            Assert.Equal(1, batcher.Rebuilds);

            // A change to the mesh's content also takes its renderer out of the batch. Only post 0
            // is left, so 24 vertices.
            r[3].Mesh!.MarkChanged();
            batcher.Validate(released.Add);
            Assert.Equal(2, batcher.Rebuilds);
            Assert.Equal(24, batcher.Batches[0].Merged!.VertexCount);
        }
    }

    [Fact]
    public void A_renderer_bigger_than_an_area_is_cut_along_the_areas_and_leaves_all_of_them_when_hidden()
    {
        // One mesh of 61 posts along 300 m, turned half round (a mirroring scale as well), next to a small post.
        var b = new MeshBuilder();
        // Boxes stand at local x = 0, 5, ... 300. The half turn about Y runs them backwards from
        // the object's position, so in the world they stand at x = 1000 down to 700, with z = 10.
        for (var i = 0; i <= 60; i++)
        {
            b.AddBox(new Vector3(i * 5f, 0f, 0f), Vector3.One, Color32.White);
        }

        var row = b.ToMesh("row");
        MeshRenderer big = null!;
        var (host, r) = World((s, list) =>
        {
            var o = s.CreateObject("row", new Vector3(1000f, 0f, 10f));
            o.IsStatic = true;
            o.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            // A negative scale on one axis turns triangles inside out unless the merge reverses
            // their corner order, which the winding loop below checks.
            o.LocalScale = new Vector3(1f, 1f, -1f);
            big = o.Add(new MeshRenderer(row, Stone));
            list.Add(Add(s, "post", new Vector3(990f, 0f, 10f), Stone));
        });
        using (host)
        {
            var batcher = new StaticBatcher();
            batcher.Build(host.World.AllOfKind<MeshRenderer>());

            // Cut at 64 m: no batch reaches across more than one area, and every triangle is kept once.
            Assert.InRange(batcher.Batches.Count, 5, 6);
            // The extra metre is needed because a box standing on an area's edge may reach past it
            // by part of its own width. A row about 301 m long touches five or six areas of 64 m,
            // depending on where the edges fall.
            Assert.All(batcher.Batches, x => Assert.InRange(x.Merged!.Bounds.Size.X, 0f, StaticBatcher.CellSize + 1f));
            Assert.Equal(row.TriangleCount + 12, batcher.Batches.Sum(x => x.Merged!.TriangleCount));

            // The small post shares its area's batch with the row's piece there.
            var shared = batcher.Batches.Single(x => x.Members.Any(m => m.Renderer == r[0]));
            // The row has a box at x = 990 as well, exactly where the small post stands, so both
            // fall in one area.
            Assert.Equal(2, shared.Members.Count);

            // Still wound to face outwards after the mirroring transform.
            foreach (var x in batcher.Batches)
            {
                var m = x.Merged!;
                for (var i = 0; i < m.Triangles.Length; i += 3)
                {
                    var (p0, p1, p2) = (m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
                    // Finds the centre of the box a triangle belongs to. The corner sum over 15 is
                    // the mean x in steps of 5 m, so a mean of 990.3 rounds to 198 steps, which is
                    // 990. This works because no box reaches more than 0.5 m from its multiple of
                    // 5.
                    var box = new Vector3(MathF.Round((p0.X + p1.X + p2.X) / 15f) * 5f, 0f, 10f);
                    // The cross product is the triangle's normal and the second vector runs from
                    // the box centre to the triangle, so a positive dot product means it faces
                    // outwards.
                    Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), ((p0 + p1 + p2) / 3f) - box) > 0f, "a triangle faces into its box");
                }
            }

            big.Visible = false;
            var released = new List<Mesh>();
            batcher.Validate(released.Add);
            Assert.False(batcher.IsMerged(big));
            // The row had a piece in every batch, so each merged mesh is released. Batches left
            // without members stay in the list, and only the small post's 12 triangles remain in
            // total.
            Assert.Equal(batcher.Batches.Count, released.Count);
            Assert.Equal(12, batcher.Batches.Sum(x => x.Merged?.TriangleCount ?? 0));
        }
    }

    [Fact]
    public void Batches_in_view_are_drawn_material_by_material_in_the_order_made_and_nearest_first_within_one()
    {
        var (host, _) = World((s, list) =>
        {
            // Stone is made first, so all of it comes before the grass, however near the grass is.
            Add(s, "far wall", new Vector3(0f, 0f, 150f), Stone);
            Add(s, "lawn", new Vector3(0f, 0f, 5f), Grass);
            Add(s, "near wall", new Vector3(0f, 0f, 20f), Stone);
            Add(s, "far lawn", new Vector3(0f, 0f, 90f), Grass);
            Add(s, "mid wall", new Vector3(0f, 0f, 80f), Stone);
            Add(s, "wall behind", new Vector3(0f, 0f, -80f), Stone);
            Add(s, "wall off to the side", new Vector3(300f, 0f, 20f), Stone);
            Add(s, "wall on an unseen layer", new Vector3(0f, 0f, 200f), Stone, layer: 5);
            // The camera stands at the origin looking along +Z. Clearing bit 5 of the mask hides
            // the wall on layer 5, which is otherwise straight ahead and within range.
            s.CreateObject("cam").Add(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 1000f, CullingMask = Camera.AllLayers & ~(1 << 5) });
        });
        using (host)
        {
            var batcher = new StaticBatcher();
            batcher.Build(host.World.AllOfKind<MeshRenderer>());
            var cam = host.World.FindFirst<Camera>()!;
            var frustum = Frustum.FromMatrix(cam.WorldToCameraMatrix * cam.GetProjectionMatrix(16f / 9f));
            var list = new StaticDrawList();

            list.Gather(batcher.Batches, cam, frustum, cam.Owner.Position);
            // Single() relies on every object having a batch to itself, so positions of the same
            // material and layer must stay in different 64 m areas.
            var order = Enumerable.Range(0, list.Count).Select(i => list[i].Members.Single().Renderer.Owner.Name).ToArray();
            Assert.Equal(new[] { "near wall", "mid wall", "far wall", "lawn", "far lawn" }, order);

            // Turned round, the same list is gathered again from scratch: only what is behind now shows.
            cam.Owner.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            list.Gather(batcher.Batches, cam, Frustum.FromMatrix(cam.WorldToCameraMatrix * cam.GetProjectionMatrix(16f / 9f)), cam.Owner.Position);
            Assert.Equal("wall behind", list[0].Members.Single().Renderer.Owner.Name);
            Assert.Equal(1, list.Count);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(Mesh.MaxVerticesPerDraw)]
    public void Big_meshes_split_into_parts_that_fit_with_every_triangle_kept(int limit)
    {
        var b = new MeshBuilder();
        var count = 0;
        // Overshoots the limit by more than 50 vertices so that one part cannot hold the mesh.
        // With a limit of 100, six boxes give 144 and the loop goes on to seven, which is 168.
        while (b.VertexCount <= limit + 50)
        {
            b.AddBox(new Vector3(count++ * 1.5f, 0f, 0f), Vector3.One, Color32.White);
        }

        var mesh = b.ToMesh("big");
        var parts = MeshSplitter.Split(mesh, limit);
        Assert.True(parts.Count >= 2);
        var triangles = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var part in parts)
        {
            // A part's Vertices are positions in the full mesh's vertex array, and its Indices
            // point into that shorter list. At least three entries means that no part is empty.
            Assert.InRange(part.Vertices.Length, 3, limit);
            Assert.All(part.Indices, i => Assert.InRange(i, 0, part.Vertices.Length - 1));
            for (var i = 0; i < part.Indices.Length; i += 3)
            {
                // Corners are looked up in two steps, from part index to mesh index to position.
                // The tuple keeps their order, so a triangle with reversed winding would not
                // match.
                triangles.Add((mesh.Vertices[part.Vertices[part.Indices[i]]], mesh.Vertices[part.Vertices[part.Indices[i + 1]]], mesh.Vertices[part.Vertices[part.Indices[i + 2]]]));
            }
        }

        var original = new HashSet<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            original.Add((mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]));
        }

        // The sets drop duplicates, so a triangle held by two parts would escape the set
        // comparison; comparing the totals catches it.
        Assert.Equal(mesh.TriangleCount, parts.Sum(p => p.Indices.Length / 3));
        Assert.True(original.SetEquals(triangles), "the parts do not hold the same triangles, wound the same way");
    }

    /// <summary>
    /// Taking 60 degrees as the vertical angle at 16:9, the view at 20 m reaches about 11.5 m up
    /// and 20.5 m sideways. At x = 40 the side plane is some 13.6 m away, so radius 1 stays outside
    /// while 30 reaches in. At y = 13 the plane is about 1.26 m away, just beyond radius 1. The
    /// sphere at z = 0.1 ends at 0.15, short of the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0.5f, true)]
    [InlineData(0f, 0f, -20f, 0.5f, false)]
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]
    [InlineData(0f, 0f, 1200f, 1f, false)]
    [InlineData(40f, 0f, 20f, 1f, false)]
    [InlineData(40f, 0f, 20f, 30f, true)]
    [InlineData(0f, 13f, 20f, 1f, false)]
    public void The_view_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var (host, _) = World((s, _) => s.CreateObject("cam").Add(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 1000f }));
        using (host)
        {
            var cam = host.World.FindFirst<Camera>()!;
            var f = Frustum.FromMatrix(cam.WorldToCameraMatrix * cam.GetProjectionMatrix(16f / 9f));
            Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius));
        }
    }
}
