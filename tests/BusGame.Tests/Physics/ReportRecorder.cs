using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

/// <summary>Writes every physics report its object receives into a journal, as "kind:other", plus the reports themselves.</summary>
internal sealed class ReportRecorder : Component
{
    public List<string> Journal { get; } = new();

    public List<CollisionReport> Collisions { get; } = new();

    public List<Collider> Entered { get; } = new();

    public List<Collider> Exited { get; } = new();

    public int Stays { get; private set; }

    /// <summary>Physics steps with at least one stay, counted per call of the world's physics step.</summary>
    public int Count(string entry)
    {
        var n = 0;
        foreach (var e in Journal)
        {
            if (e == entry)
            {
                n++;
            }
        }

        return n;
    }

    public void Reset()
    {
        Journal.Clear();
        Collisions.Clear();
        Entered.Clear();
        Exited.Clear();
        Stays = 0;
    }

    protected internal override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        Journal.Add("enter:" + other.Name);
    }

    protected internal override void OnTriggerStayed(Collider other)
    {
        Stays++;
        Journal.Add("stay:" + other.Name);
    }

    protected internal override void OnTriggerExited(Collider other)
    {
        Exited.Add(other);
        Journal.Add("exit:" + other.Name);
    }

    protected internal override void OnCollisionBegan(CollisionReport collision)
    {
        Collisions.Add(collision);
        Journal.Add("hit:" + collision.Other.Name);
    }
}
