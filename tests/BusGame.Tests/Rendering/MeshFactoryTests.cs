/*
 * Checks the generated meshes by their geometry rather than by listing expected vertices. Shape
 * names from the theory data go through Make, which builds the mesh with fixed dimensions, and
 * MeshChecks then examines winding, normals and size. Box, plane, quad and wheel have tests of
 * their own for texture orientation, tiling, facing and the outer side.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// A name added here needs an arm in Make, which throws ArgumentException for one it does not
    /// know.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "rounded box", "cylinder", "open cylinder", "sphere", "ellipsoid" };

    /// <summary>
    /// The bounds test repeats these dimensions as full sizes, so change both together: radius 0.7
    /// there is 1.4, and ellipsoid radii (1, 2, 0.5) are (2, 4, 1).
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 3f, 4f)),
        "rounded box" => MeshFactory.RoundedBox(new Vector3(2f, 3f, 4f), 0.4f, 3),
        "cylinder" => MeshFactory.Cylinder(0.7f, 2f, 12),
        "open cylinder" => MeshFactory.Cylinder(0.7f, 2f, 12, caps: false),
        "sphere" => MeshFactory.Sphere(1.5f, 8, 12),
        "ellipsoid" => MeshFactory.Ellipsoid(new Vector3(1f, 2f, 0.5f), 8, 12),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outward_with_matching_normals(string shape)
    {
        var mesh = Make(shape);
        // The checks below loop over triangles and normals, so an empty mesh would pass them both.
        Assert.True(mesh.TriangleCount > 0);
        // Comparing with a single centre works because these shapes are convex and contain the
        // origin. It also catches a mesh whose winding and normals are both flipped, which the
        // next check would accept.
        MeshChecks.FacesPointAwayFrom(mesh, Vector3.Zero);
        MeshChecks.WindingMatchesNormals(mesh);
    }

    [Theory]
    [InlineData("box", 2f, 3f, 4f)]
    [InlineData("rounded box", 2f, 3f, 4f)]
    [InlineData("cylinder", 1.4f, 2f, 1.4f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("ellipsoid", 2f, 4f, 1f)]
    public void Bounds_are_the_requested_size_centred_on_the_origin(string shape, float x, float y, float z)
    {
        var b = Make(shape).Bounds;
        MeshChecks.Near(new Vector3(x, y, z), b.Size, 1e-3f);
        MeshChecks.Near(Vector3.Zero, b.Center, 1e-3f);
    }

    [Fact]
    public void Box_faces_map_the_whole_texture_reading_upright_and_unmirrored_from_outside()
    {
        var mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f));
        // Six faces with four corners each: a corner is not shared between faces, because its
        // normal and UV differ from one face to the next.
        Assert.Equal(24, mesh.VertexCount);
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Standing in front of this face, +X is right: the viewer's right is Cross(normal, up).
            var right = Vector3.Cross(side, Vector3.UnitY);
            // Exact comparison picks out one face's vertices, since box normals lie exactly along
            // the axes.
            var face = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == side).ToArray();
            Assert.Equal(4, face.Length);
            // Two corners tie for leftmost; either will do, as U is 0 along the whole left edge.
            var left = face.OrderBy(i => Vector3.Dot(mesh.Vertices[i], right)).First();
            // With half size 1 the top right corner scores 1 + 1 = 2 and the others 0 or -2, so
            // the choice is unambiguous. Its UV of (1, 0) shows that V grows downwards.
            var topRight = face.OrderByDescending(i => Vector3.Dot(mesh.Vertices[i], right) + mesh.Vertices[i].Y).First();
            Assert.Equal(0f, mesh.Uv[left].X);
            Assert.Equal(new Vector2(1f, 0f), mesh.Uv[topRight]);
        }
    }

    [Fact]
    public void Tiled_plane_repeats_the_texture_once_per_tile_length_and_faces_up()
    {
        var plane = MeshFactory.Plane(12f, 8f, 4f);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // 12 / 4 = 3 repeats along U and 8 / 4 = 2 along V.
        Assert.Equal(3f, plane.Uv.Max(u => u.X), 3);
        Assert.Equal(2f, plane.Uv.Max(u => u.Y), 3);
        MeshChecks.Near(Vector3.UnitY, Vector3.Normalize(MeshChecks.FaceNormal(plane, 0)));
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z_with_its_texture_top_left_at_uv_origin()
    {
        var quad = MeshFactory.Quad(2f, 1f);
        // A normal of -Z points back at a camera that looks along +Z.
        MeshChecks.Near(-Vector3.UnitZ, Vector3.Normalize(MeshChecks.FaceNormal(quad, 0)));
        var topLeft = Array.FindIndex(quad.Vertices, v => v.X < 0f && v.Y > 0f);
        Assert.Equal(Vector2.Zero, quad.Uv[topLeft]);
    }

    [Fact]
    public void Wheel_turns_about_x_with_its_face_toward_plus_x_and_no_inside_out_triangles()
    {
        var wheel = MeshFactory.Wheel(0.5f, 0.3f, 20);
        // A wheel is not convex, so its winding is checked against its own normals instead of
        // against a centre.
        MeshChecks.WindingMatchesNormals(wheel);
        var b = wheel.Bounds;
        // Radius 0.5 gives a diameter of 1 across Y and Z, while the width of 0.3 lies along the X
        // axle.
        Assert.Equal(1f, b.Size.Y, 3);
        Assert.Equal(1f, b.Size.Z, 3);
        Assert.Equal(0.3f, b.Size.X, 3);

        // The hub and wheel nuts stand on the outer side; the inner side is a plain disc.
        Assert.NotNull(wheel.Colors);
        // Counts vertices within half the wheel's radius of the axle, leaving out those within
        // 0.05 of the middle plane so that the two sides stay apart.
        var outerHub = Enumerable.Range(0, wheel.VertexCount).Count(i => wheel.Vertices[i].X > 0.05f && new Vector2(wheel.Vertices[i].Y, wheel.Vertices[i].Z).Length() < 0.25f);
        var innerHub = Enumerable.Range(0, wheel.VertexCount).Count(i => wheel.Vertices[i].X < -0.05f && new Vector2(wheel.Vertices[i].Y, wheel.Vertices[i].Z).Length() < 0.25f);
        Assert.True(outerHub > innerHub * 3, $"outer hub {outerHub} vertices, inner {innerHub}");
    }
}
