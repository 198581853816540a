using System.Numerics;

namespace BusGame.Game.Traffic;

/// <summary>
/// Where new agents of one lane (a road lane, or one way round a block's sidewalk) come into the
/// town. It holds the spawn requests it was given; the population manager serves one each time the
/// point's area is clear, so every request becomes exactly one new agent there.
/// </summary>
public sealed class SpawnPoint
{
    private int _requests;

    public SpawnPoint(Vector3 position, Vector3 direction)
    {
        Position = position;
        Direction = direction;
    }

    public Vector3 Position { get; }

    public Vector3 Direction { get; }

    /// <summary>Requests not yet served.</summary>
    public int Requests => _requests;

    /// <summary>Asks for one more agent here; the request carries nothing.</summary>
    public void AddSpawnRequest(object request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _requests++;
    }

    /// <summary>Takes one request as served.</summary>
    public bool TakeRequest()
    {
        if (_requests == 0)
        {
            return false;
        }

        _requests--;
        return true;
    }
}
