/*
 * Build walks the four sides of each block and lets Side decide whether a side gets props, which
 * kind and where. Side tests candidate spots with Clear, then calls Prop for each item of the
 * group it places. Prop assembles a trigger, sounds, one merged mesh for the standing state and
 * hidden pieces for the broken one, and wires them into a CollisionDestroy. Meshes, material and
 * clips come from a kit that is built on first use and shared by all props. The layout depends on
 * the order of random draws, so adding, removing or reordering a draw changes what a given seed
 * produces.
 */
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.City;
using BusGame.Content.Meshes;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Props;
using BusGame.Game.Town;

namespace BusGame.Content.Props;

/// <summary>
/// Street furniture a bus can knock over, on the sidewalks along the middle of the blocks: rows of
/// bollards, road signs, bins, work barriers and railings at the park. Each stands a metre in from
/// the kerb, clear of crossings, stops, lamps and trees and away from the junction corners where
/// the signal heads stand, and falls apart into its pieces when hit fast enough.
/// </summary>
internal static class BreakableProps
{
    public const string RootName = "StreetProps";

    // Metres from the kerb line onto the sidewalk: clear of a bus drawn up at the kerb.
    private const float Inward = 1.05f;

    private static readonly Lazy<Kit> Parts = new(BuildKit);

    /// <summary>
    /// Side casts a drawn integer to this enum, so the order of the names decides what a seed
    /// places. Park sides take Railing by name instead of by draw.
    /// </summary>
    private enum Kind
    {
        Bollards,
        Sign,
        Bin,
        Barrier,
        Railing,
    }

    /// <summary>
    /// Returns the number of single props placed, so a row of bollards counts as three and a pair
    /// of railings as two.
    /// </summary>
    public static int Build(CityBuildContext ctx)
    {
        var root = ctx.Scene.CreateObject(RootName);

        // One static body for every prop standing: a piece's own body is off until its break, so
        // its collider belongs to this one, and the physics keeps one body for them all.
        root.Add(new PhysicsBody { Kind = BodyKind.Static });
        root.Add(new PropsNearBus());

        // A draw of its own, so the rest of the town comes out as it did without the props.
        var rng = new GameRandom(ctx.Layout.Seed + 7331);
        var count = 0;
        // Taken off both ends of each side, which leaves only the straight kerb between the
        // rounded corners.
        const float r = CityDimensions.CornerRadius;
        foreach (var block in ctx.Layout.Blocks)
        {
            var rect = block.Rect;
            var park = block.Use == BlockUse.Park;
            // Each call gives the two ends of one side and the direction from that kerb into the
            // block. The order of the four calls fixes which random draws each side receives.
            count += Side(ctx, rng, root, new Vector3(rect.MinX + r, 0f, rect.MinZ), new Vector3(rect.MaxX - r, 0f, rect.MinZ), Vector3.UnitZ, park);
            count += Side(ctx, rng, root, new Vector3(rect.MaxX - r, 0f, rect.MaxZ), new Vector3(rect.MinX + r, 0f, rect.MaxZ), -Vector3.UnitZ, park);
            count += Side(ctx, rng, root, new Vector3(rect.MinX, 0f, rect.MaxZ - r), new Vector3(rect.MinX, 0f, rect.MinZ + r), Vector3.UnitX, park);
            count += Side(ctx, rng, root, new Vector3(rect.MaxX, 0f, rect.MinZ + r), new Vector3(rect.MaxX, 0f, rect.MaxZ - r), -Vector3.UnitX, park);
        }

        return count;
    }

