/*
 * Tests the first frame of a level: which bus is cloned and where, which level object is switched
 * on, and which upgrade values the bus receives. The last test covers the menu's move to another
 * scene. Start registers one scene under a given name, lets the test write the store, loads the
 * scene and steps a single frame, so the loaders have run when it returns. The host's random
 * generator is seeded, so a test can repeat the draw with its own GameRandom and know the start
 * point.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Level;

public sealed class LevelStartTests : IDisposable
{
    /// <summary>
    /// No expected result is written down for this number; the tests work out the draws from it.
    /// </summary>
    private const int Seed = 11;
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Positions and headings all differ, so the place of the spawned bus tells which point was
    /// drawn.
    /// </summary>
    private static readonly Placement[] Points =
    {
        Placement.At(10f, 0f, 5f, 90f),
        Placement.At(-20f, 0f, 40f, 180f),
        Placement.At(3f, 0f, -60f, 270f),
    };

    private HeadlessHost Start(Action<Scene> build, Action<HeadlessHost>? before = null, string name = "city", int seed = Seed)
    {
        _host = new HeadlessHost(new SceneRegistry().Register(name, build), seed);
        // Runs before the scene loads, so the stored choices are in place when the loaders read
        // them in the first frame.
        before?.Invoke(_host);
        _host.Load(name);
        _host.Step();
        return _host;
    }

    [Theory]
    [InlineData(null, 2, 3, "Bus0")]
    [InlineData(1, 2, 3, "Bus1")]
    [InlineData(2, 2, 3, "Bus1")] // outside the models: the nearest one
    [InlineData(-1, 2, 3, "Bus0")]
    [InlineData(0, 2, 0, null)]
    [InlineData(0, 0, 3, null)]
    public void The_stored_bus_is_cloned_at_the_drawn_start_point_and_tagged_as_the_player(int? truckId, int models, int points, string? expected)
    {
        // Created outside the scene callback so that the test can read Spawned from it afterwards.
        var loader = new VehicleLoader();
        for (var i = 0; i < models; i++)
        {
            loader.Vehicle.Add(LevelTestKit.Marker("Bus" + i));
        }

        loader.Spawnyerler.AddRange(Points.Take(points));
        var host = Start(
            s => s.CreateObject("Loader").Add(loader),
            h =>
            {
                // A null id leaves the key missing, which must select bus 0 just as a stored 0
                // does.
                if (truckId is { } id)
                {
                    h.Store.SetInt(StoreKeys.TruckID, id);
                }
            });

        var player = host.World.FindWithTag(Tags.Player);
        // With no start points or no models there is nothing to clone, and the scene is left
        // without a player.
        if (expected == null)
        {
            Assert.Null(player);
            Assert.Null(loader.Spawned);
            return;
        }

        Assert.NotNull(player);
        Assert.Equal(expected, player.Name);
        Assert.Same(player, loader.Spawned);
        // A new generator with the same seed repeats the loader's draw, provided that draw is the
        // first one the world's generator makes.
        var drawn = Points[new GameRandom(Seed).Range(0, points)];
        Assert.Equal(drawn.Position, player.Position);
        // The dot product of two equal unit rotations is 1; the small margin allows for rounding,
        // which an exact comparison would not.
        Assert.True(Quaternion.Dot(drawn.Rotation, player.Rotation) > 0.9999f);
        Assert.Equal(0, host.World.ComponentErrorCount);
    }

    [Fact]
    public void A_scene_with_its_own_player_gets_no_second_bus_but_the_start_point_is_still_drawn()
    {
        var loader = new VehicleLoader();
        loader.Vehicle.Add(LevelTestKit.Marker("Bus0"));
        loader.Spawnyerler.AddRange(Points);
        var host = Start(s =>
        {
            s.CreateObject("OwnBus").Tag = Tags.Player;
            s.CreateObject("Loader").Add(loader);
        });

        Assert.Equal(0, LevelTestKit.CountNamed(host.World, "Bus0"));
        Assert.Null(loader.Spawned);

        // The world's generator has moved on by exactly one draw over the start points.
        var expected = new GameRandom(Seed);
        expected.Range(0, Points.Length);
        // The next number must match after one discarded draw. The wide range makes it very
        // unlikely that a generator with no draw, or with two, would match by chance.
        Assert.Equal(expected.Range(0, 1_000_000), host.World.Random.Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(3, 2, 3)] // outside the levels: the nearest one
    [InlineData(-1, 0, 3)]
    [InlineData(0, null, 0)]
    public void Only_the_chosen_level_object_is_switched_on(int levelId, int? expectedActive, int levels)
    {
        // Levels 0 and 2 begin switched on and level 1 off, so the loader has to work in both
        // directions. For id 1 it switches 1 on and the others off; id 3 is moved to 2, and -1 to
        // 0.
        var loader = new LevelLoader();
        var objects = new List<SceneObject>();
        var host = Start(
            s =>
            {
                for (var i = 0; i < levels; i++)
                {
                    var level = s.CreateObject("Level" + i);

                    // Some levels start switched on, as a scene left in the editor might.
                    level.SetActive(i % 2 == 0);
                    objects.Add(level);
                    loader.Levels.Add(level);
                }

                s.CreateObject("Loader").Add(loader);
            },
            h => h.Store.SetInt(StoreKeys.TruckLevelID, levelId));

        for (var i = 0; i < objects.Count; i++)
        {
            Assert.Equal(i == expectedActive, objects[i].ActiveSelf);
        }
    }

    /// <summary>
    /// Appears in none of the tables below, so a property still at this value was not set by the
    /// loader.
    /// </summary>
    private const float Configured = -1f;

    /// <summary>
    /// The tables differ in length, so one upgrade level can be valid for one property and outside
    /// the table of another: 2 fits engine and speed but not brake.
    /// </summary>
    private static readonly List<float> EngineTable = new() { 100f, 120f, 140f };
    private static readonly List<float> SpeedTable = new() { 80f, 90f, 100f, 110f };
    private static readonly List<float> BrakeTable = new() { 5f, 6f };

    private static VehicleController Bus(Scene s, out UpgradeLoader upgrades)
    {
        var bus = s.CreateObject("Bus");
        var controller = bus.Add(new VehicleController { EnginePower = Configured, MaxSpeed = Configured, BrakePower = Configured });
        // The lists are copied, so a change made through one component cannot reach the shared
        // tables or another test.
        upgrades = bus.Add(new UpgradeLoader { enginePower = new(EngineTable), maxSpeed = new(SpeedTable), brakeUpgrade = new(BrakeTable) });
        return controller;
    }

    [Theory]
    [InlineData(null, null, null, 100f, 80f, 5f)]
    [InlineData(2, 3, 1, 140f, 110f, 6f)]
    [InlineData(3, 1, 0, Configured, 90f, 5f)]
    [InlineData(1, 4, 1, 120f, Configured, 6f)]
    [InlineData(0, 0, 2, 100f, 80f, Configured)]
    [InlineData(-1, 2, 5, Configured, 100f, Configured)]
    public void The_stored_upgrade_levels_pick_each_property_from_its_table(int? engine, int? speed, int? brake, float power, float top, float braking)
    {
        VehicleController controller = null!;
        UpgradeLoader upgrades = null!;
        Start(
            s => controller = Bus(s, out upgrades),
            h =>
            {
                // Bus model 1 is selected; model 0's levels must not be used.
                h.Store.SetInt(StoreKeys.TruckID, 1);
                // These levels would give 120, 90 and 6, which the first row, expecting 100, 80
                // and 5, would catch.
                h.Store.SetInt(StoreKeys.Engine(0), 1);
                h.Store.SetInt(StoreKeys.Speed(0), 1);
                h.Store.SetInt(StoreKeys.Brake(0), 1);
                SetIf(h, StoreKeys.Engine(1), engine);
                SetIf(h, StoreKeys.Speed(1), speed);
                SetIf(h, StoreKeys.Brake(1), brake);
            });

        Assert.Same(controller, upgrades.truck);
        // Unlike bus and level ids, an upgrade level outside its table is not moved to the nearest
        // entry: that property keeps its configured value and the others are still set. Engine 3
        // in a table of three leaves -1, while speed 1 in the same row gives 90. A missing level
        // counts as 0.
        Assert.Equal(power, controller.EnginePower);
        Assert.Equal(top, controller.MaxSpeed);
        Assert.Equal(braking, controller.BrakePower);
    }

    /// <summary>
    /// Writes nothing for null, so the key stays missing instead of holding a 0.
    /// </summary>
    private static void SetIf(HeadlessHost h, string key, int? value)
    {
        if (value is { } v)
        {
            h.Store.SetInt(key, v);
        }
    }

    [Theory]
    [InlineData("Garage", false)]
    [InlineData("Garage2", false)]
    [InlineData("MainMenu", false)]
    [InlineData("Menu", false)]
    [InlineData("city", true)]
    [InlineData("garaj", true)]
    [InlineData("menu", true)]
    public void Showroom_scenes_keep_the_configured_performance(string sceneName, bool applied)
    {
        VehicleController controller = null!;
        // Names are matched with their case: Menu is a showroom but menu is not. Where upgrades
        // apply, engine level 2 gives 140 and the missing speed level gives the first entry, 80.
        Start(s => controller = Bus(s, out _), h => h.Store.SetInt(StoreKeys.Engine(0), 2), sceneName);

        Assert.Equal(applied ? 140f : Configured, controller.EnginePower);
        Assert.Equal(applied ? 80f : Configured, controller.MaxSpeed);
    }

    [Fact]
    public void A_cloned_bus_loads_its_upgrades_in_the_first_frame_of_the_level()
    {
        var template = new Template("Bus0", bus =>
        {
            bus.Add(new VehicleController { EnginePower = Configured });
            bus.Add(new UpgradeLoader { enginePower = new(EngineTable), maxSpeed = new(SpeedTable), brakeUpgrade = new(BrakeTable) });
        });
        // A single start point and a single model leave nothing to chance, so the test does not
        // depend on the seed.
        var loader = new VehicleLoader { Vehicle = { template }, Spawnyerler = { Points[0] } };
        var host = Start(s => s.CreateObject("Loader").Add(loader), h => h.Store.SetInt(StoreKeys.Engine(0), 1));

        // The bus did not exist when the scene was loaded. Its upgrade loader has to start within
        // the same single step that cloned it, or the engine power would still be -1 here.
        var controller = host.World.FindWithTag(Tags.Player)!.Get<VehicleController>()!;
        Assert.Equal(120f, controller.EnginePower);
        Assert.Equal(80f, controller.MaxSpeed);
    }

    [Fact]
    public void The_menu_shows_its_loading_panel_and_then_replaces_the_scene()
    {
        SceneObject panel = null!;
        MainMenu menu = null!;
        var scenes = new SceneRegistry()
            .Register("Menu", s =>
            {
                panel = s.CreateObject("Loading");
                // Begins hidden, so finding it active later proves that LoadLevel showed it.
                panel.SetActive(false);
                menu = s.CreateObject("Menu").Add(new MainMenu { Loading = panel });
            })
            .Register("garaj", s => s.CreateObject("GarageRoot"));
        _host = new HeadlessHost(scenes);
        _host.Load("Menu");
        _host.Step();

        menu.LoadLevel("garaj");
        // The panel appears at once but the scene changes only in the next step, which leaves the
        // menu active with its panel showing in the meantime.
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Menu", _host.World.ActiveScene!.Name);

        _host.Step();
        Assert.Equal("garaj", _host.World.ActiveScene!.Name);
    }
}
