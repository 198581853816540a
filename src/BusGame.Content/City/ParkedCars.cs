/*
 * Build cuts every lane whose road has parking into equal slots, paints one tick-marked strip for
 * each run of usable slots, and hands about half of those slots to Place. Place can also be called
 * alone for a car at a chosen spot: it adds the model to the shared meshes, records the footprint
 * in the layout and creates a static object with a shadow and a collider. Those objects share one
 * "ParkedCars" root. Build only reads ctx.Clear, so whatever must stay free of cars has to be
 * registered there beforehand.
 */
using System.Numerics;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>Cars parked along the parking strips (clear of stops, crossings and driveways) and in car parks.</summary>
internal static class ParkedCars
{
    public const float SlotLength = 6f;

    public static void Build(CityBuildContext ctx)
    {
        var rng = ctx.Random;
        foreach (var lane in ctx.Layout.Lanes)
        {
            if (!lane.Road.HasParking)
            {
                continue;
            }

            var b = ctx.Meshes.For(CityMaterialKind.Markings, lane.PointAt(lane.Length * 0.5f));
            var toKerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
            var stripMid = toKerb - (CityDimensions.ParkingStripWidth * 0.5f);
            // The 2 m taken off keeps at least 1 m free at both lane ends. A 50 m lane gives
            // floor(48 / 6) = 8 slots and start = (50 - 48) / 2 = 1.
            var slots = (int)MathF.Floor((lane.Length - 2f) / SlotLength);
            var start = (lane.Length - (slots * SlotLength)) * 0.5f;
            // A negative value means no run is open; real starts are never negative, because start
            // is at least 1 when there are slots.
            var runFrom = -1f;
            // Runs one step past the last slot: k == slots is never usable, so it closes a run
            // that reaches the lane's end.
            for (var k = 0; k <= slots; k++)
            {
                var d = start + ((k + 0.5f) * SlotLength);
                var center = lane.PointAt(d) + (lane.Right * stripMid);
                var usable = k < slots && !NearStop(ctx, lane, d) && ctx.Clear.IsFree(center, 2.6f);
                if (usable && runFrom < 0f)
                {
                    runFrom = d - (SlotLength * 0.5f);
                }

                if (!usable && runFrom >= 0f)
                {
                    // Bay ends painted across the strip, one strip for a run of bays.
                    var runTo = d - (SlotLength * 0.5f) + 0.2f;
                    var o = lane.Right * (stripMid + 0.05f);
                    CityGeometry.Marking(b, lane.PointAt(runFrom) + o, lane.PointAt(runTo) + o, CityDimensions.ParkingStripWidth - 0.4f, RoadSurfaceBuilder.PaintHeight, RoadSurfaceBuilder.White, MarkingPattern.Tick, SlotLength);
                    runFrom = -1f;
                }

                if (usable && rng.Value < 0.5f)
                {
                    Place(ctx, center, lane.Direction);
                }
            }
        }
    }

    private static bool NearStop(CityBuildContext ctx, Lane lane, float distance)
    {
        foreach (var stop in ctx.Layout.StopList)
        {
            // Half the stop zone plus half a slot, so a slot is refused as soon as any part of it
            // would overlap the zone.
            if (stop.Lane == lane && MathF.Abs(stop.Distance - distance) < (KerbStop.ZoneLength * 0.5f) + (SlotLength * 0.5f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A random parked car at a spot, facing <paramref name="forward"/> (along an axis).</summary>
    public static void Place(CityBuildContext ctx, Vector3 center, Vector3 forward)
    {
        var rng = ctx.Random;
        var variant = rng.Value < 0.15f ? 2 : rng.Range(0, 2);
        var paints = PaletteColors.VehiclePaints;
        var paint = paints[rng.Range(0, paints.Length)];
        var ground = center;
        CarModelBuilder.AddParked(ctx.Meshes, variant, paint, ground, forward);
        var length = CarModelBuilder.LengthOf(variant);
        // The footprint is axis-aligned, so the car's length goes on Z or X by its facing; a
        // diagonal forward would give a wrong rectangle.
        var alongZ = MathF.Abs(forward.Z) > 0.5f;
        var rect = RectXZ.FromCenter(ground, alongZ ? CarModelBuilder.Width : length, alongZ ? length : CarModelBuilder.Width);
        ctx.Layout.ParkedCarList.Add(rect);

        // Its shadow and its body to bump into.
        var obj = ctx.Scene.CreateObject("ParkedCar", ground, ParkedRoot(ctx));
        obj.IsStatic = true;
        obj.LocalRotation = SceneObject.LookRotation(forward, Vector3.UnitY);
        obj.Add(new BlobShadow { Width = CarModelBuilder.Width + 0.6f, Length = length + 0.7f, Opacity = 0.6f });
        obj.Add(new BoxCollider { Center = new Vector3(0f, 0.78f, 0f), Size = new Vector3(CarModelBuilder.Width, 1.4f, length - 0.1f) });
    }

    private static SceneObject ParkedRoot(CityBuildContext ctx)
    {
        var root = ctx.Root.FindChild("ParkedCars");
        // Created on the first car and found by name afterwards, so all parked cars hang under a
        // single static body.
        if (root == null)
        {
            root = ctx.Scene.CreateObject("ParkedCars", ctx.Root);
            root.IsStatic = true;
            root.Add(new PhysicsBody { Kind = BodyKind.Static });
        }

        return root;
    }
}
