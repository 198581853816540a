using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.People;

namespace BusGame.Content.People;

/// <summary>
/// Builds a small low-poly figure (1.75 m, facing +Z, origin on the ground between its feet): legs
/// and arms on pivot objects at the hips and shoulders, a torso, head and hair, a blob shadow, and
/// the animator that swings the limbs when the figure moves.
/// </summary>
public static class PersonBuilder
{
    public const string LegLeftName = "LegL";
    public const string LegRightName = "LegR";
    public const string ArmLeftName = "ArmL";
    public const string ArmRightName = "ArmR";
    public const string BodyName = "Body";

    /// <summary>A detached figure with a look chosen by <paramref name="variant"/>.</summary>
    public static SceneObject Build(int variant, string name = "Person") =>
        Build(PersonLook.ForVariant(variant), name, variant * 2.39996f);

    /// <summary>A detached figure; <paramref name="phase"/> starts its idle sway, so figures standing together do not move as one.</summary>
    public static SceneObject Build(PersonLook look, string name = "Person", float phase = 0f)
    {
        var root = new SceneObject(name);
        var shirt = PersonPalette.Shirt(look.Shirt);
        var trousers = PersonPalette.TrousersOf(look.Trousers);
        var skin = PersonPalette.Skin(look.Skin);

        var detail = new LodGroup { Distances = PersonDetail.Distances };
        var body = root.AddChild(BodyName);
        Part(body, "Pelvis", PersonMeshes.Pelvis, trousers, detail, PersonDetail.Part.Pelvis);
        Part(body, "Torso", PersonMeshes.Torso, shirt, detail, PersonDetail.Part.Torso);
        Part(body, "Head", PersonMeshes.Head, skin, detail, PersonDetail.Part.Head);
        Part(body, "Hair", PersonMeshes.Hair(look.LongHair), PersonPalette.Hair(look.Hair), detail, look.LongHair ? PersonDetail.Part.HairLong : PersonDetail.Part.HairShort);
        var armL = Limb(body, ArmLeftName, new Vector3(-PersonMeshes.ShoulderSpread, PersonMeshes.ShoulderHeight, 0f), PersonMeshes.Arm, shirt, detail);
        Part(armL, "Hand", PersonMeshes.Hand, skin, detail, PersonDetail.Part.Hand);
        var armR = Limb(body, ArmRightName, new Vector3(PersonMeshes.ShoulderSpread, PersonMeshes.ShoulderHeight, 0f), PersonMeshes.Arm, shirt, detail);
        Part(armR, "Hand", PersonMeshes.Hand, skin, detail, PersonDetail.Part.Hand);

        var legL = Limb(root, LegLeftName, new Vector3(-PersonMeshes.HipSpread, PersonMeshes.HipHeight, 0f), PersonMeshes.Leg, trousers, detail, PersonDetail.Part.Leg);
        var legR = Limb(root, LegRightName, new Vector3(PersonMeshes.HipSpread, PersonMeshes.HipHeight, 0f), PersonMeshes.Leg, trousers, detail, PersonDetail.Part.Leg);
        root.Add(detail);

        root.Add(new BlobShadow { Width = 0.62f, Length = 0.5f, Opacity = 0.45f });
        root.Add(new PersonAnimator
        {
            Body = body,
            LegLeft = legL,
            LegRight = legR,
            ArmLeft = armL,
            ArmRight = armR,

            PhaseOffset = phase,
            Detail = detail,
            StillFromLevel = PersonDetail.BlocksLevel,
        });
        return root;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, LodGroup detail, PersonDetail.Part kind)
    {
        var part = parent.AddChild(name);
        var renderer = part.Add(new MeshRenderer(mesh, material));
        detail.Parts.Add(new LodPart(renderer, PersonDetail.Levels(kind, mesh)));
    }

    private static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Mesh mesh, Material material, LodGroup detail, PersonDetail.Part kind = PersonDetail.Part.Arm)
    {
        var pivot = parent.AddChild(name);
        pivot.LocalPosition = joint;
        var renderer = pivot.Add(new MeshRenderer(mesh, material));
        detail.Parts.Add(new LodPart(renderer, PersonDetail.Levels(kind, mesh)));
        return pivot;
    }
}
