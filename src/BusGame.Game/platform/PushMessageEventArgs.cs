namespace BusGame.Game.Platform;

/// <summary>A notification that arrived for the game.</summary>
public sealed class PushMessageEventArgs : EventArgs
{
    public PushMessageEventArgs(string from) => From = from;

    public string From { get; }
}
