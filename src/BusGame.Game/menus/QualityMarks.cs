using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>Shows which graphics quality is in use: the matching button of the finish panel glows in the accent colour.</summary>
public sealed class QualityMarks : Component
{
    private int _shown = -1;

    /// <summary>Low, medium and high, in quality order.</summary>
    public List<UiButton> Buttons { get; } = new();

    /// <summary>The chosen button's colour and the others'; set by the panel's builder from the UI style.</summary>
    public Rgba Chosen { get; init; }

    public Rgba Other { get; init; }

    protected override void OnFrame()
    {
        var level = World.QualityLevel;
        if (level == _shown)
        {
            return;
        }

        _shown = level;
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Owner.Get<UiImage>() is { } image)
            {
                image.Color = i == level ? Chosen : Other;
            }
        }
    }
}
