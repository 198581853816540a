/*
 * Turns an engine mesh into one or more raylib meshes whose arrays live in raylib's own memory.
 * Upload sends a small mesh through UploadPart whole and a larger one as the pieces MeshSplitter
 * cuts. Each GpuMesh it returns owns its parts until Release hands them back, and both calls need
 * a live GL context.
 */
using BusGame.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace BusGame.Desktop.Rendering;

/// <summary>Copies engine meshes into raylib meshes on the GPU, splitting any that outgrow 16-bit indices.</summary>
internal static unsafe class MeshUploader
{
    public static GpuMesh Upload(Mesh mesh)
    {
        RlMesh[] parts;
        if (mesh.VertexCount <= Mesh.MaxVerticesPerDraw)
        {
            parts = new[] { UploadPart(mesh, null, mesh.Triangles, mesh.VertexCount) };
        }
        else
        {
            var split = MeshSplitter.Split(mesh);
            parts = new RlMesh[split.Count];
            for (var i = 0; i < split.Count; i++)
            {
                // A source vertex used by several pieces is copied into each, so the parts can
                // hold more vertices in total than the mesh.
                parts[i] = UploadPart(mesh, split[i].Vertices, split[i].Indices, split[i].Vertices.Length);
            }
        }

        return new GpuMesh(parts, mesh.Version, mesh.TriangleCount);
    }

    public static void Release(GpuMesh gpu)
    {
        // UnloadMesh frees the GPU buffers and the arrays behind the part's pointers, so a GpuMesh
        // must be released only once.
        foreach (var part in gpu.Parts)
        {
            Raylib_cs.Raylib.UnloadMesh(part);
        }
    }

    /// <summary>Uploads the listed source vertices (null: all of them, in order) and triangles indexing into that list.</summary>
    private static RlMesh UploadPart(Mesh mesh, int[]? vertices, int[] indices, int vertexCount)
    {
        var rm = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = indices.Length / 3,
            Vertices = Alloc<float>(vertexCount * 3),
            Normals = Alloc<float>(vertexCount * 3),
            TexCoords = Alloc<float>(vertexCount * 2),
            Indices = Alloc<ushort>(indices.Length),
        };
        var colors = mesh.Colors;
        if (colors != null)
        {
            // Without vertex colours the pointer stays null, and raylib skips that buffer.
            rm.Colors = Alloc<byte>(vertexCount * 4);
        }

        for (var i = 0; i < vertexCount; i++)
        {
            // With vertices = [7, 2, 9], slot 1 is filled from source vertex 2, and an index of 1
            // then means that vertex.
            var src = vertices == null ? i : vertices[i];
            var p = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var uv = mesh.Uv[src];
            rm.Vertices[(i * 3) + 0] = p.X;
            rm.Vertices[(i * 3) + 1] = p.Y;
            rm.Vertices[(i * 3) + 2] = p.Z;
            rm.Normals[(i * 3) + 0] = n.X;
            rm.Normals[(i * 3) + 1] = n.Y;
            rm.Normals[(i * 3) + 2] = n.Z;
            rm.TexCoords[(i * 2) + 0] = uv.X;
            rm.TexCoords[(i * 2) + 1] = uv.Y;
            if (colors != null)
            {
                var c = colors[src];
                rm.Colors[(i * 4) + 0] = c.R;
                rm.Colors[(i * 4) + 1] = c.G;
                rm.Colors[(i * 4) + 2] = c.B;
                rm.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (var i = 0; i < indices.Length; i++)
        {
            // Indices count within the part, so its vertex limit keeps them in 16 bits; 65536
            // would not fit.
            rm.Indices[i] = (ushort)indices[i];
        }

        // Writes the GL buffer ids into rm, so the struct must be copied out only afterwards.
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    // raylib frees these with its own allocator when the mesh is unloaded.
    private static T* Alloc<T>(int count)
        where T : unmanaged => (T*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(T)));
}
