namespace BusGame.Game.Platform;

/// <summary>The installation's registration token, as the push service hands it over.</summary>
public sealed class PushTokenEventArgs : EventArgs
{
    public PushTokenEventArgs(string token) => Token = token;

    public string Token { get; }
}
