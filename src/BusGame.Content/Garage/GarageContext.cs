using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Content.Models;
using BusGame.Content.Scenes;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Game.Garage;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// What the garage's screens share while the scene is built and used: the data, the language, the
/// wallet and shop components, and the bus on the turntable, which it swaps and fits out.
/// </summary>
public sealed class GarageContext
{
    private readonly List<Action> _refresh = new();

    public GarageContext(Scene scene, GameData data, ShowroomBackdrop showroom)
    {
        Scene = scene;
        Data = data;
        Showroom = showroom;
        Language = scene.World.Store.GetString(StoreKeys.Language);
    }

    public Scene Scene { get; }

    public GameData Data { get; }

    public ShowroomBackdrop Showroom { get; }

    public string Language { get; }

    public PreferencesStore Store => Scene.World.Store;

    public required T_Money Wallet { get; init; }

    public required SoundSource Sounds { get; init; }

    public required T_Shop Shop { get; init; }

    public required VehicleSelection Vehicles { get; init; }

    public required UpgradeShop Upgrades { get; init; }

    public required ColorPicker Paint { get; init; }

    /// <summary>The model on the turntable now.</summary>
    public int OnDisplay { get; private set; } = -1;

    /// <summary>The bus on the turntable now.</summary>
    public BusModel Bus => Showroom.Bus;

    /// <summary>Puts a model on the turntable in its stored paint, fitted out, unless it is there already.</summary>
    public void Display(int model)
    {
        if (model != OnDisplay)
        {
            var bus = Showroom.ReplaceBus(model, BusTemplates.PaintFor(Store, model));
            BusOutfit.Fit(bus, Data.Buses.Models[model].Dimensions, model);
            OnDisplay = model;
            Paint.bir = bus.BodyMaterial;
        }

        Refresh();
    }

    /// <summary>Fits out the bus the turntable was built with.</summary>
    public void FitFirst(int model)
    {
        BusOutfit.Fit(Bus, Data.Buses.Models[model].Dimensions, model);
        OnDisplay = model;
        Paint.bir = Bus.BodyMaterial;
    }

    public string Text(TextId id) => id.In(Language);

    public string Coins(int amount) => CoinText.Format(amount, Language);

    public void OnRefresh(Action refresh) => _refresh.Add(refresh);

    /// <summary>Brings every screen's texts up to the store.</summary>
    public void Refresh()
    {
        foreach (var r in _refresh)
        {
            r();
        }
    }
}
