using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// On a bus model: its variant objects of one accessory kind, of which it shows one. When its first
/// frame begins it shows the variant stored as fitted on its bus model.
/// </summary>
public abstract class AccessoryItem : Component
{
    /// <summary>The bus model number c of the keys.</summary>
    public int carID;

    /// <summary>The variant objects in variant order.</summary>
    public List<SceneObject?> Variants = new();

    public abstract AccessoryKind Kind { get; }

    /// <summary>The variant shown now, -1 for none.</summary>
    public int Shown { get; private set; } = -1;

    // Also at creation, so a bus put on display never shows all its variants at once for a frame.
    protected override void OnCreate() => ShowStored();

    protected override void OnFirstFrame() => ShowStored();

    private void ShowStored() => Show(Store.GetInt(StoreKeys.Fitted(carID, AccessoryKinds.Word(Kind))), true);

    /// <summary>Hides every variant, then shows variant <paramref name="id"/> (if there is one) as <paramref name="state"/> says.</summary>
    public virtual void Show(int id, bool state)
    {
        for (var i = 0; i < Variants.Count; i++)
        {
            Variants[i]?.SetActive(false);
        }

        Shown = -1;
        if (id >= 0 && id < Variants.Count && Variants[id] is { } variant)
        {
            variant.SetActive(state);
            Shown = state ? id : -1;
        }
    }
}
