/*
 * Makes the roadside objects that mark or block a bus's way: checkpoint gates, street closures and
 * no-entry signs. Gate, Closure and Sign each create new scene objects with their own colliders
 * and hand them back switched off, for the caller to place and activate. The meshes and materials
 * behind them are built once, on first use, and shared by every object made here, so a change to a
 * shared material shows on all that use it.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// What the route aids stand on the road: the checkpoint gate (two posts and a banner over the
/// lane, a glowing band on the asphalt), the striped barriers that close a street, and the
/// no-entry sign beside them.
/// </summary>
public static class RoadworksModels
{
    /// <summary>How many barrier segments a closure holds: enough for the widest road.</summary>
    public const int SegmentsPerClosure = 9;

    private static readonly Rgba GateColour = Rgba.FromHex(0xE85DFF);
    private static readonly Lazy<Mesh> GateMesh = new(BuildGate);
    /// <summary>
    /// The posts' inner faces are 5.58 m apart (2 × 2.9 less 0.22), so a band 5.4 m wide lies
    /// between them.
    /// </summary>
    private static readonly Lazy<Mesh> BandMesh = new(() => MeshFactory.Plane(5.4f, 1.6f, name: "CheckpointBand"));
    private static readonly Lazy<Mesh> BarrierMesh = new(BuildBarrier);
    private static readonly Lazy<Mesh> SignMesh = new(BuildSign);
    /// <summary>
    /// Lazy matters for order as well as cost: static fields are set from top to bottom, and
    /// BuildMaterials reads PaletteColorsLamp, which is declared last. Building here at once would
    /// read that colour before it is set.
    /// </summary>
    private static readonly Lazy<(Material Gate, Material Band, Material Plain, Material Lamp)> Materials = new(BuildMaterials);

    /// <summary>A checkpoint marker, off; its trigger spans the road so a bus on either lane passes it.</summary>
    public static SceneObject Gate(Scene scene, SceneObject parent, string name)
    {
        var m = Materials.Value;
        var root = scene.CreateObject(name, parent);
        var visual = scene.CreateObject("Gate", root);
        visual.Add(new MeshRenderer(GateMesh.Value, m.Gate));
        var band = scene.CreateObject("Band", visual);
        // Raised 5 cm so the flat band does not share a plane with the road and flicker against
        // it.
        band.LocalPosition = new Vector3(0f, 0.05f, 0f);
        band.Add(new MeshRenderer(BandMesh.Value, m.Band));
        // The trigger is on the root, apart from the visual, and is wider than the gate: 9 m
        // against posts 5.8 m apart. It reaches from the ground to 3.2 m.
        root.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.6f, 0f), Size = new Vector3(9f, 3.2f, 2f) });
        // Only the "Gate" child is given as the visual; the band is its child and so shows and
        // hides with it.
        root.Add(new Kits.Level.CheckpointMarker { Visual = visual });
        root.SetActive(false);
        return root;
    }

    /// <summary>A closure: barrier segments side by side (the route aids use as many as the street is wide), off.</summary>
    public static SceneObject Closure(Scene scene, SceneObject parent, string name)
    {
        var m = Materials.Value;
        var root = scene.CreateObject(name, parent);
        for (var i = 0; i < SegmentsPerClosure; i++)
        {
            var segment = scene.CreateObject("Barrier" + i, root);
            // Integer division makes the middle index 4, so segments 0 to 8 stand at -4 to +4
            // widths and the fifth is on the centre line. The count must stay odd for this: 8
            // segments would run from -4 to +3.
            segment.LocalPosition = new Vector3((i - (SegmentsPerClosure / 2)) * RouteAids.SegmentWidth, 0f, 0f);
            segment.Add(new MeshRenderer(BarrierMesh.Value, m.Plain));
            var lamp = scene.CreateObject("Lamp", segment);
            lamp.LocalPosition = new Vector3(0f, 1.22f, 0f);
            lamp.Add(new MeshRenderer(LampMesh.Value, m.Lamp));
            // Each segment has its own collider, so a segment that is switched off blocks nothing.
            // The box is 5 cm narrower than the spacing, which keeps neighbours from touching.
            segment.Add(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(RouteAids.SegmentWidth - 0.05f, 1.2f, 0.5f) });
        }

        root.SetActive(false);
        return root;
    }

    /// <summary>A no-entry sign on a post, facing along its object's forward.</summary>
    public static SceneObject Sign(Scene scene, SceneObject parent, string name)
    {
        var root = scene.CreateObject(name, parent);
        root.Add(new MeshRenderer(SignMesh.Value, Materials.Value.Plain));
        // The collider follows the post only, 20 cm square; the wider disc adds nothing to it.
        root.Add(new BoxCollider { Center = new Vector3(0f, 1.2f, 0f), Size = new Vector3(0.2f, 2.4f, 0.2f) });
        root.SetActive(false);
        return root;
    }

    private static readonly Lazy<Mesh> LampMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.09f, 0.12f, 10, Color32.White);
        return b.ToMesh("BarrierLamp");
    });

    private static Mesh BuildGate()
    {
        var b = new MeshBuilder();
        var white = Color32.White;
        var dark = Color32.FromRgba(new Rgba(0.35f, 0.35f, 0.4f));
        const float half = 2.9f;
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * half, 1.9f, 0f), new Vector3(0.22f, 3.8f, 0.22f), white);
            b.AddBox(new Vector3(side * half, 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.5f), dark);
        }

        // The banner, with a chevron row along it.
        b.AddBox(new Vector3(0f, 3.95f, 0f), new Vector3((half * 2f) + 0.22f, 0.55f, 0.12f), white);
        for (var i = -3; i <= 3; i++)
        {
            // Rotation comes first in the product, so each bar tilts about its own middle and is
            // then moved along the banner; the other order would swing it round the origin. Seven
            // bars per face stand from -2.55 to +2.55 m.
            b.Transform = Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(i * 0.85f, 3.95f, -0.07f);
            b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.32f, 0.02f), dark);
            // The back face gets the opposite tilt, so the row leans the same way for a viewer on
            // either side.
            b.Transform = Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(i * 0.85f, 3.95f, 0.07f);
            b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.32f, 0.02f), dark);
        }

        b.ResetTransform();
        return b.ToMesh("CheckpointGate");
    }

    private static Mesh BuildBarrier()
    {
        var b = new MeshBuilder();
        var red = Color32.FromRgba(Rgba.FromHex(0xD8322B));
        var white = Color32.FromRgba(Rgba.FromHex(0xF2F2EE));
        var grey = Color32.FromRgba(new Rgba(0.32f, 0.33f, 0.35f));
        // Planks are 15 cm shorter than the segment spacing, which leaves a narrow gap between
        // neighbouring barriers.
        const float w = RouteAids.SegmentWidth - 0.15f;

        // Two striped planks on a pair of A-frame feet.
        foreach (var y in new[] { 0.62f, 1.02f })
        {
            // An even count starts each plank red and ends it white, so the colours keep
            // alternating from one segment to the next.
            const int stripes = 6;
            for (var i = 0; i < stripes; i++)
            {
                // The half step gives the middle of each stripe: with six stripes the first is at
                // -5/12 of w and the last at +5/12, filling the plank exactly.
                var x = -w * 0.5f + ((i + 0.5f) * w / stripes);
                b.AddBox(new Vector3(x, y, 0f), new Vector3(w / stripes, 0.22f, 0.05f), i % 2 == 0 ? red : white);
            }
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (w * 0.5f - 0.15f);
            b.AddBox(new Vector3(x, 0.6f, 0f), new Vector3(0.07f, 1.2f, 0.07f), grey);
            b.AddBox(new Vector3(x, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.9f), grey);
        }

        // A short stub from 1.12 to 1.24 m joins the upper plank, whose top is at 1.13 m, to the
        // lamp that Closure hangs at 1.22 m.
        b.AddBox(new Vector3(0f, 1.18f, 0f), new Vector3(0.05f, 0.12f, 0.05f), grey);
        return b.ToMesh("StreetBarrier");
    }

    private static Mesh BuildSign()
    {
        var b = new MeshBuilder();
        var grey = Color32.FromRgba(new Rgba(0.55f, 0.57f, 0.6f));
        var red = Color32.FromRgba(Rgba.FromHex(0xD0261F));
        var white = Color32.FromRgba(Rgba.FromHex(0xF5F5F2));
        b.AddCylinder(new Vector3(0f, 1.1f, 0f), 0.045f, 2.2f, 8, grey);
        // The quarter turn about X lays the cylinder's axis along Z, making it a disc that faces
        // forward, and the move then sets it in front of the post.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 2.25f, 0.06f);
        b.AddCylinder(Vector3.Zero, 0.38f, 0.04f, 24, red);
        // Without the reset the white bar would be turned and shifted along with the disc. The bar
        // is on the +Z side only, so the sign reads from the front.
        b.ResetTransform();
        b.AddBox(new Vector3(0f, 2.25f, 0.085f), new Vector3(0.5f, 0.11f, 0.02f), white);
        return b.ToMesh("NoEntrySign");
    }

    /// <summary>
    /// The tuple is matched by position to the names in the Materials field. All four have the same
    /// type, so the compiler would not notice two swapped entries.
    /// </summary>
    private static (Material, Material, Material, Material) BuildMaterials()
    {
        var gate = new Material("CheckpointGate", GateColour) { EmissionColor = GateColour.Scaled(0.6f), Smoothness = 0.4f };
        gate.EnableKeyword(Material.EmissionKeyword);
        var band = new Material("CheckpointBand", GateColour.WithAlpha(0.45f)) { Transparent = true, Unlit = true, DoubleSided = true };
        // One white material serves both barriers and signs; their reds, whites and greys come
        // from the colours stored in the meshes.
        var plain = new Material("Roadworks", Rgba.White) { Smoothness = 0.3f };
        var lamp = new Material("RoadworksLamp", PaletteColorsLamp) { EmissionColor = new Rgba(1f, 0.6f, 0.1f) };
        lamp.EnableKeyword(Material.EmissionKeyword);
        return (gate, band, plain, lamp);
    }

    private static readonly Rgba PaletteColorsLamp = Models.PaletteColors.IndicatorAmber;
}
