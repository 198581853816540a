using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>Cuts a mesh into parts of at most <see cref="Mesh.MaxVerticesPerDraw"/> vertices, keeping every triangle whole.</summary>
internal static class MeshSplitter
{
    /// <summary>One part: the source vertices it uses and its triangles as indices into those.</summary>
    public readonly record struct Part(int[] Vertices, int[] Indices);

    public static List<Part> Split(Mesh mesh, int maxVertices = Mesh.MaxVerticesPerDraw)
    {
        var parts = new List<Part>();
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<int>();
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            // A triangle adds at most three vertices to the current part.
            if (used.Count + 3 > maxVertices)
            {
                Flush();
            }

            for (var k = 0; k < 3; k++)
            {
                var v = tris[i + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }

                indices.Add(remap[v]);
            }
        }

        if (indices.Count > 0)
        {
            Flush();
        }

        return parts;

        void Flush()
        {
            parts.Add(new Part(used.ToArray(), indices.ToArray()));
            foreach (var v in used)
            {
                remap[v] = -1;
            }

            used.Clear();
            indices.Clear();
        }
    }
}
