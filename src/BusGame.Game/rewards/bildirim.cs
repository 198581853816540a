using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Game.Platform;

namespace BusGame.Game.Rewards;

/// <summary>
/// The push hook: it listens for the installation's registration token and writes the scene's
/// name to the log. The token is neither kept nor passed on.
/// </summary>
// The scenes know this component and its handlers by their Turkish names.
#pragma warning disable CS8981
#pragma warning disable IDE1006
public sealed class bildirim : Component
#pragma warning restore IDE1006
#pragma warning restore CS8981
{
    public const string ScenePrefix = "SahneAdi:";
    public const string TokenLine = "Hazır olan mesajlar ";
    public const string MessagePrefix = "BildirimGeldi";

    // The token may come on another thread: the handler writes to the log and touches nothing else.
    private GameLog? _log;

    protected override void OnFirstFrame()
    {
        _log = Log;
        PushService.Of(World).TokenReceived += OnTokenReceived;
        Log.Error(ScenePrefix + World.ActiveScene?.Name);
    }

    public void OnTokenReceived(object? sender, PushTokenEventArgs token) => _log?.Info(TokenLine);

    /// <summary>Not subscribed to anything: notifications are the service's and the system's to show.</summary>
    public void OnMessageReceived(object? sender, PushMessageEventArgs message) => _log?.Info(MessagePrefix + message?.From);
}
