using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Relabels the menu texts that the tables of <see cref="editdil"/> and <see cref="garagecevr"/>
/// do not hold (statistics, level list, exit question, settings rows) when the stored language
/// changes, by the same rule: exactly "Turkce" or "English", otherwise the scene's texts stay.
/// </summary>
public sealed class MenuLabels : Component
{
    public List<MenuLabel> Labels = new();

    private readonly LanguageWatch _language = new();
    private int _relabelled;

    public void Add(UiText? text, TextId id) => Labels.Add(new MenuLabel(text, id));

    /// <summary>A label whose text has placeholders, filled in with <paramref name="values"/> now rather than on every change.</summary>
    public void Add(UiText? text, TextId id, params object[] values) => Labels.Add(new MenuLabel(text, id, id.FormatBoth(values)));

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);

        // Labels added after the last relabelling count as a change too.
        if ((!_language.Changed(language) && _relabelled == Labels.Count) || !Languages.IsKnown(language))
        {
            return;
        }

        _relabelled = Labels.Count;
        var table = GameTexts.Shipped;
        for (var i = 0; i < Labels.Count; i++)
        {
            var label = Labels[i];
            if (label.Text != null)
            {
                label.Text.Text = label.Filled is { } filled ? filled.In(language) : table.Get(label.Id, language);
            }
        }
    }
}