    /// <summary>
    /// Places at most one group on the side from a to b and returns how many props it holds. The
    /// result is 0 when the side is too short, the draw leaves it bare or no clear spot turns up.
    /// </summary>
    private static int Side(CityBuildContext ctx, GameRandom rng, SceneObject root, Vector3 a, Vector3 b, Vector3 inward, bool park)
    {
        var length = Vector3.Distance(a, b);
        // The length test comes first, so a short side uses up no draw. It also keeps the division
        // by length below away from zero.
        if (length < 40f || rng.Value < 0.35f)
        {
            return 0;
        }

        var dir = (b - a) / length;
        var kind = park ? Kind.Railing : (Kind)rng.Range(0, 4);
        // Half the length the group takes along the kerb, with a little to spare. Bollards stand
        // 1.6 m either side of the middle and have a cap radius of 0.125, which makes 1.725 and is
        // rounded up to 1.8. Change it together with the offsets and sizes used below.
        var reach = kind switch
        {
            Kind.Bollards => 1.8f,
            Kind.Railing => 2.7f,
            Kind.Barrier => 1f,
            _ => 0.5f,
        };

        // The first clear spot walking out from a drawn place near one end of the side: the stops
        // take the middle of the kerbs.
        var up = new Vector3(0f, CityDimensions.KerbHeight, 0f);
        // On a 50 m side this starts 8 to 13 m or 37 to 42 m along.
        var from = length * (rng.Value < 0.5f ? rng.Range(0.16f, 0.26f) : rng.Range(0.74f, 0.84f));
        Vector3? spot = null;
        // The search draws no random numbers, so the number of tries a side needs does not disturb
        // the sides after it.
        for (var step = 0; step < 24 && spot == null; step++)
        {
            // Integer division pairs the steps: 0 and 1 give the starting place, 2 and 3 give +1.5
            // and -1.5 m, and so on up to 16.5 m either way at steps 22 and 23.
            var t = from + ((step % 2 == 0 ? 1f : -1f) * (step / 2) * 1.5f);
            var p = a + (dir * t) + (inward * Inward);
            if (t > length * 0.1f && t < length * 0.9f && Clear(ctx, p, reach))
            {
                // Spots are tested at road level, and only the chosen one is raised to the top of
                // the kerb.
                spot = p + up;
            }
        }

        if (spot is not { } at)
        {
            return 0;
        }

        switch (kind)
        {
            case Kind.Bollards:
                for (var i = -1; i <= 1; i++)
                {
                    // The triggers are 0.34 + 1.2 = 1.54 m wide and the posts 1.6 m apart, so
                    // neighbouring triggers do not overlap along the kerb.
                    Prop(ctx, root, "Bollard", at + (dir * (i * 1.6f)), -inward, Parts.Value.Bollard, 3, 0.34f, 1.1f);
                }

                return 3;
            case Kind.Railing:
                // The centres are 2.7 m apart and the rails 2.5 m long, which leaves a gap of 0.2
                // m between the two.
                Prop(ctx, root, "Railing", at - (dir * 1.35f), -inward, Parts.Value.Railing, 3, 2.6f, 1.1f);
                Prop(ctx, root, "Railing", at + (dir * 1.35f), -inward, Parts.Value.Railing, 3, 2.6f, 1.1f);
                return 2;
            case Kind.Sign:
                Prop(ctx, root, "RoadSign", at, -inward, Parts.Value.Sign, 3, 0.6f, 2.6f);
                return 1;
            case Kind.Bin:
                Prop(ctx, root, "StreetBin", at, -inward, Parts.Value.Bin, 2, 0.6f, 1f);
                return 1;
            // Handles Barrier, and would also catch any kind added to the enum without a case of
            // its own.
            default:
                Prop(ctx, root, "WorkBarrier", at, -inward, Parts.Value.Barrier, 2, 1.8f, 1.1f);
                return 1;
        }
    }

