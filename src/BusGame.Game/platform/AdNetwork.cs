using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using BusGame.Engine.Core;

namespace BusGame.Game.Platform;

/// <summary>
/// The game's own ad network: it needs no connection and sends nothing anywhere. Its ads are cards
/// the game draws (its buses, levels and tips), "loaded" after a short wait of game time. Every
/// event it raises is queued and delivered by <see cref="Pump"/>, which runs once a frame on the
/// main thread, so a handler may touch scene objects and the wallet; <see cref="Post"/> may be
/// called from any thread. One network per game world, as the library is one per process.
/// </summary>
public sealed class AdNetwork
{
    private static readonly ConditionalWeakTable<GameWorld, AdNetwork> Networks = new();

    private readonly GameWorld _world;
    private readonly ConcurrentQueue<Action> _events = new();
    private readonly List<NetworkAd> _loading = new();
    private readonly List<NetworkAd> _done = new();
    private long _pumpedFrame = -1;

    private AdNetwork(GameWorld world) => _world = world;

    public static AdNetwork Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Networks.GetValue(world, static w => new AdNetwork(w));
    }

    /// <summary>Game seconds an ad takes to load.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>The cards the network serves; none set, every load fails.</summary>
    public IAdInventory? Inventory { get; set; }

    /// <summary>What shows the ads in the loaded scene; none, nothing can be shown.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The thread the events were last delivered on.</summary>
    public int DeliveryThread { get; private set; }

    /// <summary>The frame a full-screen ad (or the wheel's panel) last took the Back key, so the menus under it leave that press alone.</summary>
    public long BackTakenFrame { get; set; } = -1;

    /// <summary>Whether a full-screen ad took this frame's Back press.</summary>
    public bool TookBackThisFrame => BackTakenFrame == _world.Clock.FrameCount;

    internal GameWorld World => _world;

    /// <summary>A level in play is never covered by an ad.</summary>
    public bool RefusesShow => _world.ActiveScene?.Name == SceneNames.City;

    /// <summary>Makes the network usable; <paramref name="done"/> is called (on the main thread) once it is.</summary>
    public void Initialize(Action<bool>? done)
    {
        IsInitialized = true;
        Post(() => done?.Invoke(true));
    }

    /// <summary>Queues an event for the main thread; safe from any thread.</summary>
    public void Post(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        _events.Enqueue(raise);
    }

    /// <summary>Advances the loads by the frame's game time and delivers the queued events, once a frame.</summary>
    public void Pump(float deltaTime)
    {
        var frame = _world.Clock.FrameCount;
        if (frame == _pumpedFrame)
        {
            return;
        }

        _pumpedFrame = frame;
        for (var i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            ad.LoadLeft -= deltaTime;
            if (ad.LoadLeft <= 0f)
            {
                _done.Add(ad);
            }
        }

        foreach (var ad in _done)
        {
            _loading.Remove(ad);
            Resolve(ad);
        }

        _done.Clear();
        DeliveryThread = Environment.CurrentManagedThreadId;
        while (_events.TryDequeue(out var raise))
        {
            raise();
        }
    }

    internal void BeginLoad(NetworkAd ad)
    {
        if (!AdUnitId.IsUnit(ad.UnitId))
        {
            ad.Fail($"unknown ad unit '{ad.UnitId}'");
            return;
        }

        ad.LoadLeft = LoadSeconds;
        if (!_loading.Contains(ad))
        {
            _loading.Add(ad);
        }
    }

    internal void CancelLoad(NetworkAd ad) => _loading.Remove(ad);

    private void Resolve(NetworkAd ad)
    {
        if (ad.IsDestroyed)
        {
            return;
        }

        if (Inventory?.Next(ad.Format) is { } card)
        {
            ad.Loaded(card);
        }
        else
        {
            ad.Fail("no ad to show");
        }
    }
}
