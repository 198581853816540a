using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>One label of <see cref="MenuLabels"/> with the id of its text.</summary>
public sealed class MenuLabel
{
    public MenuLabel(UiText? text, TextId id)
    {
        Text = text;
        Id = id;
    }

    public UiText? Text { get; }

    public TextId Id { get; }
}
