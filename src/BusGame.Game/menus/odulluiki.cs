using BusGame.Engine.Core;

namespace BusGame.Game.Menus;

/// <summary>Three quality buttons: low 0, medium 2, high 3 (the renderer draws 3 as its highest, 2).</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class odulluiki : Component
#pragma warning restore CS8981
{
    public void dusuk() => World.QualityLevel = 0;

    public void orta() => World.QualityLevel = 2;

    public void yuksek() => World.QualityLevel = 3;
}
