using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Meshes;
using BusGame.Content.People;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.People;
using BusGame.Game.Route;

namespace BusGame.Content.Levels;

/// <summary>
/// The templates of a level's route targets. Their origin is on the kerb line, facing the way
/// traffic runs in the kerbside lane; the lane is on the left (-X) and the pavement on the right.
/// A stop has a shelter, a sign, waiting passengers, a painted box on the road with the stop's
/// trigger over it, a boarding ring, a beacon and the marker of where a bus halts
/// (<see cref="BusPointName"/>).
/// </summary>
public static class StopTemplate
{
    private static readonly Lazy<Mesh> RingSegment = new(BuildRingSegment);

    public const string BusPointName = StopParts.BusPointName;
    public const string PassengersName = StopParts.PassengersName;
    public const string LoadName = StopParts.LoadName;
    public const string BeaconName = StopParts.BeaconName;
    public const float LaneWidth = 3.5f;

    /// <summary>Room a stopped bus leaves between its middle and the kerb.</summary>
    public const float BusKerbGap = 1.65f;
    public const float ZoneLength = 16f;

    /// <summary>The bus stops this far behind the zone's middle, which puts its front door at the shelter.</summary>
    public const float BusPointBehind = 1.5f;

    private static readonly Lazy<Mesh> RoadBoxMesh = new(() => StopModels.RoadBox(ZoneLength - 1f, LaneWidth - 0.4f));

    /// <summary>A stop with <paramref name="passengers"/> waiting; <paramref name="info"/> is shown after boarding.</summary>
    public static Template Stop(string name, string signText, int passengers, int lookSeed, float kerbHeight, SceneObject? info) =>
        new(name, root =>
        {
            BuildZone(root, out var load, out var beacon);
            BuildShelter(root, kerbHeight, signText);

            var group = root.AddChild(PassengersName);
            var crowd = group.Add(new BoardingCrowd { Load = load });
            for (var i = 0; i < passengers; i++)
            {
                var figure = PersonBuilder.Build(lookSeed + i);
                figure.SetParent(group);

                // Some under the shelter, some near the kerb looking up the road for the bus.
                var z = 1.2f + (i * 0.9f) - (passengers * 0.35f);
                var x = i % 3 == 0 ? 2.3f : 0.9f + ((i % 2) * 0.35f);
                figure.LocalPosition = new Vector3(x, kerbHeight, z);
                figure.LocalRotation = MathX.Euler(0f, i % 3 == 0 ? -90f : -150f + (i * 9f), 0f);
                crowd.AddFigure(figure);
            }

            var sound = root.Add(new SoundSource { Clip = ClipSynth.BoardingChime(), SpatialBlend = 0f, Volume = 0.8f });
            root.Add(new yolcual { yolcular = group, load = load, konumbir = beacon, bilgi = info, ses = sound });
        });

    /// <summary>The destination: a stop where the riders get off, with a few people waiting to meet them.</summary>
    public static Template Destination(string name, string signText, int riders, int lookSeed, float kerbHeight, SceneObject? info) =>
        new(name, root =>
        {
            BuildZone(root, out var load, out var beacon, BeaconKind.Destination);
            BuildShelter(root, kerbHeight, signText);
            for (var i = 0; i < 2; i++)
            {
                var friend = PersonBuilder.Build(lookSeed + 50 + i);
                friend.SetParent(root);
                friend.LocalPosition = new Vector3(1.1f + (i * 0.5f), kerbHeight, -2.2f - (i * 0.7f));
                friend.LocalRotation = MathX.Euler(0f, -120f + (i * 40f), 0f);
            }

            var group = root.AddChild("Riders");
            for (var i = 0; i < riders; i++)
            {
                var figure = PersonBuilder.Build(lookSeed + 20 + i);
                figure.SetParent(group);
                figure.LocalPosition = new Vector3(0f, kerbHeight, 0f);
            }

            group.SetActive(false);
            var sound = root.Add(new SoundSource { Clip = ClipSynth.BoardingChime(), SpatialBlend = 0f, Volume = 0.8f, Pitch = 0.84f });
            root.Add(new DropOffStop { Riders = group, Load = load, Marker = beacon, Info = info, Sound = sound });
        });

    private static void BuildZone(SceneObject root, out SceneObject load, out SceneObject beacon, BeaconKind kind = BeaconKind.Stop)
    {
        var laneX = -LaneWidth * 0.5f;
        root.Add(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(laneX, 1.6f, 0f),
            Size = new Vector3(LaneWidth - 0.2f, 3f, ZoneLength),
        });

        var paint = root.AddChild("RoadBox");
        paint.LocalPosition = new Vector3(laneX, 0f, 0f);
        paint.Add(new MeshRenderer(RoadBoxMesh.Value, StopModels.Paint));

        var point = root.AddChild(BusPointName);
        point.LocalPosition = new Vector3(-BusKerbGap, 0f, -BusPointBehind);

        load = root.AddChild(LoadName);
        load.LocalPosition = new Vector3(-BusKerbGap, 0f, -BusPointBehind);
        BoardingRing.AddTo(load, RingSegment.Value, 2.6f, yolcual.BoardingTime);
        load.SetActive(false);

        beacon = BeaconModel.Build(kind, BeaconName);
        beacon.SetParent(root);
        beacon.LocalPosition = new Vector3(laneX, 0f, 1f);
    }

    private static void BuildShelter(SceneObject root, float kerbHeight, string signText)
    {
        var shelter = root.AddChild("Shelter");
        shelter.LocalPosition = new Vector3(2.1f, kerbHeight, 3f);
        shelter.Add(new MeshRenderer(StopModels.Shelter, StopModels.Solid));
        shelter.AddChild("Glass").Add(new MeshRenderer(StopModels.ShelterGlass, StopModels.Glass));
        shelter.AddChild("Poster").Add(new MeshRenderer(StopModels.ShelterPoster, StopModels.Poster));

        var sign = root.AddChild("Sign");
        sign.LocalPosition = new Vector3(0.45f, kerbHeight, 7.2f);
        sign.Add(new MeshRenderer(StopModels.SignPole, StopModels.Solid));
        var label = sign.AddChild("Label");
        label.LocalPosition = new Vector3(0f, 2.72f, -0.05f);
        label.Add(new Text3D { Text = signText, Color = Rgba.White, CharacterSize = 0.2f, DoubleSided = true });
    }

    private static Mesh BuildRingSegment()
    {
        // One unit-radius slice of the ring, starting at angle 0 and leaving a small gap to the next.
        var b = new MeshBuilder();
        const float inner = 0.78f;
        const float sweep = (MathF.PI * 2f / BoardingRing.SegmentCount) * 0.78f;
        const int steps = 3;
        for (var i = 0; i <= steps; i++)
        {
            var a = sweep * i / steps;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex((d * inner) + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, Vector2.Zero, Color32.White);
            b.AddVertex(d + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, Vector2.One, Color32.White);
        }

        for (var i = 0; i < steps; i++)
        {
            var v = i * 2;
            b.AddQuadFacing(v, v + 1, v + 3, v + 2, Vector3.UnitY);
        }

        return b.ToMesh("BoardingSegment");
    }
}
