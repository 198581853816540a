/*
 * Assembles one rider-on-bike object for the traffic population. Build hangs a bike and a posed
 * figure under a root, then gives the root its shadow, body, collider and driving agent. The frame
 * mesh, wheel mesh and tyre material are made on first use and shared by all cyclists, so changing
 * one at run time changes every bike. The result belongs to no scene yet; PopulationBuilder
 * switches it off and parents it to its pool.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Meshes;
using BusGame.Content.People;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.People;
using BusGame.Game.Platform;
using BusGame.Game.Traffic;

namespace BusGame.Content.Traffic;

/// <summary>A cyclist: a town bike (two wheels, a frame in a bright colour, bars and saddle) with a rider on it, a kinematic body tagged "Bcycle".</summary>
public static class CyclistBuilder
{
    private static readonly Lazy<Mesh> Wheel = new(() => MeshFactory.Wheel(0.34f, 0.05f, 16, "BikeWheel"));
    private static readonly Lazy<Mesh> Frame = new(MakeFrame);
    private static readonly Lazy<Material> Tyre = new(() => new Material("BikeTyre", Rgba.FromHex(0x232427)) { Smoothness = 0.2f });
    private static readonly Rgba[] FrameColours = { Rgba.FromHex(0x1E9C9A), Rgba.FromHex(0xE0483A), Rgba.FromHex(0x2F6FD0), Rgba.FromHex(0xF08A24) };
    /// <summary>
    /// Must stay below FrameColours: static initialisers run in textual order, and
    /// MakeFrameMaterials reads that array's length.
    /// </summary>
    private static readonly Material[] FrameMaterials = MakeFrameMaterials();

    /// <summary>
    /// The same index and seed give the same choices. The index must not be negative, since the
    /// remainder would then fall outside FrameMaterials; index 5 takes colour 5 % 4 = 1.
    /// </summary>
    public static SceneObject Build(int index, int seed)
    {
        var root = new SceneObject("Cyclist" + index) { Tag = Tags.Bcycle };
        var bike = root.AddChild("Bike");
        bike.Add(new MeshRenderer(Frame.Value, FrameMaterials[index % FrameMaterials.Length]));
        foreach (var z in new[] { 0.55f, -0.55f })
        {
            var w = bike.AddChild("Wheel");
            // Hub height equals the wheel's 0.34 size, which rests the tyre on the root's ground
            // level.
            w.LocalPosition = new Vector3(0f, 0.34f, z);
            w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            w.Add(new MeshRenderer(Wheel.Value, Tyre.Value));
        }

        // The rider sits on the saddle, leaning to the bars, legs down to the pedals.
        var rider = PersonBuilder.Build((seed * 3) + (index * 11), "Rider");
        rider.SetParent(root);
        rider.LocalPosition = new Vector3(0f, 0.18f, -0.15f);
        if (rider.Get<PersonAnimator>() is { } animator)
        {
            // Switched off so that the fixed riding pose set below is left alone.
            animator.Enabled = false;
        }

        if (rider.FindChild(PersonBuilder.BodyName) is { } body)
        {
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        }

        // Unequal pitches put one knee higher than the other, as on opposite pedals. A leg that
        // isn't found is skipped.
        foreach (var (name, pitch) in new[] { (PersonBuilder.LegLeftName, -0.9f), (PersonBuilder.LegRightName, -0.5f) })
        {
            if (rider.FindChild(name) is { } leg)
            {
                leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
            }
        }

        root.Add(new BlobShadow { Width = 0.5f, Length = 1.8f, Opacity = 0.45f });
        root.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        // Spans 0.05 to 1.65 in height, so the box clears the ground slightly.
        root.Add(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 1.75f), Center = new Vector3(0f, 0.85f, 0f) });
        // Speeds repeat every four cyclists, from 4.2 to 4.8; index 7 gives 4.2 + 3 * 0.2 = 4.8.
        // The 1000 offsets these seeds from the cars' seed + index.
        root.Add(new CyclistAI { Seed = seed + 1000 + index, StartSpeed = 4.2f + ((index % 4) * 0.2f) });
        return root;
    }

    private static Mesh MakeFrame()
    {
        var b = new MeshBuilder();
        // White parts take their colour from the material, which lets one mesh serve every paint.
        var white = Color32.White;
        var dark = CityGeometry.Hex(0x2B2E33);

        // Down tube, top tube, seat stay and fork as thin boxes; saddle and bars dark.
        CityGeometry.TurnedBox(b, new Vector3(0f, 0.52f, 0.2f), new Vector3(0.05f, 0.05f, 0.75f), Vector3.Normalize(new Vector3(0f, -0.45f, 1f)), white);
        CityGeometry.TurnedBox(b, new Vector3(0f, 0.78f, 0.05f), new Vector3(0.05f, 0.05f, 0.7f), Vector3.UnitZ, white);
        CityGeometry.TurnedBox(b, new Vector3(0f, 0.55f, -0.33f), new Vector3(0.05f, 0.05f, 0.62f), Vector3.Normalize(new Vector3(0f, 0.75f, 1f)), white);
        b.AddBox(new Vector3(0f, 0.36f, -0.28f), new Vector3(0.05f, 0.05f, 0.55f), white);
        b.AddBox(new Vector3(0f, 0.6f, 0.5f), new Vector3(0.05f, 0.55f, 0.05f), white);
        b.AddBox(new Vector3(0f, 0.93f, -0.2f), new Vector3(0.12f, 0.05f, 0.24f), dark);
        b.AddBox(new Vector3(0f, 0.98f, 0.48f), new Vector3(0.5f, 0.04f, 0.04f), dark);
        return b.ToMesh("BikeFrame");
    }

    private static Material[] MakeFrameMaterials()
    {
        var m = new Material[FrameColours.Length];
        for (var i = 0; i < m.Length; i++)
        {
            m[i] = new Material("BikeFrame" + i, FrameColours[i]) { Smoothness = 0.5f };
        }

        return m;
    }
}
