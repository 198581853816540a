/*
 * Checks PolygonTriangulator by properties that hold for any correct split instead of by one
 * expected list of triangles. Each outline is tried in both windings, and the triangle count,
 * orientation and total area together show that it is covered once.
 */
using System.Numerics;
using BusGame.Content.Meshes;

namespace BusGame.Tests.Rendering;

public class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } },
        { "L shape", new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) } },
        { "notched bar", new Vector2[] { new(0, 0), new(1, 0), new(1, 0.5f), new(2, 0.5f), new(2, 0), new(3, 0), new(3, 1), new(0, 1) } },
        { "with a straight run", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(0, 1) } },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_the_polygon_exactly_counter_clockwise_in_either_winding(string name, Vector2[] polygon)
    {
        foreach (var points in new[] { polygon, polygon.Reverse().ToArray() })
        {
            var tris = PolygonTriangulator.Triangulate(points);
            // A simple polygon of n points splits into n - 2 triangles: the L shape has 6 points,
            // so 4 triangles and 12 indices.
            Assert.Equal((points.Length - 2) * 3, tris.Length);
            var area = 0f;
            for (var i = 0; i < tris.Length; i += 3)
            {
                Vector2 a = points[tris[i]], b = points[tris[i + 1]], c = points[tris[i + 2]];
                var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
                // Zero is allowed because points on a straight run, such as (0,0), (1,0), (2,0),
                // can form a flat triangle.
                Assert.True(cross >= 0f, $"{name}: triangle {i / 3} is clockwise");
                area += cross * 0.5f;
            }

            // SignedArea changes sign with the winding, hence the absolute value. As no triangle
            // is clockwise, an overlap cannot cancel out and would make the sum too large.
            Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea(points)), area, 4);
        }
    }

    [Fact]
    public void Fewer_than_three_points_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PolygonTriangulator.Triangulate(new Vector2[] { new(0, 0), new(1, 0) }));
    }
}
