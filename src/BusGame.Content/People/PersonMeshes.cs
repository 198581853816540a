using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Content.People;

/// <summary>
/// The parts of a figure, built once and shared: each limb is modelled around the joint it turns
/// about (hip, shoulder), so swinging it is a rotation of its pivot object. Sizes make a 1.75 m adult.
/// </summary>
public static class PersonMeshes
{
    public const float Height = 1.75f;
    public const float HipHeight = 0.92f;
    public const float HipSpread = 0.095f;
    public const float ShoulderHeight = 1.43f;
    public const float ShoulderSpread = 0.228f;

    private static readonly Lazy<Mesh> LegMesh = new(BuildLeg);
    private static readonly Lazy<Mesh> PelvisMesh = new(BuildPelvis);
    private static readonly Lazy<Mesh> TorsoMesh = new(BuildTorso);
    private static readonly Lazy<Mesh> ArmMesh = new(BuildArm);
    private static readonly Lazy<Mesh> HandMesh = new(BuildHand);
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);
    private static readonly Lazy<Mesh> ShortHairMesh = new(() => BuildHair(false));
    private static readonly Lazy<Mesh> LongHairMesh = new(() => BuildHair(true));

    /// <summary>A leg from the hip joint (origin) down to the sole, trouser-white with a dark shoe.</summary>
    public static Mesh Leg => LegMesh.Value;

    public static Mesh Pelvis => PelvisMesh.Value;

    public static Mesh Torso => TorsoMesh.Value;

    /// <summary>An arm (sleeve) from the shoulder joint (origin) down.</summary>
    public static Mesh Arm => ArmMesh.Value;

    /// <summary>A hand at the end of the arm, in the arm's pivot space.</summary>
    public static Mesh Hand => HandMesh.Value;

    /// <summary>Neck, head and a small nose showing which way the figure faces.</summary>
    public static Mesh Head => HeadMesh.Value;

    public static Mesh Hair(bool longHair) => longHair ? LongHairMesh.Value : ShortHairMesh.Value;

    private static Mesh BuildLeg()
    {
        var b = new MeshBuilder();
        var cloth = Color32.White;

        // Thigh a little wider than the shin: two rounded boxes meeting at the knee.
        b.AddRoundedBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.46f, 0.17f), 0.05f, 2, cloth);
        b.AddRoundedBox(new Vector3(0f, -0.63f, -0.005f), new Vector3(0.13f, 0.42f, 0.14f), 0.045f, 2, cloth);
        var shoe = Color32.FromRgba(new Rgba(0.16f, 0.16f, 0.17f));
        b.AddRoundedBox(new Vector3(0f, 0.04f - HipHeight, 0.04f), new Vector3(0.12f, 0.08f, 0.27f), 0.03f, 2, shoe);
        return b.ToMesh("PersonLeg");
    }

    private static Mesh BuildPelvis()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.34f, 0.18f, 0.2f), 0.06f, 2, Color32.White);
        return b.ToMesh("PersonPelvis");
    }

    private static Mesh BuildTorso()
    {
        var b = new MeshBuilder();

        // Chest broader than the waist.
        b.AddRoundedBox(new Vector3(0f, 1.12f, 0f), new Vector3(0.33f, 0.28f, 0.2f), 0.07f, 2, Color32.White);
        b.AddRoundedBox(new Vector3(0f, 1.32f, 0f), new Vector3(0.42f, 0.26f, 0.23f), 0.08f, 2, Color32.White);
        return b.ToMesh("PersonTorso");
    }

    private static Mesh BuildArm()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0f, -0.27f, 0f), new Vector3(0.1f, 0.58f, 0.11f), 0.045f, 2, Color32.White);
        return b.ToMesh("PersonArm");
    }

    private static Mesh BuildHand()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, -0.61f, 0f), new Vector3(0.048f, 0.06f, 0.05f), 5, 8, Color32.White);
        return b.ToMesh("PersonHand");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.5f, 0f), 0.05f, 0.1f, 8, Color32.White, caps: false);
        b.AddEllipsoid(new Vector3(0f, 1.635f, 0.005f), new Vector3(0.098f, 0.115f, 0.105f), 7, 12, Color32.White);
        b.AddEllipsoid(new Vector3(0f, 1.625f, 0.105f), new Vector3(0.018f, 0.026f, 0.022f), 3, 6, Color32.White);
        return b.ToMesh("PersonHead");
    }

    private static Mesh BuildHair(bool longHair)
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, 1.685f, -0.012f), new Vector3(0.106f, 0.075f, 0.112f), 6, 12, Color32.White);
        if (longHair)
        {
            b.AddRoundedBox(new Vector3(0f, 1.56f, -0.06f), new Vector3(0.2f, 0.26f, 0.09f), 0.04f, 2, Color32.White);
        }

        return b.ToMesh(longHair ? "PersonHairLong" : "PersonHairShort");
    }
}
