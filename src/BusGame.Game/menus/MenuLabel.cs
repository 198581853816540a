using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>One label of <see cref="MenuLabels"/> with the id of its text, or its text already filled in with a value from the data.</summary>
public sealed class MenuLabel
{
    public MenuLabel(UiText? text, TextId id, Words? filled = null)
    {
        Text = text;
        Id = id;
        Filled = filled;
    }

    public UiText? Text { get; }

    public TextId Id { get; }

    /// <summary>The text with its placeholders filled in, in both languages; null for a plain text.</summary>
    public Words? Filled { get; }
}
