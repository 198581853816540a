using BusGame.Engine.Core;
using BusGame.Game.Menus;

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
    }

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
