/*
 * Checks that what the garage stores reaches the bus in a level. The first test writes a full set
 * of choices for bus 2 to the store as the level starts, steps the world twice and then compares
 * the meshes, paint, plates, controller and horn with the shipped data. The second compares the
 * horn clips themselves, so the check on the fitted horn means something.
 */
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Content.Models;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Garage;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Vehicles;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Garage;

/// <summary>The level's bus is the one the garage stored: model, paint, accessories, plate, upgrades and horn.</summary>
public sealed class FittedBusInLevelTests
{
    [Fact]
    public void The_level_drives_the_stored_bus_as_it_was_fitted_painted_and_upgraded()
    {
        // The callback fills the store for the level to build from. Guard and brake level are left
        // out on purpose of the later checks, which expect their defaults.
        using var play = LevelPlay.Start(0, autopilot: false, store: w =>
        {
            var s = w.Store;
            s.SetInt(StoreKeys.TruckOwned(2), StoreKeys.Yes);
            s.SetInt(StoreKeys.TruckID, 2);
            s.SetInt(StoreKeys.TruckColor(2), 5);
            s.SetInt(StoreKeys.Fitted(2, StoreKeys.Exhaust), 2);
            s.SetInt(StoreKeys.Fitted(2, StoreKeys.Roof), 3);
            s.SetInt(StoreKeys.Fitted(2, StoreKeys.Ring), 1);
            s.SetInt(StoreKeys.Fitted(2, StoreKeys.Horn), 3);
            s.SetInt(StoreKeys.Engine(2), 4);
            s.SetInt(StoreKeys.Speed(2), 10);
            s.SetString(StoreKeys.UserName, "06 ŞEHİR 1");
        });
        play.Host.Step(2);

        var bus = play.World.FindWithTag(Tags.Player)!;
        var model = GameData.Shipped.Buses.Models[2];
        Assert.Equal(model.Dimensions.Length, bus.FindChild("Body")!.Get<MeshRenderer>()!.Mesh!.Bounds.Size.Z, 1);
        Assert.Equal(2, bus.FindDescendant("Exhausts")!.Get<T_Exhaust>()!.Shown);
        Assert.Equal(3, bus.FindDescendant("Roofs")!.Get<T_Roof>()!.Shown);
        Assert.Equal(1, bus.FindDescendant("Rings")!.Get<T_Ring>()!.Shown);
        // No guard was stored, so variant 0 is expected.
        Assert.Equal(0, bus.FindDescendant("Guards")!.Get<T_Guard>()!.Shown);
        Assert.Equal(PaletteColors.VehiclePaints[5], bus.FindChild("Body")!.Get<MeshRenderer>()!.Material!.Color);

        var plates = play.World.AllOfKind<plakacek>().Where(p => p.IsActiveAndEnabled).Select(p => ((plakacek)p).plaka!.Text).ToList();
        // Two active plates, both with the stored text; a missing or extra one fails as well.
        Assert.Equal(new[] { "06 ŞEHİR 1", "06 ŞEHİR 1" }, plates);

        var controller = bus.Get<VehicleController>()!;
        // The table has 11 entries, for levels 0 to 10, so the stored engine level 4 reads index 4
        // and speed level 10 the last one. Brakes have no stored level and stay at the base value.
        Assert.Equal(model.Engine.Table(11)[4], controller.EnginePower);
        Assert.Equal(model.TopSpeed.Table(11)[10], controller.MaxSpeed);
        Assert.Equal(model.Brakes.Base, controller.BrakePower);

        // H sounds the fitted horn, the fourth one.
        var horn = bus.Get<BusHorn>()!;
        play.Host.PressKey(Key.H);
        Assert.Equal(1, horn.Count);
        // Compares by reference, so ClipSynth.Horn has to return one shared clip per variant.
        Assert.Same(ClipSynth.Horn(3), horn.source!.Clip);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_horn_sounds_its_own_clip(int variant)
    {
        var clips = BusTemplates.HornClips();
        Assert.Equal(GaragePrices.Variants, clips.Count);
        Assert.Same(ClipSynth.Horn(variant), clips[variant]);
        // The samples are compared, not the references, because two separate clips could still
        // sound alike.
        for (var other = 0; other < clips.Count; other++)
        {
            if (other != variant)
            {
                Assert.False(clips[variant]!.Samples.SequenceEqual(clips[other]!.Samples), $"horn {variant} sounds like horn {other}");
            }
        }
    }
}
