using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Levels;

/// <summary>
/// The painted parking bay: an outline with a gap-free frame, a big "P" reading upright to a
/// driver coming in along +Z, and chevrons at the entry. Drawn with one material, so its colour
/// shows whether the bus is parked.
/// </summary>
public static class ParkingMarkingMesh
{
    public const float LineWidth = 0.18f;
    public const float Lift = 0.022f;

    public static Mesh Build(float length, float width)
    {
        var b = new MeshBuilder();
        var w = Color32.White;
        var hl = length * 0.5f;
        var hw = width * 0.5f;
        var half = LineWidth * 0.5f;
        b.AddPlane(new Vector3(-hw + half, Lift, 0f), LineWidth, length, w);
        b.AddPlane(new Vector3(hw - half, Lift, 0f), LineWidth, length, w);
        b.AddPlane(new Vector3(0f, Lift, hl - half), width - (LineWidth * 2f), LineWidth, w);
        b.AddPlane(new Vector3(0f, Lift, -hl + half), width - (LineWidth * 2f), LineWidth, w);

        // The letter, 3 m tall, stem on the left as seen by a driver looking along +Z.
        var size = MathF.Min(3f, length * 0.3f);
        var stroke = size * 0.17f;
        var left = -size * 0.3f;
        var bottom = -size * 0.5f;
        b.AddPlane(new Vector3(left + (stroke * 0.5f), Lift, 0f), stroke, size, w);
        var bowlRadius = size * 0.26f;
        var bowlCentre = new Vector3(left + stroke + (bowlRadius * 0.25f), Lift, bottom + size - bowlRadius);
        b.AddPlane(new Vector3((left + stroke + bowlCentre.X) * 0.5f, Lift, bowlCentre.Z + bowlRadius - (stroke * 0.5f)), bowlCentre.X - left - stroke, stroke, w);
        b.AddPlane(new Vector3((left + stroke + bowlCentre.X) * 0.5f, Lift, bowlCentre.Z - bowlRadius + (stroke * 0.5f)), bowlCentre.X - left - stroke, stroke, w);
        const int steps = 10;
        for (var i = 0; i < steps; i++)
        {
            var a0 = MathF.PI * i / steps;
            var a1 = MathF.PI * (i + 1) / steps;
            var o0 = Arc(bowlCentre, bowlRadius, a0);
            var o1 = Arc(bowlCentre, bowlRadius, a1);
            var i0 = Arc(bowlCentre, bowlRadius - stroke, a0);
            var i1 = Arc(bowlCentre, bowlRadius - stroke, a1);
            b.AddQuad(o0, o1, i1, i0, Vector3.UnitY, w);
        }

        // Entry chevrons behind the letter.
        for (var k = 0; k < 2; k++)
        {
            var z = -hl + 1.2f + (k * 0.9f);
            var tip = new Vector3(0f, Lift, z + 0.55f);
            StopModels.AddStripe(b, new Vector3(-hw * 0.45f, Lift, z), tip, LineWidth * 0.9f, w);
            StopModels.AddStripe(b, new Vector3(hw * 0.45f, Lift, z), tip, LineWidth * 0.9f, w);
        }

        return b.ToMesh("ParkingMarking");
    }

    // Half circle on the +X side, from the top of the bowl (angle 0) round to its bottom (angle pi).
    private static Vector3 Arc(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
}
