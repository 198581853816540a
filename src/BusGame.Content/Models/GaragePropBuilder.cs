/*
 * Builds static garage scenery by appending simple solids to a mesh builder that the caller owns
 * and passes in. Each prop stands alone, so calls can come in any order, and the shared state is
 * the fixed set of vertex colours and the builder's transform. The bench, tool chest and shelves
 * are laid out around a local origin on the floor, so they replace the transform, draw, then put
 * the saved one back. Tyres, drums and cones look the same from all sides or take no yaw, so they
 * add the spot to each position and draw under whatever transform is already set.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Models;

/// <summary>
/// Workshop props added into a vertex-coloured builder: tyre stacks, a work bench with a tool wall,
/// a rolling tool chest, oil drums, shelving with boxes and traffic cones. Positions are the spot on
/// the floor; a <c>yaw</c> turns a prop about its spot (radians, + toward the right).
/// </summary>
public static class GaragePropBuilder
{
    /// <summary>
    /// These colours are shared between props, so changing one repaints several: ChestRed also
    /// colours the bench's parts box and every second tool handle, and ConeOrange one item on the
    /// pegboard.
    /// </summary>
    private static readonly Color32 Rubber = Color32.FromRgba(PaletteColors.Rubber);
    private static readonly Color32 RubberSide = Color32.FromRgba(new Rgba(0.2f, 0.2f, 0.21f));
    private static readonly Color32 Steel = Color32.FromRgba(new Rgba(0.45f, 0.47f, 0.5f));
    private static readonly Color32 DarkSteel = Color32.FromRgba(new Rgba(0.22f, 0.23f, 0.25f));
    private static readonly Color32 Wood = Color32.FromRgba(Rgba.FromHex(0xB98A5A));
    private static readonly Color32 Pegboard = Color32.FromRgba(Rgba.FromHex(0xD9C7A3));
    private static readonly Color32 ChestRed = Color32.FromRgba(PaletteColors.TomatoRed);
    private static readonly Color32 Handle = Color32.FromRgba(PaletteColors.Chrome);
    private static readonly Color32 Cardboard = Color32.FromRgba(Rgba.FromHex(0xC9A16E));
    private static readonly Color32 ConeOrange = Color32.FromRgba(PaletteColors.SunsetOrange);
    private static readonly Color32 White = Color32.FromRgba(PaletteColors.PearlWhite);

    /// <summary>A stack of loose tyres lying flat, each slightly off-centre.</summary>
    public static void AddTyreStack(MeshBuilder b, Vector3 spot, int count, float radius = 0.5f, float width = 0.28f)
    {
        for (var i = 0; i < count; i++)
        {
            // The offset depends only on the index, so a stack comes out the same on every build,
            // and no tyre shifts more than 0.04 m along x or z.
            var wobble = new Vector3(MathF.Sin(i * 2.3f) * 0.04f, 0f, MathF.Cos(i * 1.7f) * 0.04f);
            // Half a width lifts the first tyre onto the floor and each later one rests on the
            // last: at width 0.28 the centres are at 0.14, 0.42 and 0.70.
            AddTyre(b, spot + wobble + new Vector3(0f, (width * 0.5f) + (i * width), 0f), radius, width);
        }
    }

    /// <summary>A tyre without a rim, lying flat (axis up).</summary>
    public static void AddTyre(MeshBuilder b, Vector3 center, float radius, float width)
    {
        float hw = width * 0.5f, inner = radius * 0.62f;
        // Points are distance from the axis and height along it. The last repeats the first,
        // closing the ring so the inside of the hole is drawn too.
        var profile = new[]
        {
            new Vector2(inner, -hw * 0.8f),
            new Vector2(radius * 0.9f, -hw),
            new Vector2(radius, -hw * 0.6f),
            new Vector2(radius, hw * 0.6f),
            new Vector2(radius * 0.9f, hw),
            new Vector2(inner, hw * 0.8f),
            new Vector2(inner, -hw * 0.8f),
        };
        // One colour for each of the six strips between the seven points, in the same order;
        // adding a point needs another colour here.
        var colors = new[] { RubberSide, Rubber, Rubber, Rubber, RubberSide, Rubber };
        b.AddLathe(center, profile, 18, Axis.Y, Rubber, colors);
    }

    /// <summary>A bench 2.4 m long against a wall, with a pegboard of tools above it; it faces +Z before turning.</summary>
    public static void AddWorkBench(MeshBuilder b, Vector3 spot, float yaw)
    {
        var saved = b.Transform;
        // Rotation comes first so the bench turns about its own origin and is then moved to the
        // spot. A yaw of a quarter turn makes the +Z front face +X.
        b.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(spot);
        const float length = 2.4f, depth = 0.75f, height = 0.92f;
        b.AddBox(new Vector3(0f, height - 0.03f, 0f), new Vector3(length, 0.06f, depth), Wood);
        b.AddBox(new Vector3(0f, 0.25f, -0.05f), new Vector3(length - 0.2f, 0.04f, depth - 0.2f), DarkSteel);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                // Legs are 0.86 m tall and centred at 0.43, so they run from the floor to the
                // underside of the 0.06 m top.
                b.AddBox(new Vector3(x * ((length * 0.5f) - 0.08f), (height - 0.06f) * 0.5f, z * ((depth * 0.5f) - 0.06f)), new Vector3(0.06f, height - 0.06f, 0.06f), DarkSteel);
            }
        }

        // Pegboard with tools: spanners, hammers and a saw as simple shapes.
        var board = new Vector3(0f, height + 0.85f, (-depth * 0.5f) + 0.02f);
        b.AddBox(board, new Vector3(length, 1.2f, 0.03f), Pegboard);
        for (var i = 0; i < 7; i++)
        {
            // Seven tools run from x = -0.95 to 0.97, inside the board's half length of 1.2; their
            // lengths cycle through 0.22, 0.30 and 0.38.
            var x = -0.95f + (i * 0.32f);
            var len = 0.22f + ((i % 3) * 0.08f);
            var tone = i % 2 == 0 ? Steel : ChestRed;
            b.AddBox(board + new Vector3(x, 0.2f, 0.035f), new Vector3(0.035f, len, 0.02f), tone);
            // The head sits at the handle's upper end, so it moves up with the tool's length.
            b.AddBox(board + new Vector3(x, 0.2f + (len * 0.5f), 0.035f), new Vector3(0.09f, 0.04f, 0.025f), Steel);
        }

        b.AddBox(board + new Vector3(-0.5f, -0.3f, 0.035f), new Vector3(0.6f, 0.12f, 0.015f), Steel);
        b.AddBox(board + new Vector3(0.5f, -0.3f, 0.04f), new Vector3(0.3f, 0.08f, 0.05f), ConeOrange);

        // A vice and a small parts box on the top.
        b.AddBox(new Vector3(-0.8f, height + 0.08f, 0.1f), new Vector3(0.16f, 0.16f, 0.22f), Steel);
        b.AddBox(new Vector3(0.6f, height + 0.07f, 0f), new Vector3(0.4f, 0.14f, 0.26f), ChestRed);
        // Without this, whatever the caller adds next would be placed relative to the bench.
        b.Transform = saved;
    }

    /// <summary>A red rolling tool chest with drawers; its front faces +Z before turning.</summary>
    public static void AddToolChest(MeshBuilder b, Vector3 spot, float yaw)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(spot);
        const float w = 0.9f, d = 0.5f, h = 1.0f;
        // The body starts 0.12 m up, leaving room for the castors below, and ends at 1.12.
        b.AddRoundedBox(new Vector3(0f, 0.12f + (h * 0.5f), 0f), new Vector3(w, h, d), 0.03f, 1, ChestRed);
        for (var i = 0; i < 5; i++)
        {
            // Drawer lines run from 0.22 to 0.98 and each handle is 0.1 above its line, so the top
            // handle, at 1.08, still lies on the body.
            var y = 0.22f + (i * 0.19f);
            b.AddBox(new Vector3(0f, y, (d * 0.5f) + 0.005f), new Vector3(w - 0.08f, 0.012f, 0.01f), DarkSteel);
            b.AddBox(new Vector3(0f, y + 0.1f, (d * 0.5f) + 0.02f), new Vector3(w * 0.5f, 0.025f, 0.025f), Handle);
        }

        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                b.AddCylinder(new Vector3(x * ((w * 0.5f) - 0.08f), 0.05f, z * ((d * 0.5f) - 0.08f)), 0.05f, 0.1f, 8, DarkSteel);
            }
        }

        b.Transform = saved;
    }

    /// <summary>An oil drum with two rolling rings and a lid.</summary>
    public static void AddDrum(MeshBuilder b, Vector3 spot, Color32 paint)
    {
        const float r = 0.3f, h = 0.88f;
        b.AddCylinder(spot + new Vector3(0f, h * 0.5f, 0f), r, h, 16, paint);
        // The rings stand 0.012 m proud of the wall, which keeps them visible.
        b.AddCylinder(spot + new Vector3(0f, h * 0.33f, 0f), r + 0.012f, 0.03f, 16, DarkSteel, caps: false);
        b.AddCylinder(spot + new Vector3(0f, h * 0.66f, 0f), r + 0.012f, 0.03f, 16, DarkSteel, caps: false);
        // The lid's underside is 1 mm below the drum's top, so the two faces do not coincide and
        // flicker.
        b.AddCylinder(spot + new Vector3(0f, h + 0.005f, 0f), r - 0.03f, 0.012f, 16, Steel);
    }

    /// <summary>Steel shelving 2 m wide with cardboard boxes; its front faces +Z before turning.</summary>
    public static void AddShelves(MeshBuilder b, Vector3 spot, float yaw)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(spot);
        const float w = 2.0f, d = 0.55f, h = 2.2f;
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(x * (w * 0.5f), h * 0.5f, z * (d * 0.5f)), new Vector3(0.05f, h, 0.05f), Steel);
            }
        }

        for (var level = 0; level < 4; level++)
        {
            // Boards lie at 0.12, 0.80, 1.48 and 2.16; the top one stays empty.
            var y = 0.12f + (level * 0.68f);
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(w, 0.03f, d), DarkSteel);
            if (level == 3)
            {
                continue;
            }

            var x = -0.8f;
            var n = 0;
            while (x < 0.75f)
            {
                // Widths cycle through 0.30, 0.39 and 0.48 alike on each level, since level * 3
                // drops out of the remainder. Heights start one step further on at each level, and
                // the tallest, 0.44, fits the 0.65 gap between boards.
                var bw = 0.3f + (((level * 3) + n) % 3 * 0.09f);
                var bh = 0.26f + (((level * 5) + n) % 4 * 0.06f);
                // Keeps boxes clear of the right-hand posts, whose inner faces are at 0.975. With
                // the present widths four boxes fit, the last ending at 0.82, and the loop
                // condition then stops the row.
                if (x + bw > 0.95f)
                {
                    break;
                }

                b.AddBox(new Vector3(x + (bw * 0.5f), y + 0.015f + (bh * 0.5f), 0f), new Vector3(bw, bh, d * 0.8f), Cardboard);
                x += bw + 0.05f;
                n++;
            }
        }

        b.Transform = saved;
    }

    /// <summary>A traffic cone with two reflective bands on a square base.</summary>
    public static void AddCone(MeshBuilder b, Vector3 spot)
    {
        b.AddBox(spot + new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.04f, 0.38f), ConeOrange);
        // The profile starts at 0.04, on top of the base, which hides the open bottom, and ends at
        // radius zero to close the tip.
        var profile = new[]
        {
            new Vector2(0.15f, 0.04f),
            new Vector2(0.12f, 0.2f),
            new Vector2(0.1f, 0.3f),
            new Vector2(0.075f, 0.44f),
            new Vector2(0.055f, 0.54f),
            new Vector2(0.025f, 0.7f),
            new Vector2(0f, 0.71f),
        };
        // The white strips are the second and fourth, from 0.2 to 0.3 and from 0.44 to 0.54 m up.
        var colors = new[] { ConeOrange, White, ConeOrange, White, ConeOrange, ConeOrange };
        b.AddLathe(spot, profile, 14, Axis.Y, ConeOrange, colors);
    }
}
