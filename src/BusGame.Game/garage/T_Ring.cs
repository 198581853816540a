using BusGame.Engine.Core;

namespace BusGame.Game.Garage;

/// <summary>The rim variants of one bus model; each wheel carries its own copy, so rims turn and steer with it.</summary>
public sealed class T_Ring : AccessoryItem
{
    /// <summary>Per variant, its copies on the wheels.</summary>
    public List<List<SceneObject>> OnWheels = new();

    public override AccessoryKind Kind => AccessoryKind.Ring;

    public void SetRing(int id, bool state) => Show(id, state);

    public override void Show(int id, bool state)
    {
        base.Show(id, state);
        for (var v = 0; v < OnWheels.Count; v++)
        {
            var on = v == id && state;
            foreach (var copy in OnWheels[v])
            {
                copy.SetActive(on);
            }
        }
    }
}
