using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>The plate input: the typed text, cleaned to what a plate shows, is stored and saved at once.</summary>
// The scene's name for it.
#pragma warning disable CS8981
public sealed class plakasistem : Component
#pragma warning restore CS8981
{
    public UiInputField? yazi;

    protected override void OnFirstFrame()
    {
        if (yazi != null)
        {
            yazi.SetTextWithoutNotify(Store.GetString(StoreKeys.UserName));
        }
    }

    public void SaveUsername()
    {
        var text = PlateText.Clean(yazi?.Text);
        yazi?.SetTextWithoutNotify(text);
        Store.SetString(StoreKeys.UserName, text);
        Store.Save();
        ShowOnPlates(text);
    }

    /// <summary>Writes a text on every plate of the scene (the typed text shows while it is typed).</summary>
    public void ShowOnPlates(string text)
    {
        var plates = World.AllOfKind<plakacek>();
        for (var i = 0; i < plates.Count; i++)
        {
            if (plates[i] is plakacek { IsAlive: true } plate)
            {
                plate.Show(text);
            }
        }
    }
}
