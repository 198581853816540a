using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// Relabels the menu texts that the language tables of <see cref="editdil"/> and
/// <see cref="garagecevr"/> do not hold (statistics, level list, exit question, settings rows),
/// by the same rule: exactly "Turkce" or "English", otherwise the scene's texts stay.
/// </summary>
public sealed class MenuLabels : Component
{
    public List<MenuLabel> Labels = new();

    public void Add(UiText? text, string turkish, string english) => Labels.Add(new MenuLabel(text, turkish, english));

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);
        var turkish = Languages.IsTurkish(language);
        if (!turkish && !Languages.IsEnglish(language))
        {
            return;
        }

        for (var i = 0; i < Labels.Count; i++)
        {
            var label = Labels[i];
            if (label.Text != null)
            {
                label.Text.Text = turkish ? label.Turkish : label.English;
            }
        }
    }
}
