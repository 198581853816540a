/*
 * Opens a window, draws one lit and fogged plane from a fixed camera until the time is up, and
 * prints the median and 99th-percentile frame times. Nothing in the scene changes between frames,
 * so the spread comes from the drawing and the machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BusGame.Bench;

/// <summary>
/// The least a frame of the same size can cost: a minimal raylib loop drawing one ground grid of
/// the given number of triangles with one lit shader (sun, ambient, fog), seen from a chase
/// camera's height, in a 1280x720 window. The level's frame is measured against it.
/// </summary>
public static class RenderBaseline
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.35 in shade to 1.0 facing the sun. Fog starts 150 units from the camera
    /// and is full at 500, so a point at 325 is half fogged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 sun = normalize(vec3(0.4, 1.0, 0.3));
            float lit = max(dot(normalize(fragNormal), sun), 0.0);
            vec3 colour = vec3(0.55, 0.6, 0.5) * (0.35 + 0.65 * lit);
            float fog = clamp((length(fragPosition - viewPos) - 150.0) / 350.0, 0.0, 1.0);
            finalColor = vec4(mix(colour, vec3(0.75, 0.85, 0.95), fog), 1.0);
        }
        """;

    /// <summary>Draws for <paramref name="seconds"/> and prints the median and 99th-percentile frame times.</summary>
    public static void Run(int triangles, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "render baseline");
        // Zero lifts raylib's frame cap, which would otherwise add its waiting time to each
        // measurement.
        Raylib.SetTargetFPS(0);
        // Each grid cell is two triangles. Asking for 10000 gives sqrt(5000) = 70.7, cut to 70
        // cells a side, so 9800 are drawn; the result line prints that real number.
        var side = Math.Max(1, (int)MathF.Sqrt(triangles / 2f));
        var mesh = Raylib.GenMeshPlane(400f, 400f, side, side);
        var model = Raylib.LoadModelFromMesh(mesh);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            model.Materials[0].Shader = shader;
        }

        // raylib fills mvp and matModel by their names when it draws, but viewPos has to be looked
        // up and set by hand.
        var viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        var camera = new Camera3D(new Vector3(0f, 5f, -190f), new Vector3(0f, 1f, -170f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var times = new List<double>();
        var run = Stopwatch.StartNew();
        var frames = 0;
        while (run.Elapsed.TotalSeconds < seconds)
        {
            var t = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(190, 215, 240, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, viewPos, camera.Position, ShaderUniformDataType.Vec3);
            Raylib.DrawModel(model, Vector3.Zero, 1f, Color.White);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // The first 30 frames are left out as warm-up, and the printed frame count leaves them
            // out too.
            if (++frames > 30)
            {
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }

        Raylib.UnloadModel(model);
        Raylib.CloseWindow();
        times.Sort();
        // The indexes need the sorted list and at least one sample, so the run must last more than
        // 30 frames. With 200 samples the median is entry 100 and the 99th percentile entry 198.
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "baseline: triangles={0} draws=1 frames={1} median_ms={2:F2} p99_ms={3:F2}",
            side * side * 2,
            times.Count,
            times[times.Count / 2],
            times[(int)(times.Count * 0.99)]));
    }
}
