using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Platform;

/// <summary>
/// A text that names keys (the HUD's hints, the help, the pause panel): made again from the input
/// map whenever a binding changes, and only then.
/// </summary>
public sealed class KeyHintText : Component
{
    private int _version = -1;

    public UiText? Text { get; set; }

    /// <summary>Makes the text from the map as it is now.</summary>
    public Func<string>? Produce { get; set; }

    protected override void OnFrame()
    {
        var version = Input.Map.Version;
        if (version == _version || Text == null || Produce == null)
        {
            return;
        }

        _version = version;
        Text.Text = Produce();
    }
}
