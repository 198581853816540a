using BusGame.Engine.Core;
using BusGame.Game.Menus;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Menus;

/// <summary>What the menu builders share: the scene, its canvas and the components that hold the menus together.</summary>
internal sealed class MenuContext
{
    public MenuContext(Scene scene, SceneObject canvas, SceneObject menus)
    {
        Scene = scene;
        Canvas = canvas;
        Menus = menus;
        Utility = menus.Get<MainUtility>()!;
        Labels = menus.Get<editdil>()!;
        GarageLabels = menus.Get<garagecevr>()!;
        MoreLabels = menus.Get<MenuLabels>()!;
        Registration = menus.Get<oyuncuismikayit>()!;
        Language = scene.World.Store.GetString(StoreKeys.Language);
    }

    /// <summary>The stored language the scene is built in; the relabelling components follow its changes.</summary>
    public string Language { get; }

    /// <summary>The text of <paramref name="id"/> in <see cref="Language"/>.</summary>
    public string Text(TextId id) => id.In(Language);

    public Scene Scene { get; }

    public SceneObject Canvas { get; }

    /// <summary>The always-active object carrying the menu components.</summary>
    public SceneObject Menus { get; }

    public MainUtility Utility { get; }

    public editdil Labels { get; }

    public garagecevr GarageLabels { get; }

    public MenuLabels MoreLabels { get; }

    public oyuncuismikayit Registration { get; }
}
