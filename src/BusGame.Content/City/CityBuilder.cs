using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Builds the town every level is driven in, centred near (0, 0, 1253): 7 x 7 roads with an
/// avenue, parking streets, junctions with crossings and traffic lights, sidewalks behind 0.15 m
/// kerbs, blocks of pastel buildings with shops, a park, a school ground, two car parks with bus
/// bays, street trees and lamps, parked cars, and fields to the horizon under a sunny sky.
/// What is seen from afar is static and merged by material; small props' full detail is drawn
/// only near the camera. The street plan is the same for every seed; the seed changes buildings,
/// colours, trees and cars.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";

    /// <summary>Tag of the road surfaces (tyre marks and skid sounds look for it).</summary>

    /// <summary>Layer of the kerb walls, so walkers can be let through them while vehicles are not.</summary>
    public const int KerbLayer = 8;

    /// <summary>The town of the game's own street plan.</summary>
    public static CityLayout Build(Scene scene, int seed) => Build(scene, Data.GameData.Shipped.Town, seed);

    public static CityLayout Build(Scene scene, TownPlan town, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var network = CityNetwork.Create(town);
        var layout = new CityLayout(network, seed);
        var root = scene.CreateObject(RootName);
        root.IsStatic = true;
        var ctx = new CityBuildContext(scene, root, network, layout, seed);
        SetSunnyDay(scene.Environment);

        CarParkBuilder.PlanDriveways(ctx);
        RoadSurfaceBuilder.Build(ctx);
        StopPlanner.Build(ctx);
        SignalBuilder.Build(ctx, town);
        BlockSurfaceBuilder.Build(ctx);
        foreach (var block in layout.Blocks)
        {
            switch (block.Use)
            {
                case BlockUse.Park:
                    ParkBuilder.Build(ctx, block);
                    break;
                case BlockUse.Sports:
                    SportsBuilder.Build(ctx, block);
                    break;
                case BlockUse.CarPark:
                    CarParkBuilder.Build(ctx, block);
                    break;
                default:
                    BlockFiller.Build(ctx, block);
                    break;
            }
        }

        SidewalkFurnisher.Build(ctx);
        Props.BreakableProps.Build(ctx);
        ParkedCars.Build(ctx);
        CountrysideBuilder.Build(ctx);
        TownLightsBuilder.Build(ctx, town.Lights ?? throw new InvalidOperationException("The town plan has no lights."));

        // Fields lie just below the road; the ground catches anything that leaves the town.
        var ground = ctx.Colliders.Group("Ground");
        var level = CityDimensions.FieldLevel;
        ctx.Colliders.Slab(ground, RectXZ.FromCenter(layout.Center, CountrysideBuilder.Extent * 2f, CountrysideBuilder.Extent * 2f), level - 2f, level);

        var levels = ctx.Meshes.Emit(scene, root, ctx.Materials, ctx.NearRenderers);
        var outer = layout.TownArea.Inflate(CityDimensions.SidewalkWidth);
        layout.Bounds = new Bounds(new Vector3(outer.MinX, 0f, outer.MinZ), new Vector3(outer.MaxX, ctx.TallestBuilding, outer.MaxZ));
        root.Add(new CityMap { Layout = layout, Materials = ctx.Materials, DetailLevels = levels });
        return layout;
    }

    /// <summary>One warm sun from the south-west, a soft sky-blue ambient, and haze to the horizon colour.</summary>
    public static void SetSunnyDay(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        env.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.72f, 0.52f));
        env.SunColor = new Rgba(1f, 0.93f, 0.8f);
        env.SunIntensity = 0.9f;
        env.AmbientColor = new Rgba(0.42f, 0.46f, 0.54f);
        env.SkyTopColor = new Rgba(0.33f, 0.56f, 0.86f);
        env.SkyHorizonColor = new Rgba(0.78f, 0.86f, 0.94f);
        env.FogEnabled = true;
        env.FogColor = env.SkyHorizonColor;
        env.FogStart = 420f;
        env.FogEnd = 2100f;
    }
}
