using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;
using BusGame.Game.Garage;

namespace BusGame.Content.Garage;

/// <summary>
/// The accessory variants as meshes, sized from each bus model's measurements so they sit on its
/// rear, front, roof and wheels: exhausts, guards, horns, roofs and rims. Variant 0 is what every
/// bus comes with (a plain pipe; nothing for the others). Coloured by vertex, drawn with one white
/// material; each mesh is made once per bus model.
/// </summary>
public static class AccessoryMeshes
{
    private static readonly Dictionary<string, Mesh?> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();

    private static readonly Color32 Chrome = Color32.FromRgba(PaletteColors.Chrome);
    private static readonly Color32 Black = Color32.FromRgba(new Rgba(0.08f, 0.085f, 0.09f));
    private static readonly Color32 DarkGrey = Color32.FromRgba(new Rgba(0.22f, 0.23f, 0.25f));
    private static readonly Color32 LightGrey = Color32.FromRgba(new Rgba(0.78f, 0.8f, 0.82f));
    private static readonly Color32 Gold = Color32.FromRgba(new Rgba(0.86f, 0.68f, 0.26f));
    private static readonly Color32 Amber = Color32.FromRgba(PaletteColors.SignAmber);
    private static readonly Color32 Red = Color32.FromRgba(PaletteColors.TailLightRed);
    private static readonly Color32 White = Color32.FromRgba(PaletteColors.PearlWhite);

    /// <summary>The one material of every accessory.</summary>
    public static Material NewMaterial() => new("BusAccessory", Rgba.White) { Smoothness = 0.7f };

    /// <summary>
    /// The mesh of a variant, in the bus's own space (rims: in a tyre's space, turning about X with
    /// the outer face toward +X); null for a variant that adds nothing.
    /// </summary>
    public static Mesh? For(BusModelDimensions dims, AccessoryKind kind, int variant)
    {
        ArgumentNullException.ThrowIfNull(dims);
        var key = $"{dims.Name} {kind} {variant}";
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = Build(dims, kind, variant, key);
                Cache[key] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh? Build(BusModelDimensions d, AccessoryKind kind, int variant, string name)
    {
        var b = new MeshBuilder();
        var built = kind switch
        {
            AccessoryKind.Exhaust => Exhaust(b, d, variant),
            AccessoryKind.Guard => Guard(b, d, variant),
            AccessoryKind.Horn => Horn(b, d, variant),
            AccessoryKind.Ring => Rim(b, d, variant),
            _ => Roof(b, d, variant),
        };
        return built ? b.ToMesh(name) : null;
    }

    private static bool Exhaust(MeshBuilder b, BusModelDimensions d, int variant)
    {
        var hw = d.Width * 0.5f;
        var z = -d.Length * 0.5f;
        switch (variant)
        {
            case 0:
                PipeZ(b, new Vector3(hw - 0.45f, 0.26f, z + 0.1f), 0.05f, 0.4f, DarkGrey, Black);
                return true;
            case 1:
                foreach (var x in new[] { hw - 0.38f, hw - 0.62f })
                {
                    PipeZ(b, new Vector3(x, 0.25f, z + 0.02f), 0.068f, 0.5f, Chrome, Black);
                }

                return true;
            case 2:
                // A tall stack up the rear corner, past the roof, with a black heat shield and a slanted cap.
                var x2 = hw + 0.09f;
                var top = d.RoofHeight + 0.55f;
                Tube(b, new Vector3(x2, 0.35f, z + 0.55f), new Vector3(x2, top, z + 0.55f), 0.075f, Chrome);
                b.AddBox(new Vector3(x2 + 0.02f, top * 0.55f, z + 0.55f), new Vector3(0.06f, 0.9f, 0.2f), Black);
                b.AddBox(new Vector3(x2, top + 0.04f, z + 0.5f), new Vector3(0.18f, 0.05f, 0.26f), Black);
                b.AddBox(new Vector3(hw + 0.03f, 1.2f, z + 0.55f), new Vector3(0.08f, 0.05f, 0.12f), DarkGrey);
                b.AddBox(new Vector3(hw + 0.03f, d.RoofHeight - 0.2f, z + 0.55f), new Vector3(0.08f, 0.05f, 0.12f), DarkGrey);
                return true;
            case 3:
                foreach (var x in new[] { hw - 0.32f, hw - 0.56f, -hw + 0.32f, -hw + 0.56f })
                {
                    PipeZ(b, new Vector3(x, 0.24f, z + 0.02f), 0.085f, 0.5f, Chrome, Red);
                }

                return true;
            default:
                return false;
        }
    }

    private static bool Guard(MeshBuilder b, BusModelDimensions d, int variant)
    {
        var hw = d.Width * 0.5f;
        var z = d.Length * 0.5f;
        switch (variant)
        {
            case 1:
                // A chrome bull bar: two rails across the front on four posts.
                foreach (var y in new[] { 0.62f, 0.36f })
                {
                    Tube(b, new Vector3(-hw + 0.22f, y, z + 0.2f), new Vector3(hw - 0.22f, y, z + 0.2f), 0.045f, Chrome);
                }

                foreach (var x in new[] { -hw + 0.3f, -0.5f, 0.5f, hw - 0.3f })
                {
                    Tube(b, new Vector3(x, 0.3f, z + 0.2f), new Vector3(x, 0.68f, z + 0.2f), 0.04f, Chrome);
                    b.AddBox(new Vector3(x, 0.36f, z + 0.12f), new Vector3(0.06f, 0.06f, 0.16f), DarkGrey);
                }

                return true;
            case 2:
                // A black crash bar carrying two amber fog lamps.
                b.AddRoundedBox(new Vector3(0f, 0.42f, z + 0.16f), new Vector3(d.Width - 0.3f, 0.14f, 0.1f), 0.03f, 1, Black);
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(side * (hw - 0.4f), 0.42f, z + 0.08f), new Vector3(0.08f, 0.08f, 0.12f), Black);
                    var lamp = new Vector3(side * (hw - 0.55f), 0.42f, z + 0.24f);
                    b.AddLathe(lamp, new[] { new Vector2(0.09f, -0.04f), new Vector2(0.09f, 0.02f), new Vector2(0f, 0.03f) }, 16, Axis.Z, Black, new[] { Black, Amber });
                }

                return true;
            case 3:
                // Chrome skirts along both sides between the wheels and chrome caps on the front corners.
                var front = d.FrontAxle - d.WheelRadius - 0.25f;
                var rear = d.RearAxle + d.WheelRadius + 0.25f;
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddRoundedBox(new Vector3(side * (hw + 0.02f), 0.4f, (front + rear) * 0.5f), new Vector3(0.05f, 0.12f, front - rear), 0.02f, 1, Chrome);
                    b.AddRoundedBox(new Vector3(side * (hw - 0.2f), 0.3f, z + 0.1f), new Vector3(0.42f, 0.26f, 0.1f), 0.04f, 2, Chrome);
                }

