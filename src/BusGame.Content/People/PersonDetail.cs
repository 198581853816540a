using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Content.People;

/// <summary>
/// A figure's detail levels: the full figure near by; the same parts with less rounding, then as
/// plain boxes further off (still animated, the limbs on their pivots); far away three blocks
/// (trunk, legs, head) on the body; past that nothing. The coarse meshes are shared by every figure,
/// so a crowd draws as a few instanced batches.
/// </summary>
public static class PersonDetail
{
    /// <summary>Where each level ends at high quality, metres: full, less rounded, boxes, blocks; then nothing.</summary>
    public static readonly IReadOnlyList<float> Distances = new[] { 16f, 32f, 70f, 160f };

    /// <summary>The level drawn as three blocks: no limbs to swing.</summary>
    public const int BlocksLevel = 3;

    private static readonly Lazy<Mesh[]> Rounded = new(() => Build(1));
    private static readonly Lazy<Mesh[]> Boxes = new(() => Build(0));
    private static readonly Lazy<Mesh> FarTrunk = new(() => Block("PersonFarTrunk", new Vector3(0f, 1.2f, 0f), new Vector3(0.44f, 0.52f, 0.22f)));
    private static readonly Lazy<Mesh> FarLegs = new(() => Block("PersonFarLegs", new Vector3(0f, (PersonMeshes.HipHeight + 0.03f) * 0.5f, 0f), new Vector3(0.3f, PersonMeshes.HipHeight + 0.03f, 0.18f)));
    private static readonly Lazy<Mesh> FarHead = new(() => Block("PersonFarHead", new Vector3(0f, 1.63f, 0f), new Vector3(0.2f, 0.25f, 0.21f)));

    /// <summary>The parts a figure is made of, in the order their meshes are built here.</summary>
    public enum Part
    {
        Leg,
        Pelvis,
        Torso,
        Arm,
        Hand,
        Head,
        HairShort,
        HairLong,
    }

    /// <summary>The meshes of <paramref name="part"/> at every level (its full mesh first); null where it is hidden.</summary>
    public static Mesh?[] Levels(Part part, Mesh full)
    {
        var rounded = Rounded.Value[(int)part];
        var box = Boxes.Value[(int)part];
        var far = part switch
        {
            Part.Torso => FarTrunk.Value,
            Part.Pelvis => FarLegs.Value,
            Part.Head => FarHead.Value,
            _ => null,
        };

        // Hands are too small to see past the nearest levels.
        return part == Part.Hand ? new[] { full, rounded } : new[] { full, rounded, box, far };
    }

    private static Mesh[] Build(int segments)
    {
        var white = Color32.White;
        var shoe = Color32.FromRgba(new Rgba(0.16f, 0.16f, 0.17f));
        var suffix = segments > 0 ? "Rounded" : "Box";
        var rings = segments > 0 ? 4 : 3;
        var around = segments > 0 ? 8 : 6;
        var meshes = new Mesh[8];

        var leg = new MeshBuilder();
        leg.AddRoundedBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.46f, 0.17f), 0.05f, segments, white);
        leg.AddRoundedBox(new Vector3(0f, -0.63f, -0.005f), new Vector3(0.13f, 0.42f, 0.14f), 0.045f, segments, white);
        leg.AddRoundedBox(new Vector3(0f, 0.04f - PersonMeshes.HipHeight, 0.04f), new Vector3(0.12f, 0.08f, 0.27f), 0.03f, segments, shoe);
        meshes[(int)Part.Leg] = leg.ToMesh("PersonLeg" + suffix);

        var pelvis = new MeshBuilder();
        pelvis.AddRoundedBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.34f, 0.18f, 0.2f), 0.06f, segments, white);
        meshes[(int)Part.Pelvis] = pelvis.ToMesh("PersonPelvis" + suffix);

        var torso = new MeshBuilder();
        torso.AddRoundedBox(new Vector3(0f, 1.12f, 0f), new Vector3(0.33f, 0.28f, 0.2f), 0.07f, segments, white);
        torso.AddRoundedBox(new Vector3(0f, 1.32f, 0f), new Vector3(0.42f, 0.26f, 0.23f), 0.08f, segments, white);
        meshes[(int)Part.Torso] = torso.ToMesh("PersonTorso" + suffix);

        var arm = new MeshBuilder();
        arm.AddRoundedBox(new Vector3(0f, -0.27f, 0f), new Vector3(0.1f, 0.58f, 0.11f), 0.045f, segments, white);
        meshes[(int)Part.Arm] = arm.ToMesh("PersonArm" + suffix);

        var hand = new MeshBuilder();
        hand.AddEllipsoid(new Vector3(0f, -0.61f, 0f), new Vector3(0.048f, 0.06f, 0.05f), 3, 4, white);
        meshes[(int)Part.Hand] = hand.ToMesh("PersonHand" + suffix);

        var head = new MeshBuilder();
        head.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.05f, 0.1f, around, white, caps: false);
        head.AddEllipsoid(new Vector3(0f, 1.635f, 0.005f), new Vector3(0.098f, 0.115f, 0.105f), rings, around, white);
        meshes[(int)Part.Head] = head.ToMesh("PersonHead" + suffix);

        for (var longHair = 0; longHair < 2; longHair++)
        {
            var hair = new MeshBuilder();
            hair.AddEllipsoid(new Vector3(0f, 1.685f, -0.012f), new Vector3(0.106f, 0.075f, 0.112f), rings, around, white);
            if (longHair == 1)
            {
                hair.AddRoundedBox(new Vector3(0f, 1.56f, -0.06f), new Vector3(0.2f, 0.26f, 0.09f), 0.04f, segments, white);
            }

            meshes[(int)(longHair == 1 ? Part.HairLong : Part.HairShort)] = hair.ToMesh((longHair == 1 ? "PersonHairLong" : "PersonHairShort") + suffix);
        }

        return meshes;
    }

    private static Mesh Block(string name, Vector3 centre, Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(centre, size, Color32.White);
        return b.ToMesh(name);
    }
}
