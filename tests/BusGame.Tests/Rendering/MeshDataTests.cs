/*
 * Tests the data rules of Mesh and Bounds: which arrays the constructor refuses, how in-place
 * edits are published, how normals are rebuilt and how a box is transformed. Most cases start from
 * one shared triangle of three vertices. Vertices and Triangles are edited directly, so a test
 * calls MarkChanged or SetData before it reads the version or the bounds.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class MeshDataTests
{
    /// <summary>
    /// Shared between tests, so its elements must not be written. Order 0, 1, 2 gives Cross(+X, +Z)
    /// = -Y, a face pointing down.
    /// </summary>
    private static readonly Vector3[] Three = { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
    private static readonly Vector2[] ThreeUv = { Vector2.Zero, Vector2.UnitX, Vector2.UnitY };

    /// <summary>
    /// Delegates delay the constructor call until Assert.Throws runs it; built directly, the first
    /// bad mesh would throw while the cases are being listed.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BadMeshes => new()
    {
        { "normals missing", () => new Mesh("m", Three, new[] { Vector3.UnitY }, ThreeUv, new[] { 0, 1, 2 }) },
        { "uv missing", () => new Mesh("m", Three, Three, new[] { Vector2.Zero }, new[] { 0, 1, 2 }) },
        { "colours short", () => new Mesh("m", Three, Three, ThreeUv, new[] { 0, 1, 2 }, new Color32[2]) },
        { "index past the end", () => new Mesh("m", Three, Three, ThreeUv, new[] { 0, 1, 3 }) },
        { "negative index", () => new Mesh("m", Three, Three, ThreeUv, new[] { 0, -1, 2 }) },
        { "partial triangle", () => new Mesh("m", Three, Three, ThreeUv, new[] { 0, 1 }) },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Inconsistent_data_is_refused_with_the_mesh_named(string why, Func<Mesh> make)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException fails the test.
        var ex = Assert.Throws<ArgumentException>(make);
        Assert.Contains("'m'", ex.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void Edits_bump_the_version_and_refresh_the_bounds()
    {
        var mesh = MeshFactory.Box(Vector3.One);
        var v0 = mesh.Version;
        mesh.Vertices[0] = new Vector3(10f, 0f, 0f);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v0);
        // The unit box reaches 0.5 on X, so 10 proves that the moved vertex was counted.
        Assert.Equal(10f, mesh.Bounds.Max.X);

        var v1 = mesh.Version;
        mesh.SetData(Three, Three, ThreeUv, new[] { 0, 1, 2 });
        Assert.True(mesh.Version > v1);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)), mesh.Bounds);

        // An edit that breaks the data is caught when it is published.
        mesh.Triangles[2] = 7;
        Assert.Throws<ArgumentException>(mesh.MarkChanged);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        // (0,0,0) (0,0,1) (1,0,0) winds to face up.
        var mesh = new Mesh("tri", Three, new[] { -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY }, ThreeUv, new[] { 0, 2, 1 });
        // The stored normals point down, so an upward result must come from the winding.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => MeshChecks.Near(Vector3.UnitY, n));
    }

    [Fact]
    public void Transformed_bounds_enclose_the_turned_box()
    {
        var b = new Bounds(new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f));
        var turned = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        // The quarter turn swaps the half sizes 1 and 2 on X and Z; the translation, applied
        // second, then gives X from 10 - 2 to 10 + 2.
        MeshChecks.Near(new Vector3(8f, -0.5f, -1f), turned.Min);
        MeshChecks.Near(new Vector3(12f, 0.5f, 1f), turned.Max);

        var diagonal = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI * 0.25f));
        // At 45 degrees a corner's X and Z offsets both add to the reach: (1 + 2) * 0.7071 =
        // 2.121.
        var reach = (1f + 2f) * MathF.Sqrt(0.5f);
        MeshChecks.Near(new Vector3(reach, 0.5f, reach), diagonal.Max);
    }
}
