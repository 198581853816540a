using BusGame.Content.Audio;
using BusGame.Content.Garage;
using BusGame.Content.Models;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Storage;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Cameras;
using BusGame.Kits.Vehicles;

namespace BusGame.Content.Levels;

/// <summary>
/// The drivable buses a level places, one template per model: the model, its body and wheels made
/// drivable, its cameras, and the upgrade tables of engine, top speed and brakes, all as the bus
/// data gives them.
/// </summary>
public static class BusTemplates
{
    /// <summary>One template per bus model, painted as stored for that model.</summary>
    public static List<Template?> Create(PreferencesStore store, BusCatalog buses)
    {
        ArgumentNullException.ThrowIfNull(buses);
        var list = new List<Template?>();
        for (var model = 0; model < buses.Models.Count; model++)
        {
            var m = model;
            list.Add(new Template("Bus" + m, () => Build(buses, m, PaintFor(store, m))));
        }

        return list;
    }

    /// <summary>The stored paint of a model, or its own colours when none was ever chosen.</summary>
    public static Rgba? PaintFor(PreferencesStore store, int model)
    {
        var key = StoreKeys.TruckColor(model);
        if (!store.HasKey(key))
        {
            return null;
        }

        var paints = PaletteColors.VehiclePaints;
        var index = store.GetInt(key);
        return index >= 0 && index < paints.Length ? paints[index] : null;
    }

    /// <summary>A drivable bus of the game's own bus data.</summary>
    public static SceneObject Build(int model, Rgba? paint) => Build(Data.GameData.Shipped.Buses, model, paint);

    public static SceneObject Build(BusCatalog buses, int model, Rgba? paint)
    {
        ArgumentNullException.ThrowIfNull(buses);
        var data = buses.Models[model];
        var dims = data.Dimensions;
        var bus = BusModelBuilder.Build(data, paint);
        BusOutfit.Fit(bus, dims, model);
        var root = bus.Root;
        root.Tag = Tags.Player;
        var controller = VehicleBuilder.MakeDrivable(
            root,
            new VehicleBodyShape
            {
                Length = dims.Length,
                Width = dims.Width,
                Height = dims.RoofHeight,
                Mass = data.Mass,
                WheelRadius = dims.WheelRadius,
            },
            ClipSynth.EngineLoop());
        // A bus's front wheels turn further than a car's; city junctions need it.
        controller.MaxSteerAngle = 48f;
        controller.EnginePower = data.Engine.Base;
        controller.MaxSpeed = data.TopSpeed.Base;
        controller.BrakePower = data.Brakes.Base;
        root.Add(new UpgradeLoader
        {
            enginePower = data.Engine.Table(buses.UpgradeLevels),
            maxSpeed = data.TopSpeed.Table(buses.UpgradeLevels),
            brakeUpgrade = data.Brakes.Table(buses.UpgradeLevels),
        });
        var rig = BusCameras.Add(root, CameraRigLayout.ForLength(dims.Length));
        BusCabBuilder.Add(root, dims, rig, controller);
        BusLightsBuilder.Add(root, dims);
        root.Add(new CameraShake { Rig = rig });
        var thud = root.Add(new SoundSource { SpatialBlend = 0.6f, Volume = 0.9f });
        root.Add(new ImpactSound { Source = thud, Clip = ClipSynth.ImpactThud() });
        root.Add(new KerbScrape { Vehicle = controller, Source = thud, Clip = ClipSynth.KerbScrape() });
        var horn = root.AddChild("Horn").Add(new SoundSource { SpatialBlend = 0.5f, Volume = 0.9f });
        root.Add(new BusHorn { source = horn, clips = HornClips() });
        AddIndicators(root, dims);
        SkidMarkModels.AddTo(bus.Wheels, dims.WheelRadius, 0.32f);
        return root;
    }

    /// <summary>The sound of each horn variant, in variant order.</summary>
    public static List<SoundClip?> HornClips()
    {
        var clips = new List<SoundClip?>();
        for (var v = 0; v < GaragePricesVariants; v++)
        {
            clips.Add(ClipSynth.Horn(v));
        }

        return clips;
    }

    private const int GaragePricesVariants = Data.GaragePrices.Variants;

    private static void AddIndicators(SceneObject root, BusModelDimensions dims)
    {
        var (left, right) = BusIndicatorBuilder.Add(root, dims);
        var relay = root.Add(new SoundSource { SpatialBlend = 0f, Volume = 0.4f });
        var flasher = root.Add(new TurnSignalFlasher { Source = relay, Tick = ClipSynth.IndicatorTick(), Tock = ClipSynth.IndicatorTock() });
        foreach (var lamp in left)
        {
            flasher.LeftLamps.Add(lamp);
        }

        foreach (var lamp in right)
        {
            flasher.RightLamps.Add(lamp);
        }
    }
}
