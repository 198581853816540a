using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>On a number plate of a bus: shows the stored plate text when its first frame begins.</summary>
// The scene's name for it.
#pragma warning disable CS8981
public sealed class plakacek : Component
#pragma warning restore CS8981
{
    public Text3D? plaka;

    protected override void OnFirstFrame() => Show(Store.GetString(StoreKeys.UserName));

    public void Show(string text)
    {
        if (plaka != null)
        {
            plaka.Text = PlateText.Clean(text);
        }
    }
}
