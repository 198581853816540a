using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

/// <summary>Writes every physics report its object receives into a journal ("enter:Other"), with the physics step it came in.</summary>
internal sealed class ReportRecorder : Component
{
    public List<string> Journal { get; } = new();

    /// <summary>Physics step number of each journal entry.</summary>
    public List<int> Steps { get; } = new();

    public List<CollisionReport> Collisions { get; } = new();

    public List<Collider> Entered { get; } = new();

    public List<Collider> Exited { get; } = new();

    /// <summary>Physics steps run so far (counted before each step's reports).</summary>
    public int Step { get; private set; }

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

    /// <summary>Steps at which an entry was written.</summary>
    public List<int> StepsOf(string entry)
    {
        var steps = new List<int>();
        for (var i = 0; i < Journal.Count; i++)
        {
            if (Journal[i] == entry)
            {
                steps.Add(Steps[i]);
            }
        }

        return steps;
    }

    protected internal override void OnPhysicsStep() => Step++;

    protected internal override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        Write("enter:" + other.Name);
    }

    protected internal override void OnTriggerStayed(Collider other) => Write("stay:" + other.Name);

    protected internal override void OnTriggerExited(Collider other)
    {
        Exited.Add(other);
        Write("exit:" + other.Name);
    }

    protected internal override void OnCollisionBegan(CollisionReport collision)
    {
        Collisions.Add(collision);
        Write("hit:" + collision.Other.Name);
    }

    private void Write(string entry)
    {
        Journal.Add(entry);
        Steps.Add(Step);
    }
}
