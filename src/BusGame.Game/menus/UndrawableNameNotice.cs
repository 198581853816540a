using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Under the name field: says so when typed letters were left out because the font cannot draw
/// them, in the chosen language, until the next accepted typing.
/// </summary>
public sealed class UndrawableNameNotice : Component
{
    public UiInputField? field;
    public UiText? label;

    protected override void OnCreate()
    {
        label?.Owner.SetActive(false);
        if (field != null)
        {
            field.OnUndrawableTyped.Add(_ => Show());
            field.OnValueChanged.Add(_ => label?.Owner.SetActive(false));
        }
    }

    private void Show()
    {
        if (label != null)
        {
            label.Text = TextIds.RegistrationUndrawable.In(Store.GetString(StoreKeys.Language));
            label.Owner.SetActive(true);
        }
    }
}
