/*
 * Gives tests a component whose hooks leave a trace they can assert on. Most hooks append
 * "label.hook" to a list that the test passes in, so probes sharing one list show their order
 * relative to each other. Physics steps are only counted and never journaled, which keeps exact
 * journal comparisons independent of how many steps a frame happens to run.
 */
using BusGame.Engine.Core;

namespace BusGame.Tests.Core;

/// <summary>Records the hooks it receives, with its name, into a shared journal.</summary>
internal sealed class Probe : Component
{
    public Probe(List<string> journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    /// <summary>A field the scene sets before creation.</summary>
    public int Configured { get; set; }

    /// <summary>
    /// Starts at -1 so that a probe that was never created can be told from one that saw the
    /// default Configured value of 0.
    /// </summary>
    public int SeenAtCreate { get; private set; } = -1;

    public int Frames { get; private set; }

    public int Lates { get; private set; }

    public int PhysicsSteps { get; private set; }

    protected internal override void OnCreate()
    {
        SeenAtCreate = Configured;
        Journal.Add(Label + ".create");
    }

    protected internal override void OnEnabled() => Journal.Add(Label + ".enable");

    protected internal override void OnDisabled() => Journal.Add(Label + ".disable");

    protected internal override void OnFirstFrame() => Journal.Add(Label + ".first");

    protected internal override void OnFrame()
    {
        Frames++;
        Journal.Add(Label + ".frame");
    }

    protected internal override void OnLateFrame()
    {
        Lates++;
        Journal.Add(Label + ".late");
    }

    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    protected internal override void OnDestroyed() => Journal.Add(Label + ".destroyed");
}
