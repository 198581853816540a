using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// Who may be in one junction's box. A vehicle enters only on a way that crosses no way already
/// taken and no way of a vehicle that asked earlier and still waits, and only when its leaving lane
/// has room for it beyond the box, so nobody ever stops inside the box waiting for someone who waits
/// for them. The player's bus in the box holds everybody else back.
/// </summary>
public sealed class JunctionTraffic
{
    private readonly List<VehicleAgent> _inside = new();
    private readonly List<VehicleAgent> _waiting = new();
    private readonly List<long> _askedAt = new();
    private readonly TurnConflicts _conflicts;

    public JunctionTraffic(JunctionNode junction)
    {
        Junction = junction;
        _conflicts = new TurnConflicts(junction);
    }

    public JunctionNode Junction { get; }

    public IReadOnlyList<VehicleAgent> Inside => _inside;

    public int WaitingCount => _waiting.Count;

    /// <summary>The player's bus is in the box now (set by the traffic world each frame).</summary>
    public bool BusInside { get; set; }

    /// <summary>The vehicle whose way kept the last refused asker out (for the soak's report).</summary>
    public VehicleAgent? LastConflict { get; private set; }

    public bool Holds(VehicleAgent v) => _inside.Contains(v);

    public bool Conflict(LaneTurn a, LaneTurn b) => _conflicts.Conflict(a, b);

    /// <summary>Asks to enter on <paramref name="turn"/>; true once granted (and from then on until <see cref="Leave"/>).</summary>
    public bool TryEnter(VehicleAgent v, LaneTurn turn, TrafficWorld world, long frame)
    {
        if (_inside.Contains(v))
        {
            return true;
        }

        var at = _waiting.IndexOf(v);
        if (at < 0)
        {
            _waiting.Add(v);
            _askedAt.Add(frame);
            at = _waiting.Count - 1;
        }
        else
        {
            _askedAt[at] = frame;
        }

        if (BusInside)
        {
            return false;
        }

        for (var i = 0; i < _inside.Count; i++)
        {
            if (_inside[i].PlannedTurn is { } other && _conflicts.Conflict(turn, other))
            {
                LastConflict = _inside[i];
                return false;
            }
        }

        // First come, first served among crossing ways, so no approach waits for ever.
        for (var i = 0; i < at; i++)
        {
            if (frame - _askedAt[i] <= 1 && _waiting[i].PlannedTurn is { } earlier && earlier.Junction == Junction && _conflicts.Conflict(turn, earlier))
            {
                LastConflict = _waiting[i];
                return false;
            }
        }

        if (!world.HasRoomOn(turn.To, v, this))
        {
            return false;
        }

        _waiting.RemoveAt(at);
        _askedAt.RemoveAt(at);
        _inside.Add(v);
        return true;
    }

    /// <summary>Drops the vehicle's place in the box and in the queue.</summary>
    public void Leave(VehicleAgent v)
    {
        _inside.Remove(v);
        var at = _waiting.IndexOf(v);
        if (at >= 0)
        {
            _waiting.RemoveAt(at);
            _askedAt.RemoveAt(at);
        }
    }

    /// <summary>Forgets askers that stopped asking (turned off, despawned, held by a red).</summary>
    public void Prune(long frame)
    {
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            if (frame - _askedAt[i] > 2 || !_waiting[i].IsActiveAndEnabled)
            {
                _waiting.RemoveAt(i);
                _askedAt.RemoveAt(i);
            }
        }

        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            if (!_inside[i].IsActiveAndEnabled)
            {
                _inside.RemoveAt(i);
            }
        }
    }
}
