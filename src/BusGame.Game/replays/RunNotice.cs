using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Replays;

/// <summary>The level screen's note about runs: a refused recording, a best run not saved, a replay stopped.</summary>
public sealed class RunNotice : Component
{
    /// <summary>The note's object (it hides itself again after a while).</summary>
    public SceneObject? Toast { get; set; }

    public UiText? Text { get; set; }

    /// <summary>The last note shown, for tests and the log.</summary>
    public string? Shown { get; private set; }

    public void Show(string text)
    {
        Shown = text;
        if (Text != null)
        {
            Text.Text = text;
        }

        // Off and on again, so a second note gets its own time on screen.
        Toast?.SetActive(false);
        Toast?.SetActive(true);
    }
}
