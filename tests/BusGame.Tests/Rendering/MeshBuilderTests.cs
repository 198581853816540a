/*
 * Checks the geometry that MeshBuilder produces from boxes, merged meshes, single triangles and
 * extruded outlines. Parts are added under the transform current at that moment, and ToMesh then
 * gives the finished mesh to inspect. The rule behind most checks is that a triangle's winding and
 * its stored normals both point outward, even after stretching or mirroring. Expected counts,
 * bounds and areas are worked out by hand from the input shapes.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Transforms => new() { "rotated and stretched", "mirrored on X", "mirrored on two axes" };

    /// <summary>
    /// With row vectors the products apply from left to right: scale, then rotate, then move.
    /// Mirroring one axis gives a negative determinant and reverses winding, so the builder must
    /// turn triangles round. Mirroring two axes gives (-2) * 1 * (-1) = 2, a positive one, so
    /// turning them there would be wrong.
    /// </summary>
    private static Matrix4x4 TransformFor(string name) => name switch
    {
        "rotated and stretched" => Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(5f, 1f, -2f),
        "mirrored on X" => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1f, 0f, 0f),
        "mirrored on two axes" => Matrix4x4.CreateScale(-2f, 1f, -1f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Transformed_parts_keep_outward_faces_and_normals_square_to_their_faces(string transform)
    {
        var m = TransformFor(transform);
        var built = new MeshBuilder { Transform = m };
        built.AddBox(Vector3.Zero, new Vector3(1f, 2f, 3f), Color32.White);

        // Copying a finished mesh through a transform is how static objects are merged.
        var copied = new MeshBuilder { Transform = m };
        copied.AddMesh(MeshFactory.Box(new Vector3(1f, 2f, 3f)));
        foreach (var mesh in new[] { built.ToMesh("built"), copied.ToMesh("copied") })
        {
            AssertBoxIsSound(mesh, m, transform);
        }
    }

    private static void AssertBoxIsSound(Mesh mesh, Matrix4x4 m, string transform)
    {
        // The box is centred on the origin, so its centre after the transform is the transformed
        // origin, and each face must look away from that point.
        MeshChecks.FacesPointAwayFrom(mesh, Vector3.Transform(Vector3.Zero, m));
        MeshChecks.WindingMatchesNormals(mesh);
        // Each step of three indices is one triangle. The face direction comes from its corners
        // and is compared with the stored normal of its first corner; 0.9999 allows less than one
        // degree between them. Carrying normals through an uneven scale like plain directions
        // would tilt them and fail here.
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            // A stretched box is still flat-faced: its normals must stay perpendicular to each face.
            var face = Vector3.Normalize(MeshChecks.FaceNormal(mesh, i));
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Triangles[i]]) > 0.9999f, $"{mesh.Name}, {transform}: normal {mesh.Normals[mesh.Triangles[i]]} on face {face}");
        }
    }

    [Fact]
    public void Merging_meshes_adds_their_vertices_and_triangles_and_tints_their_colours()
    {
        var box = MeshFactory.Box(Vector3.One);
        var sphere = MeshFactory.Sphere(0.5f, 6, 8);
        var b = new MeshBuilder();
        b.AddMesh(box, new Color32(255, 0, 0));
        // The new transform applies only to what is added later, so the box stays at the origin
        // and the sphere moves to X = 3.
        b.SetTransform(new Vector3(3f, 0f, 0f));
        b.AddMesh(sphere, new Color32(128, 128, 128));
        var merged = b.ToMesh("merged");

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Color32(255, 0, 0), merged.Colors![0]);
        Assert.Equal(new Color32(128, 128, 128), merged.Colors[box.VertexCount]);
        // The lower corner comes from the box at -0.5 and the upper X from the sphere, 3 + 0.5 =
        // 3.5.
        MeshChecks.Near(new Vector3(-0.5f, -0.5f, -0.5f), merged.Bounds.Min);
        MeshChecks.Near(new Vector3(3.5f, 0.5f, 0.5f), merged.Bounds.Max);

        // The second part's triangles point at its own vertices, not the first part's.
        Assert.All(merged.Triangles.Skip(box.TriangleCount * 3), i => Assert.True(i >= box.VertexCount));
    }

    [Fact]
    public void A_triangle_given_against_its_facing_is_turned_round_and_a_degenerate_one_is_dropped()
    {
        var b = new MeshBuilder();
        var a = b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, Color32.White);
        var c = b.AddVertex(new Vector3(1f, 0f, 0f), Vector3.UnitY, Vector2.Zero, Color32.White);
        var d = b.AddVertex(new Vector3(0f, 0f, 1f), Vector3.UnitY, Vector2.Zero, Color32.White);
        var e = b.AddVertex(new Vector3(2f, 0f, 0f), Vector3.UnitY, Vector2.Zero, Color32.White);

        // (a, c, d) faces down; asked to face up it must come out reversed.
        b.AddTriangleFacing(a, c, d, Vector3.UnitY);
        // The points a, c and e lie on one line along X, so this triangle has no area and no
        // facing. It must be dropped, which leaves one triangle from two calls.
        b.AddTriangleFacing(a, c, e, Vector3.UnitY);
        var mesh = b.ToMesh("t");

        Assert.Equal(1, mesh.TriangleCount);
        Assert.True(MeshChecks.FaceNormal(mesh, 0).Y > 0f);
    }

    [Fact]
    public void Extruded_profile_with_notches_is_closed_outward_and_coloured_per_wall()
    {
        // A side outline with a wheel-arch notch cut into its bottom edge (concave).
        var outline = new List<Vector2>
        {
            new(-3f, 0f), new(-1f, 0f), new(-1f, 0.6f), new(1f, 0.6f), new(1f, 0f), new(3f, 0f), new(3f, 1f), new(-3f, 1f),
        };
        var walls = Enumerable.Repeat(Color32.White, outline.Count).ToList();
        // Wall i runs from point i to the next one, so index 2 is the edge from (-1, 0.6) to (1,
        // 0.6), the roof of the notch. It faces down into the opening.
        walls[2] = Color32.Black;
        var b = new MeshBuilder();
        b.AddExtrusion(outline, -1f, 1f, Color32.White, walls);
        var mesh = b.ToMesh("prism");

        MeshChecks.WindingMatchesNormals(mesh);

        // Caps: 6 triangles each for 8 points; walls: one quad per edge.
        Assert.Equal((2 * 6) + (outline.Count * 2), mesh.TriangleCount);
        // Sums the triangles facing +X, which are one cap; walls have no X in their normal and the
        // other cap faces -X. The normal is not unit length: its length is twice the triangle's
        // area, hence the half.
        var capArea = 0f;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var n = MeshChecks.FaceNormal(mesh, i);
            if (n.X > 1e-6f)
            {
                capArea += n.Length() * 0.5f;
            }
        }

        // The full side is 6 by 1 and the notch takes away 2 * 0.6 = 1.2, leaving 4.8. Triangles
        // laid across the notch would make the sum larger.
        Assert.Equal(6f - 1.2f, capArea, 3);
        var dark = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors![i] == Color32.Black).ToArray();
        // One wall is a quad with four vertices of its own, so its black does not spread to
        // neighbouring walls or the caps.
        Assert.Equal(4, dark.Length);
        Assert.All(dark, i => MeshChecks.Near(-Vector3.UnitY, mesh.Normals[i]));
    }
}
