using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>One label of <see cref="MenuLabels"/> with its two texts.</summary>
public sealed class MenuLabel
{
    public MenuLabel(UiText? text, string turkish, string english)
    {
        Text = text;
        Turkish = turkish;
        English = english;
    }

    public UiText? Text { get; }

    public string Turkish { get; }

    public string English { get; }
}
