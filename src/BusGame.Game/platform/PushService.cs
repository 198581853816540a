using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using BusGame.Engine.Core;

namespace BusGame.Game.Platform;

/// <summary>
/// The game's own push-notification service: it "registers" the installation on a worker thread,
/// as a real service answers off the main thread, and raises the token event there. It has no
/// connection: the token is made here, kept nowhere and sent nowhere. One service per game world
/// (a process has one); its subscribers stay until the world goes.
/// </summary>
public sealed class PushService
{
    private static readonly ConditionalWeakTable<GameWorld, PushService> Services = new();

    private readonly object _gate = new();
    private EventHandler<PushTokenEventArgs>? _tokenReceived;
    private Task? _registration;

    private PushService()
    {
    }

    public static PushService Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Services.GetValue(world, static _ => new PushService());
    }

    /// <summary>Raised, possibly on another thread, once the installation has its token; subscribing starts the registration.</summary>
    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add
        {
            lock (_gate)
            {
                _tokenReceived += value;
                _registration ??= Task.Run(Register);
            }
        }

        remove
        {
            lock (_gate)
            {
                _tokenReceived -= value;
            }
        }
    }

    /// <summary>The registration under way or done; tests wait on it.</summary>
    public Task Registration
    {
        get
        {
            lock (_gate)
            {
                return _registration ?? Task.CompletedTask;
            }
        }
    }

    /// <summary>A token for whoever is subscribed now, as when the service renews it.</summary>
    public Task RenewToken() => Task.Run(Register);

    private void Register()
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        EventHandler<PushTokenEventArgs>? handlers;
        lock (_gate)
        {
            handlers = _tokenReceived;
        }

        handlers?.Invoke(this, new PushTokenEventArgs(token));
    }
}
