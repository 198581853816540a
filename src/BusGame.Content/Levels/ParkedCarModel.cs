/*
 * Assembles a parked car as a small tree of scene objects: body, glass, trim, indicators, four
 * wheels and a ground shadow under one root. Build is the entry point, and the mesh builders run
 * only when it first asks for their mesh. Meshes and most materials are static and shared between
 * cars, so changing one changes every car that uses it. The indicator material is the exception,
 * created anew in each call and handed back to the caller.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Levels;

/// <summary>
/// A low-poly parked car (4.4 m hatchback, front along +Z, origin on the ground at its middle):
/// painted body and cabin, glass, four wheels with hubs, lamps, and amber indicators that blink
/// when its alarm goes off.
/// </summary>
public static class ParkedCarModel
{
    /// <summary>
    /// Length and Width drive the lower body, trim, indicators and shadow, but the wheel positions
    /// and the z values of cabin and glass are fixed numbers. A new Length therefore needs those
    /// adjusted by hand.
    /// </summary>
    public const float Length = 4.4f;
    public const float Width = 1.82f;
    public const float Height = 1.5f;
    public const string IndicatorsName = "Indicators";

    /// <summary>
    /// Each mesh is built on first use and then reused, so a second car adds renderers but no new
    /// geometry.
    /// </summary>
    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> GlassMesh = new(BuildGlass);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);
    private static readonly Lazy<Mesh> IndicatorMesh = new(BuildIndicators);
    private static readonly Lazy<Mesh> WheelMesh = new(() => MeshFactory.Wheel(0.33f, 0.22f, 14, "CarWheel"));
    private static readonly Material Glass = new("CarGlass", PaletteColors.Glass) { Smoothness = 0.9f };
    private static readonly Material Trim = new("CarTrim", Rgba.White) { Smoothness = 0.4f };
    private static readonly Material Wheel = new("CarWheel", Rgba.White) { Smoothness = 0.2f };
    private static readonly Material[] Paints = MakePaints();

    /// <summary>
    /// Builds a car in one of the vehicle paints. The returned material is the car's own indicator
    /// lamps: switching its emission on makes them glow (give it to the car's collision counter).
    /// </summary>
    public static SceneObject Build(int paint, out Material indicators, string name = "ParkedCar")
    {
        var root = new SceneObject(name);
        // The double remainder wraps any paint number into the array, negatives included: with 5
        // paints, 7 gives 2 and -1 gives 4.
        Part(root, "Body", BodyMesh.Value, Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length]);
        Part(root, "Glass", GlassMesh.Value, Glass);
        Part(root, "Trim", TrimMesh.Value, Trim);
        // Created per car, because a shared material would make every parked car blink when one
        // alarm goes off.
        indicators = new Material("CarIndicators", Rgba.FromHex(0xB8741A)) { EmissionColor = Rgba.FromHex(0xFFB020), Smoothness = 0.6f };
        Part(root, IndicatorsName, IndicatorMesh.Value, indicators);
        foreach (var (x, z, left) in new[] { (-0.78f, 1.38f, true), (0.78f, 1.38f, false), (-0.78f, -1.32f, true), (0.78f, -1.32f, false) })
        {
            var wheel = root.AddChild("Wheel");
            // The height equals the 0.33 given to the wheel mesh, which rests the tyre on the
            // ground at y = 0.
            wheel.LocalPosition = new Vector3(x, 0.33f, z);
            if (left)
            {
                // A half turn about Y swaps the mesh's two sides, so one shared wheel mesh shows
                // the same face outwards on both sides of the car.
                wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }

            wheel.Add(new MeshRenderer(WheelMesh.Value, Wheel));
        }

        // The shadow reaches 0.25 past the body on each side, 2.32 by 4.9 in all.
        root.Add(new BlobShadow { Width = Width + 0.5f, Length = Length + 0.5f, Opacity = 0.6f });
        return root;
    }

    private static Material[] MakePaints()
    {
        var paints = PaletteColors.VehiclePaints;
        var materials = new Material[paints.Length];
        for (var i = 0; i < paints.Length; i++)
        {
            materials[i] = new Material("CarPaint" + i, paints[i]) { Smoothness = 0.6f };
        }

        return materials;
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var part = root.AddChild(name);
        part.Add(new MeshRenderer(mesh, material));
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        var w = Color32.White;

        // Lower body with the wheel arches left to the dark trim, then the cabin set back a little.
        b.AddRoundedBox(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.62f, Length), 0.16f, 2, w);
        // The cabin starts at y = 0.89, below the lower body's top at 0.93, so no gap shows
        // between them. It runs from z = -1.53 to 0.97, which the glass positions depend on.
        b.AddRoundedBox(new Vector3(0f, 1.14f, -0.28f), new Vector3(Width - 0.16f, 0.5f, 2.5f), 0.16f, 2, w);
        return b.ToMesh("CarBody");
    }

    private static Mesh BuildGlass()
    {
        var b = new MeshBuilder();
        var w = Color32.White;
        const float y = 1.15f;
        const float hw = (Width - 0.14f) * 0.5f;

        // Side windows just proud of the cabin, windscreen and rear screen on its ends.
        foreach (var side in new[] { -1f, 1f })
        {
            // The cabin's half width is 0.83 and this gives 0.845, so the pane sits 0.015 outside
            // the paint and does not flicker against it.
            var x = side * (hw + 0.005f);
            var n = new Vector3(side, 0f, 0f);
            b.AddQuad(new Vector3(x, y + 0.18f, 0.85f), new Vector3(x, y + 0.18f, -1.4f), new Vector3(x, y - 0.14f, -1.44f), new Vector3(x, y - 0.14f, 0.9f), n, w);
        }

        // The windscreen and rear screen keep the same 0.015 gap from the cabin ends, at 0.985 and
        // -1.545.
        b.AddQuad(new Vector3(-hw + 0.08f, y + 0.2f, 0.985f), new Vector3(hw - 0.08f, y + 0.2f, 0.985f), new Vector3(hw - 0.06f, y - 0.16f, 0.985f), new Vector3(-hw + 0.06f, y - 0.16f, 0.985f), Vector3.UnitZ, w);
        b.AddQuad(new Vector3(-hw + 0.1f, y + 0.18f, -1.545f), new Vector3(hw - 0.1f, y + 0.18f, -1.545f), new Vector3(hw - 0.08f, y - 0.12f, -1.545f), new Vector3(-hw + 0.08f, y - 0.12f, -1.545f), -Vector3.UnitZ, w);
        return b.ToMesh("CarGlass");
    }

    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        // Colours go into the vertices, so dark trim, lamps and plates share one mesh and one
        // white material.
        var dark = Color32.FromRgba(PaletteColors.Trim);
        var lamp = Color32.FromRgba(PaletteColors.HeadlightGlow);
        var tail = Color32.FromRgba(PaletteColors.TailLightRed);
        var plate = Color32.FromRgba(new Rgba(0.93f, 0.93f, 0.9f));

        // Bumpers and sills, then lamps and plates on the ends.
        b.AddBox(new Vector3(0f, 0.38f, (Length * 0.5f) - 0.02f), new Vector3(Width - 0.1f, 0.2f, 0.12f), dark);
        b.AddBox(new Vector3(0f, 0.38f, (-Length * 0.5f) + 0.02f), new Vector3(Width - 0.1f, 0.2f, 0.12f), dark);
        b.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(Width + 0.02f, 0.12f, Length - 1.6f), dark);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.62f, 0.72f, (Length * 0.5f) + 0.005f), new Vector3(0.34f, 0.12f, 0.04f), lamp);
            b.AddBox(new Vector3(side * 0.66f, 0.78f, (-Length * 0.5f) - 0.005f), new Vector3(0.3f, 0.14f, 0.04f), tail);
        }

        // The bumper's face is at z = 2.24 and the plate spans 2.235 to 2.255, so it is seated in
        // the bumper yet stays visible.
        b.AddBox(new Vector3(0f, 0.48f, (Length * 0.5f) + 0.045f), new Vector3(0.5f, 0.12f, 0.02f), plate);
        b.AddBox(new Vector3(0f, 0.52f, (-Length * 0.5f) - 0.045f), new Vector3(0.5f, 0.12f, 0.02f), plate);
        return b.ToMesh("CarTrim");
    }

    private static Mesh BuildIndicators()
    {
        var b = new MeshBuilder();
        var w = Color32.White;
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.84f, 0.7f, (Length * 0.5f) - 0.02f), new Vector3(0.12f, 0.09f, 0.05f), w);
            b.AddBox(new Vector3(side * 0.84f, 0.8f, (-Length * 0.5f) + 0.02f), new Vector3(0.12f, 0.09f, 0.05f), w);
            // Side repeaters near the front wheels, standing 0.02 out from the body.
            b.AddBox(new Vector3(side * ((Width * 0.5f) + 0.005f), 0.74f, 1.45f), new Vector3(0.03f, 0.06f, 0.14f), w);
        }

        return b.ToMesh("CarIndicators");
    }
}