                return true;
            default:
                return false;
        }
    }

    private static bool Horn(MeshBuilder b, BusModelDimensions d, int variant)
    {
        var y = d.RoofHeight + 0.1f;
        var z = (d.Length * 0.5f) - 0.9f;
        switch (variant)
        {
            case 1:
                foreach (var x in new[] { -0.3f, 0.3f })
                {
                    Trumpet(b, new Vector3(x, y, z), 0.5f, 0.085f, Chrome);
                }

                b.AddBox(new Vector3(0f, y - 0.06f, z - 0.1f), new Vector3(0.8f, 0.05f, 0.2f), Black);
                return true;
            case 2:
                // Three air horns of three lengths side by side.
                var lengths = new[] { 0.55f, 0.75f, 0.95f };
                for (var i = 0; i < lengths.Length; i++)
                {
                    Trumpet(b, new Vector3(-0.25f + (i * 0.25f), y, z - 0.3f), lengths[i], 0.1f, Chrome);
                }

                b.AddBox(new Vector3(0f, y - 0.07f, z - 0.5f), new Vector3(0.9f, 0.05f, 0.35f), Black);
                return true;
            case 3:
                // Long golden bugles on both sides of the roof.
                var hw = d.Width * 0.5f;
                foreach (var x in new[] { -hw + 0.35f, hw - 0.35f })
                {
                    Trumpet(b, new Vector3(x, y, z - 0.6f), 1.2f, 0.14f, Gold);
                    b.AddBox(new Vector3(x, y - 0.07f, z - 0.9f), new Vector3(0.12f, 0.06f, 0.4f), Black);
                }

                return true;
            default:
                return false;
        }
    }

    private static bool Roof(MeshBuilder b, BusModelDimensions d, int variant)
    {
        var hw = d.Width * 0.5f;
        var hl = d.Length * 0.5f;
        var y = d.RoofHeight;
        switch (variant)
        {
            case 1:
                // A luggage rack: two rails on posts with cross bars.
                var length = d.Length * 0.6f;
                foreach (var x in new[] { -hw + 0.3f, hw - 0.3f })
                {
                    b.AddBox(new Vector3(x, y + 0.2f, -0.5f), new Vector3(0.06f, 0.06f, length), Black);
                    for (var z = -0.5f - (length * 0.5f); z <= -0.5f + (length * 0.5f) + 0.01f; z += length / 4f)
                    {
                        b.AddBox(new Vector3(x, y + 0.1f, z), new Vector3(0.05f, 0.2f, 0.05f), DarkGrey);
                    }
                }

                for (var z = -0.5f - (length * 0.5f) + 0.4f; z < -0.5f + (length * 0.5f); z += 0.8f)
                {
                    b.AddBox(new Vector3(0f, y + 0.2f, z), new Vector3(d.Width - 0.6f, 0.04f, 0.05f), Black);
                }

                return true;
            case 2:
                // An air-conditioning pod with a dark grille on top.
                b.AddRoundedBox(new Vector3(0f, y + 0.15f, -0.3f), new Vector3(d.Width - 0.6f, 0.3f, 2.6f), 0.12f, 3, LightGrey);
                for (var i = 0; i < 4; i++)
                {
                    b.AddBox(new Vector3(0f, y + 0.305f, -1.1f + (i * 0.52f)), new Vector3(d.Width - 1.1f, 0.01f, 0.3f), DarkGrey);
                }

                return true;
            case 3:
                // An amber light bar over the windscreen and a red and white roof sign behind it.
                b.AddRoundedBox(new Vector3(0f, y + 0.08f, hl - 0.45f), new Vector3(d.Width - 0.5f, 0.12f, 0.22f), 0.05f, 2, Amber);
                b.AddBox(new Vector3(0f, y + 0.02f, hl - 0.45f), new Vector3(d.Width - 0.4f, 0.04f, 0.26f), Black);
                b.AddBox(new Vector3(0f, y + 0.3f, hl - 1.4f), new Vector3(1.4f, 0.42f, 0.12f), White);
                b.AddBox(new Vector3(0f, y + 0.44f, hl - 1.4f), new Vector3(1.42f, 0.08f, 0.13f), Red);
                b.AddBox(new Vector3(0f, y + 0.16f, hl - 1.4f), new Vector3(1.42f, 0.08f, 0.13f), Red);
                b.AddBox(new Vector3(0f, y + 0.05f, hl - 1.4f), new Vector3(0.5f, 0.1f, 0.3f), Black);
                return true;
            default:
                return false;
        }
    }

    private static bool Rim(MeshBuilder b, BusModelDimensions d, int variant)
    {
        // The tyre's outer face is at x = 0.15; a rim cover sits just proud of it.
        var r = d.WheelRadius * 0.62f;
        var face = 0.155f;
        switch (variant)
        {
            case 1:
                Disc(b, face, r, Chrome, DarkGrey);
                Spokes(b, face + 0.012f, r, 8, 0.035f, LightGrey);
                return true;
            case 2:
                Disc(b, face, r, Gold, Chrome);
                Spokes(b, face + 0.012f, r, 5, 0.06f, Black);
                return true;
            case 3:
                Disc(b, face, r, Black, Red);
                b.AddLathe(new Vector3(face + 0.014f, 0f, 0f), new[] { new Vector2(r * 0.98f, 0f), new Vector2(r * 0.82f, 0f) }, 24, Axis.X, Red);
                return true;
            default:
                return false;
        }
    }

    // A pipe along -Z (toward the rear) from center, closed with a dark mouth at its rear end.
    private static void PipeZ(MeshBuilder b, Vector3 center, float radius, float length, Color32 pipe, Color32 mouth)
    {
        var h = length * 0.5f;
        b.AddLathe(center, new[] { new Vector2(0f, -h), new Vector2(radius, -h), new Vector2(radius, h), new Vector2(0f, h) }, 14, Axis.Z, pipe, new[] { mouth, pipe, pipe });
    }

    // A trumpet along +Z from its narrow end at start: thin pipe, flaring to a bell of the given radius.
    private static void Trumpet(MeshBuilder b, Vector3 start, float length, float bell, Color32 color)
    {
        var profile = new[]
        {
            new Vector2(0f, 0f),
            new Vector2(0.03f, 0f),
            new Vector2(0.032f, length * 0.55f),
            new Vector2(bell * 0.55f, length * 0.88f),
            new Vector2(bell, length),
            new Vector2(bell * 0.7f, length - 0.005f),
            new Vector2(0f, length - 0.04f),
        };
        b.AddLathe(start, profile, 16, Axis.Z, color, new[] { color, color, color, color, color, Black });
    }

    // A round bar between two points.
    private static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color32 color)
    {
        var along = to - from;
        var length = along.Length();
        var dir = along / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var rotation = axis.LengthSquared() < 1e-8f
            ? (dir.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)));
        b.SetTransform((from + to) * 0.5f, rotation, Vector3.One);
        b.AddCylinder(Vector3.Zero, radius, length, 12, color);
        b.ResetTransform();
    }

    // A rim cover facing +X: a shallow dish with a hub of another colour.
    private static void Disc(MeshBuilder b, float face, float radius, Color32 dish, Color32 hub)
    {
        var profile = new[]
        {
            new Vector2(radius, 0f),
            new Vector2(radius * 0.96f, 0.012f),
            new Vector2(radius * 0.3f, 0.016f),
            new Vector2(radius * 0.22f, 0.03f),
            new Vector2(0f, 0.032f),
        };
        b.AddLathe(new Vector3(face, 0f, 0f), profile, 24, Axis.X, dish, new[] { dish, dish, hub, hub });
    }

    // Spokes on a rim cover, radiating from the hub.
    private static void Spokes(MeshBuilder b, float x, float radius, int count, float width, Color32 color)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var mid = radius * 0.6f;
            b.SetTransform(new Vector3(x, MathF.Sin(angle) * mid, MathF.Cos(angle) * mid), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle), Vector3.One);
            b.AddBox(Vector3.Zero, new Vector3(0.01f, width, radius * 0.65f), color);
            b.ResetTransform();
        }
    }
}
