using BusGame.Content.Audio;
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
/// drivable, its cameras, and the upgrade tables for levels 0 to 10 of engine, top speed and brakes.
/// </summary>
public static class BusTemplates
{
    public const int UpgradeLevels = 11;

    /// <summary>Mass of each model in kilograms: city bus, midibus, coach.</summary>
    private static readonly float[] Masses = { 12000f, 8600f, 14000f };

    /// <summary>Engine power, top speed (km/h) and brake power at upgrade level 0, and the step per level.</summary>
    private static readonly (float Engine, float EngineStep, float Speed, float SpeedStep, float Brake, float BrakeStep)[] Tables =
    {
        (1f, 0.06f, 60f, 3f, 1f, 0.05f),
        (0.8f, 0.05f, 62f, 3f, 0.85f, 0.05f),
        (1.15f, 0.07f, 66f, 3.4f, 1.1f, 0.05f),
    };

    /// <summary>One template per bus model, painted as stored for that model.</summary>
    public static List<Template?> Create(PreferencesStore store)
    {
        var list = new List<Template?>();
        for (var model = 0; model < BusModelBuilder.ModelCount; model++)
        {
            var m = model;
            list.Add(new Template("Bus" + m, () => Build(m, PaintFor(store, m))));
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

    public static SceneObject Build(int model, Rgba? paint)
    {
        var dims = BusModelBuilder.DimensionsFor(model);
        var bus = BusModelBuilder.Build(model, paint);
        var root = bus.Root;
        root.Tag = Tags.Player;
        var controller = VehicleBuilder.MakeDrivable(
            root,
            new VehicleBodyShape
            {
                Length = dims.Length,
                Width = dims.Width,
                Height = dims.RoofHeight,
                Mass = Masses[model],
                WheelRadius = dims.WheelRadius,
            },
            ClipSynth.EngineLoop());
        // A bus's front wheels turn further than a car's; city junctions need it.
        controller.MaxSteerAngle = 48f;
        var t = Tables[model];
        controller.EnginePower = t.Engine;
        controller.MaxSpeed = t.Speed;
        controller.BrakePower = t.Brake;
        root.Add(new UpgradeLoader
        {
            enginePower = Table(t.Engine, t.EngineStep),
            maxSpeed = Table(t.Speed, t.SpeedStep),
            brakeUpgrade = Table(t.Brake, t.BrakeStep),
        });
        BusCameras.Add(root, CameraRigLayout.ForLength(dims.Length));
        var thud = root.Add(new SoundSource { SpatialBlend = 0.6f, Volume = 0.9f });
        root.Add(new ImpactSound { Source = thud, Clip = ClipSynth.ImpactThud() });
        return root;
    }

    private static List<float> Table(float first, float step)
    {
        var table = new List<float>(UpgradeLevels);
        for (var i = 0; i < UpgradeLevels; i++)
        {
            table.Add(MathF.Round((first + (step * i)) * 100f) / 100f);
        }

        return table;
    }
}
