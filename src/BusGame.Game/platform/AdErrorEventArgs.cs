namespace BusGame.Game.Platform;

/// <summary>Why an ad did not load.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }
}
