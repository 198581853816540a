using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Content.Scenes;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;

namespace BusGame.Tests.Menus;

/// <summary>
/// The game's menu scene on a headless host, with stand-ins for the garage and level scenes it
/// leads to, and helpers to press what a player would press.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public const string GarageStandIn = "GarageRoot";

    private MenuHost(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public PreferencesStore Store => Host.Store;

    /// <summary>The menus on a store prepared by <paramref name="prepare"/> (fresh when null), after their first frame.</summary>
    public static MenuHost Start(Action<PreferencesStore>? prepare = null, bool dev = false, bool withGarage = true, PreferencesStore? store = null, BusGame.Content.Data.GameData? data = null)
    {
        var scenes = new SceneRegistry();
        GameScenes.RegisterAll(scenes, data ?? BusGame.Content.Data.GameData.Shipped);
        if (!withGarage)
        {
            scenes.Remove(SceneNames.Garage);
        }
        else if (!scenes.Contains(SceneNames.Garage))
        {
            scenes.Register(SceneNames.Garage, s => s.CreateObject(GarageStandIn));
        }

        if (!scenes.Contains(SceneNames.City))
        {
            scenes.Register(SceneNames.City, s => s.CreateObject("CityRoot"));
        }

        var host = new HeadlessHost(scenes, store: store);
        host.World.DeveloperMode = dev;
        prepare?.Invoke(host.Store);
        host.Load(SceneNames.MainMenu);
        host.Step();
        return new MenuHost(host);
    }

    /// <summary>An object of the menu scene, shown or not.</summary>
    public SceneObject Object(string name) =>
        World.ActiveScene!.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No '{name}' in the menu scene.");

    public T Component<T>(string name)
        where T : Component => Object(name).Get<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}.");

    public T Menus<T>()
        where T : Component => Component<T>(MenuNames.Menus);

    /// <summary>Shown on screen (itself and every parent active).</summary>
    public bool Shows(string name) => World.FindObject(name) != null;

    /// <summary>Clicks an element that is on screen; fails when it is not.</summary>
    public void Click(string name)
    {
        var obj = World.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not on screen to click.");
        Host.Click(obj);
    }

    public string LabelOf(string name) => Object(name).FindChild("Label")!.Get<UiText>()!.Text;

    public void Press(Key key) => Host.PressKey(key);

    /// <summary>Chooses a language and leaves the language screen, as a first start does.</summary>
    public void ChooseLanguage(string button)
    {
        Click(button);
        Click(MenuNames.ContinueButton);
    }

    /// <summary>Types a name into the registration field and saves it.</summary>
    public void Register(string name)
    {
        Click(MenuNames.NameField);
        Host.Type(name);
        Click(MenuNames.SaveNameButton);
    }

    public void Dispose() => Host.Dispose();
}
