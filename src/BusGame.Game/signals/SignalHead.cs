using BusGame.Engine.Core;

namespace BusGame.Game.Signals;

/// <summary>One traffic-light housing and its three lamp objects (each drawn with its approach's lamp material).</summary>
public sealed class SignalHead
{
    public SignalHead(SceneObject housing, SceneObject red, SceneObject amber, SceneObject green)
    {
        Housing = housing;
        Red = red;
        Amber = amber;
        Green = green;
    }

    public SceneObject Housing { get; }

    public SceneObject Red { get; }

    public SceneObject Amber { get; }

    public SceneObject Green { get; }
}