    /// <summary>
    /// True when a group reaching this far from the spot keeps its distance from reserved ground,
    /// lamps, trees, stops and junctions. The margins for lamps and trees grow with reach: bollards
    /// need 1.8 + 1 = 2.8 m.
    /// </summary>
    private static bool Clear(CityBuildContext ctx, Vector3 at, float reach)
    {
        if (!ctx.Clear.IsFree(at, reach + 0.5f))
        {
            return false;
        }

        foreach (var p in ctx.Layout.LampList)
        {
            if (Flat(p - at) < reach + 1f)
            {
                return false;
            }
        }

        foreach (var p in ctx.Layout.TreeList)
        {
            if (Flat(p - at) < reach + 1f)
            {
                return false;
            }
        }

        foreach (var stop in ctx.Layout.StopList)
        {
            // A fixed distance from the stop's position, whatever the size of the group.
            if (Flat(stop.Position - at) < 11f)
            {
                return false;
            }
        }

        // Signal heads stand on the junction corners.
        foreach (var j in ctx.Layout.Junctions)
        {
            if (j.Box.DistanceTo(at) < 12f + reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Distance over the ground; height is left out because the tested spot lies at road level and
    /// the other object may not.
    /// </summary>
    private static float Flat(Vector3 d) => MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));

    /// <summary>
    /// One prop facing the road, its width along the kerb: a trigger a little larger than it (on the
    /// sidewalk side of the kerb line, so a bus drawn up at the kerb is not inside), and its pieces
    /// frozen until the break.
    /// </summary>
    private static void Prop(CityBuildContext ctx, SceneObject root, string name, Vector3 at, Vector3 facing, Piece[] pieces, int minSpeed, float width, float height)
    {
        var kit = Parts.Value;
        var prop = ctx.Scene.CreateObject(name, root);
        prop.LocalPosition = at;
        prop.LocalRotation = SceneObject.LookRotation(new Vector3(facing.X, 0f, facing.Z), Vector3.UnitY);
        // Reaches 0.75 m towards the road from a prop standing 1.05 m in, so it ends 0.3 m short
        // of the kerb line. Vertically it runs from 0.2 m below the prop's base to 0.2 m above the
        // given height.
        prop.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, height * 0.5f, 0f), Size = new Vector3(width + 1.2f, height + 0.4f, 1.5f) });
        var knock = prop.Add(new SoundSource { Clip = kit.Knock, SpatialBlend = 0.8f, MinDistance = 4f, MaxDistance = 60f, Volume = 0.6f });
        var crash = prop.Add(new SoundSource { Clip = kit.Crash, SpatialBlend = 0.8f, MinDistance = 5f, MaxDistance = 80f, Volume = 0.9f });
        var destroy = new CollisionDestroy { minVelocityToDestroy = minSpeed };
        destroy.defaultAudioToPlay.Add(knock);
        destroy.effects.Add(new uniqueEffects { effectTransform = prop, playSound = crash });
        // Whole, the prop is drawn in one piece merged with the town; the pieces show at the break.
        var whole = ctx.Scene.CreateObject("Whole", prop);
        whole.IsStatic = true;
        whole.Add(new MeshRenderer(WholeMesh(pieces), kit.Material));
        // The merged mesh goes on the destroy list and the piece renderers on the reveal list, so
        // the break swaps one for the other.
        destroy.destroyObjects.Add(whole);
        foreach (var piece in pieces)
        {
            var obj = ctx.Scene.CreateObject(piece.Name, prop);
            obj.LocalPosition = piece.Centre;
            destroy.revealAtBreak.Add(obj.Add(new MeshRenderer(piece.Mesh, kit.Material) { Visible = false }));
            obj.Add(new BoxCollider { Size = piece.Size });
            obj.Add(new PhysicsBody { Mass = piece.Mass, LinearDamping = 0.1f, AngularDamping = 0.2f });
            var sound = obj.Add(new defaultAudio());
            // The pieces share the prop's own knock source instead of each carrying one.
            sound.audioEffects.Add(knock);
        }

        // Attached last, so the component joins the prop with its lists already filled.
        prop.Add(destroy);
    }

    /// <summary>
    /// Centre is measured from the prop's base on the ground, while Mesh is drawn around the
    /// piece's own centre. Size is the collider box and may be larger than what is drawn.
    /// </summary>
    private sealed record Piece(string Name, Mesh Mesh, Vector3 Centre, Vector3 Size, float Mass);

    /// <summary>
    /// Arrays compare by reference, so the key is the kit's own array; an equal copy would get a
    /// second mesh.
    /// </summary>
    private static readonly Dictionary<Piece[], Mesh> Wholes = new();

    private static Mesh WholeMesh(Piece[] pieces)
    {
        // The lock covers both lookup and building, so each array's mesh is made once even if
        // several threads ask for it.
        lock (Wholes)
        {
            if (!Wholes.TryGetValue(pieces, out var mesh))
            {
                var b = new MeshBuilder();
                foreach (var p in pieces)
                {
                    // Bakes the piece's offset into the vertices, which is why the Whole object
                    // needs no position of its own.
                    b.SetTransform(p.Centre);
                    b.AddMesh(p.Mesh);
                }

                mesh = b.ToMesh("PropWhole" + pieces[0].Name);
                Wholes[pieces] = mesh;
            }

            return mesh;
        }
    }

    private sealed record Kit(Piece[] Bollard, Piece[] Sign, Piece[] Bin, Piece[] Barrier, Piece[] Railing, Material Material, SoundClip Knock, SoundClip Crash);

    private static Kit BuildKit()
    {
        var grey = Color32.FromRgba(new Rgba(0.3f, 0.31f, 0.33f));
        var steel = Color32.FromRgba(new Rgba(0.62f, 0.64f, 0.67f));
        var white = Color32.FromRgba(Rgba.FromHex(0xF1F1EC));
        var red = Color32.FromRgba(Rgba.FromHex(0xD32F2A));
        var blue = Color32.FromRgba(Rgba.FromHex(0x2D62B8));
        var green = Color32.FromRgba(Rgba.FromHex(0x3E7D4A));
        var yellow = Color32.FromRgba(Rgba.FromHex(0xF2C230));

        // Runs draw on an empty builder; coordinates given there are relative to centre, not to
        // the ground.
        Piece Part(string name, Vector3 centre, Vector3 size, float mass, Action<MeshBuilder> draw)
        {
            var b = new MeshBuilder();
            draw(b);
            return new Piece(name, b.ToMesh("Prop" + name), centre, size, mass);
        }

        var bollard = new[]
        {
            Part("Post", new Vector3(0f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.22f), 25f, b =>
            {
                b.AddCylinder(Vector3.Zero, 0.11f, 0.9f, 12, grey);
                b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.115f, 0.08f, 12, white);
            }),
            Part("Cap", new Vector3(0f, 0.95f, 0f), new Vector3(0.24f, 0.1f, 0.24f), 4f, b => b.AddCylinder(Vector3.Zero, 0.125f, 0.1f, 12, steel)),
        };
        var sign = new[]
        {
            Part("Pole", new Vector3(0f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.1f), 12f, b => b.AddCylinder(Vector3.Zero, 0.04f, 2.2f, 8, steel)),
            Part("Plate", new Vector3(0f, 2.4f, 0.05f), new Vector3(0.6f, 0.6f, 0.05f), 4f, b =>
            {
                b.AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.03f), blue);
                // The plate is 0.03 thick, so its front lies at 0.015. This bar starts there and
                // stands 0.01 proud, which keeps the two faces from coinciding.
                b.AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.16f, 0.4f, 0.01f), white);
                b.AddBox(new Vector3(0f, 0.16f, 0.02f), new Vector3(0.34f, 0.1f, 0.01f), white);
            }),
        };
        var bin = new[]
        {
            Part("Body", new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.84f, 0.5f), 18f, b => b.AddCylinder(Vector3.Zero, 0.25f, 0.84f, 14, green)),
            Part("Lid", new Vector3(0f, 0.9f, 0f), new Vector3(0.56f, 0.1f, 0.56f), 3f, b => b.AddCylinder(Vector3.Zero, 0.28f, 0.08f, 14, grey)),
        };
        var barrier = new[]
        {
            Part("Plank", new Vector3(0f, 0.85f, 0f), new Vector3(1.7f, 0.25f, 0.06f), 10f, b =>
            {
                for (var i = 0; i < 5; i++)
                {
                    // Five boxes centred from -0.68 to 0.68 touch edge to edge and fill the 1.7 m
                    // plank, red at both ends.
                    b.AddBox(new Vector3(-0.68f + (i * 0.34f), 0f, 0f), new Vector3(0.34f, 0.25f, 0.05f), i % 2 == 0 ? red : white);
                }
            }),
            Part("Feet", new Vector3(0f, 0.4f, 0f), new Vector3(1.5f, 0.8f, 0.5f), 14f, b =>
            {
                foreach (var x in new[] { -0.7f, 0.7f })
                {
                    b.AddBox(new Vector3(x, 0f, 0f), new Vector3(0.06f, 0.8f, 0.06f), yellow);
                    // The centre is 0.4 m up and the foot reaches 0.4 m below it, so it rests on
                    // the ground.
                    b.AddBox(new Vector3(x, -0.37f, 0f), new Vector3(0.1f, 0.06f, 0.5f), grey);
                }
            }),
        };
        var railing = new[]
        {
            Part("RailTop", new Vector3(0f, 1f, 0f), new Vector3(2.5f, 0.06f, 0.06f), 8f, b => b.AddBox(Vector3.Zero, new Vector3(2.5f, 0.05f, 0.05f), green)),
            Part("RailLow", new Vector3(0f, 0.45f, 0f), new Vector3(2.5f, 0.06f, 0.06f), 8f, b => b.AddBox(Vector3.Zero, new Vector3(2.5f, 0.05f, 0.05f), green)),
            Part("Posts", new Vector3(0f, 0.5f, 0f), new Vector3(2.5f, 1f, 0.08f), 12f, b =>
            {
                for (var i = 0; i < 6; i++)
                {
                    // Six posts from -1.2 to 1.2, just inside the ends of the 2.5 m rails. They
                    // form one piece with a single collider box, so the gaps between them are
                    // solid.
                    b.AddBox(new Vector3(-1.2f + (i * 0.48f), 0f, 0f), new Vector3(0.04f, 1f, 0.04f), green);
                }
            }),
        };
        // One white material serves every piece, because the colours are stored in the meshes.
        var material = new Material("StreetProps", Rgba.White) { Smoothness = 0.35f };
        return new Kit(bollard, sign, bin, barrier, railing, material, ClipSynth.PropKnock(), ClipSynth.PropCrash());
    }
}
