using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

/// <summary>Assertions about mesh geometry shared by the mesh, builder and model tests.</summary>
internal static class MeshChecks
{
    /// <summary>Every triangle faces the way its vertex normals point (none is wound inside-out), and normals are unit length.</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = FaceNormal(mesh, i);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            var n = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{mesh.Name}: triangle {i / 3} faces {face} against its normals {n}");
        }

        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>For a convex mesh: every triangle faces away from the centre.</summary>
    public static void FacesPointAwayFrom(Mesh mesh, Vector3 center)
    {
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = FaceNormal(mesh, i);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            var centroid = (mesh.Vertices[t[i]] + mesh.Vertices[t[i + 1]] + mesh.Vertices[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{mesh.Name}: triangle {i / 3} at {centroid} faces inward");
        }
    }

    public static Vector3 FaceNormal(Mesh mesh, int firstIndex)
    {
        var t = mesh.Triangles;
        Vector3 a = mesh.Vertices[t[firstIndex]], b = mesh.Vertices[t[firstIndex + 1]], c = mesh.Vertices[t[firstIndex + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
