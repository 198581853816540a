/*
 * Checks how LodGroup picks a level from the viewing distance and what that does to the renderers
 * it controls. LevelFor turns distance, quality and current level into a new level, and Apply uses
 * the eye position to switch every part to its mesh for that level. A level equal to the number of
 * distances means nothing is drawn. The last two tests check that built people and cars register
 * all their renderers as parts and follow the same rule.
 */
using BusGame.Content.City;
using BusGame.Content.Meshes;
using BusGame.Content.People;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.People;

namespace BusGame.Tests.Rendering;

public sealed class LodGroupTests
{
    /// <summary>
    /// Two boundaries make three levels: 0 up to about 10, 1 up to about 30, and 2 beyond that,
    /// where nothing is drawn.
    /// </summary>
    private static readonly float[] Distances = { 10f, 30f };

    /// <summary>
    /// The current level matters near a boundary: 10.3 stays at 0 when coming from 0, and 9.7 stays
    /// at 1 when coming from 1. Quality 0 halves the boundaries to 5 and 15, so 6 already gives
    /// level 1 and 16 gives level 2. At quality 1 a distance of 8 is past the first boundary.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, 0, 0)]
    [InlineData(10.3f, 2, 0, 0)] // within the margin of the first boundary: stays
    [InlineData(11f, 2, 0, 1)]
    [InlineData(9.7f, 2, 1, 1)] // coming back: stays coarse until clearly inside
    [InlineData(9f, 2, 1, 0)]
    [InlineData(29f, 2, 0, 1)]
    [InlineData(32f, 2, 1, 2)] // past the last distance: left out
    [InlineData(29f, 2, 2, 2)]
    [InlineData(6f, 0, 0, 1)] // low quality brings every distance in by half
    [InlineData(16f, 0, 0, 2)]
    [InlineData(8f, 1, 0, 1)]
    public void The_level_follows_the_distance_scaled_by_quality_with_a_margin_against_flicker(float distance, int quality, int current, int expected)
    {
        Assert.Equal(expected, LodGroup.LevelFor(Distances, distance, quality, current));
    }

    [Fact]
    public void Applying_a_level_swaps_each_part_to_its_mesh_and_hides_the_parts_without_one()
    {
        var full = Cube("full");
        var coarse = Cube("coarse");
        var material = new Material("m", Rgba.White);
        var root = new SceneObject("Thing");
        var body = root.AddChild("Body").Add(new MeshRenderer(full, material));
        var detail = root.AddChild("Detail").Add(new MeshRenderer(full, material));
        var group = new LodGroup { Distances = Distances };
        // The body has a mesh for levels 0 and 1, the detail only for level 0. A part whose list
        // is shorter than the level is hidden.
        group.Parts.Add(new LodPart(body, new[] { full, coarse }));
        group.Parts.Add(new LodPart(detail, new[] { full }));
        root.Add(group);
        var world = new Core.TestWorld().Start(s => s.Add(root));

        // The object stands at the origin, so the eye is 20 away, between the boundaries 10 and
        // 30.
        group.Apply(new System.Numerics.Vector3(0f, 0f, 20f), 2);
        Assert.Equal(1, group.Level);
        Assert.Same(coarse, body.MeshToDraw);
        // Only MeshToDraw changes with the level; Mesh keeps the full mesh, so the finest level
        // can be restored.
        Assert.Same(full, body.Mesh);
        Assert.True(body.IsDrawable);
        Assert.False(detail.IsDrawable);

        group.Apply(new System.Numerics.Vector3(0f, 0f, 50f), 2);
        Assert.False(body.IsDrawable);
        Assert.False(detail.IsDrawable);

        // Coming back to distance 0 must undo both the swap and the hiding.
        group.Apply(System.Numerics.Vector3.Zero, 2);
        Assert.Same(full, body.MeshToDraw);
        Assert.True(body.IsDrawable && detail.IsDrawable);
        Assert.NotNull(world);
    }

    [Fact]
    public void A_figure_is_drawn_as_built_near_by_ever_lighter_further_off_and_not_at_all_far_away()
    {
        var figure = PersonBuilder.Build(3);
        var group = figure.Get<LodGroup>()!;
        var renderers = Renderers(figure);
        // Each renderer needs a part, since one left out of the group would go on being drawn at
        // every distance.
        Assert.Equal(renderers.Count, group.Parts.Count);

        // The finest level is the figure exactly as built.
        Assert.All(group.Parts, p => Assert.Same(p.Renderer.Mesh, p.MeshAt(0)));

        var triangles = new List<int>();
        // The loop runs one past the last boundary on purpose, to include the level where every
        // part's mesh is null and counts as 0 triangles.
        for (var level = 0; level <= group.Distances.Count; level++)
        {
            triangles.Add(group.Parts.Sum(p => p.MeshAt(level) is { } m ? m.Triangles.Length / 3 : 0));
        }

        for (var level = 1; level < triangles.Count; level++)
        {
            Assert.True(triangles[level] < triangles[level - 1], $"level {level} draws {triangles[level]} triangles, no fewer than level {level - 1}'s {triangles[level - 1]}");
        }

        Assert.Equal(0, triangles[^1]);
        // The level is named by PersonDetail.BlocksLevel, so reordering a person's levels must
        // keep that constant in step.
        Assert.True(triangles[PersonDetail.BlocksLevel] <= 36, $"the far figure has {triangles[PersonDetail.BlocksLevel]} triangles");

        // At the blocks level the limbs are not drawn, so the animator leaves them be.
        var animator = figure.Get<PersonAnimator>()!;
        // The animator must watch this same group, because it compares the group's level with
        // StillFromLevel to know when to stop moving limbs.
        Assert.Same(group, animator.Detail);
        Assert.Equal(PersonDetail.BlocksLevel, animator.StillFromLevel);
    }

    [Fact]
    public void A_moving_car_keeps_its_whole_look_near_by_and_its_painted_block_far_off()
    {
        var car = CarModelBuilder.Build(0, new Rgba(0.8f, 0.1f, 0.1f));
        var group = car.Root.Get<LodGroup>()!;
        Assert.Equal(Renderers(car.Root).Count, group.Parts.Count);
        Assert.All(group.Parts, p => Assert.Same(p.Renderer.Mesh, p.MeshAt(0)));
        // At level 1 just one part may still have a mesh, and it must carry the paint material so
        // that the car keeps its colour far off. The lengths compared below count indices, three
        // to a triangle.
        var far = group.Parts.Where(p => p.MeshAt(1) != null).ToList();
        var body = Assert.Single(far);
        Assert.Same(car.PaintMaterial, body.Renderer.Material);
        Assert.True(body.MeshAt(1)!.Triangles.Length < body.MeshAt(0)!.Triangles.Length);
        Assert.All(group.Parts, p => Assert.Null(p.MeshAt(group.Distances.Count)));
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        Collect(root, list);
        return list;
    }

    /// <summary>
    /// Walks the tree depth first, adding an object's own renderers before those of its children.
    /// The caller's list is filled in place.
    /// </summary>
    private static void Collect(SceneObject o, List<MeshRenderer> into)
    {
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer r)
            {
                into.Add(r);
            }
        }

        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }

    private static Mesh Cube(string name) => MeshFactory.Box(System.Numerics.Vector3.One, 0f, name);
}
