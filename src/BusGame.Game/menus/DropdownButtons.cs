using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>
/// Shows a short list as a row of buttons: button i chooses entry i of the list (through its normal
/// setter, so the list's bound operation runs) and the chosen entry's button is marked.
/// </summary>
public sealed class DropdownButtons : Component
{
    public UiDropdown? list;
    public List<UiButton> buttons = new();
    public Rgba selectedColor = Rgba.White;
    public Rgba normalColor = Rgba.White;

    protected override void OnCreate()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = i;
            buttons[i].OnClick.Add(() => Choose(index));
        }
    }

    /// <summary>Chooses an entry; choosing the one already chosen applies it again.</summary>
    public void Choose(int index)
    {
        if (list == null)
        {
            return;
        }

        if (list.Value == index)
        {
            list.OnValueChanged.Invoke(list, "OnValueChanged", index);
        }
        else
        {
            list.Value = index;
        }
    }

    protected override void OnFrame()
    {
        var chosen = list?.Value ?? -1;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].TargetGraphic is UiImage image)
            {
                image.Color = i == chosen ? selectedColor : normalColor;
            }
        }
    }
}
