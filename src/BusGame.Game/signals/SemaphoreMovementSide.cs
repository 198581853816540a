using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;

namespace BusGame.Game.Signals;

/// <summary>
/// A stop zone: the trigger over one approach's crossing (tag "PeopleSemaphore"). It learns go and
/// stop from the events of its heads, lists the pedestrians on the crossing, and marks the agents
/// that pass through. Vehicle agents probe ahead for it and read its queries; pedestrians read
/// <see cref="PeopleMoveState"/>.
/// </summary>
public sealed class SemaphoreMovementSide : Component
{
    /// <summary>How long a pedestrian that left keeps its crossing flags.</summary>
    public const float ReleaseDelay = 1f;

    private static readonly Predicate<IPedestrianAgent> Gone = static a => !AgentLookup.Exists(a);

    public readonly List<IPedestrianAgent> passersbies = new();
    private bool arrowMoveState;
    private bool forwardMoveState;
    private bool peopleMoveState;

    /// <summary>Extra caution for approaching vehicles; nothing in the signals sets it.</summary>
    public bool flicker;

    /// <summary>The vehicle heads that govern this approach.</summary>
    public ViewCarSemaphore[] carSemaphores = Array.Empty<ViewCarSemaphore>();

    /// <summary>The pedestrian heads of this crossing.</summary>
    public ViewPeopleSemaphore[] peopleSemaphores = Array.Empty<ViewPeopleSemaphore>();

    private readonly List<PendingRelease> _releases = new();
    private bool _arrowShown;
    private readonly Action<bool> _forward;
    private readonly Action<bool> _arrow;
    private readonly Action<bool> _people;

    public SemaphoreMovementSide()
    {
        _forward = ChangeForwardMoveState;
        _arrow = ChangeArrowMoveState;
        _people = ChangePeopleMoveState;
    }

    /// <summary>The approach this zone governs (its lane, junction and crossing), when placed by the town.</summary>
    public SignalApproach? Approach { get; set; }

    /// <summary>
    /// Pedestrians listed on the crossing. A listed agent that no longer exists is dropped first:
    /// nothing reports an exit for it, and vehicles would wait for it for ever.
    /// </summary>
    public int PassersbiesOnCrosswalk
    {
        get
        {
            passersbies.RemoveAll(Gone);
            return passersbies.Count;
        }
    }

    public bool ForwardMoveState => forwardMoveState;

    public bool ArrowMoveState => arrowMoveState;

    public bool PeopleMoveState => peopleMoveState;

    /// <summary>
    /// A vehicle passing the junction this way may go now. A turn waits for the arrow where the
    /// heads have one; where they never show an arrow (the one-way cycle) a turn goes with the
    /// green, or it would wait for ever.
    /// </summary>
    public bool MayGo(JunctionMove move) => move == JunctionMove.Forward || !_arrowShown ? forwardMoveState : arrowMoveState;

    /// <summary>True if any listed pedestrian moves at 0.1 m/s or more.</summary>
    public bool IsPassersbiesMoving()
    {
        passersbies.RemoveAll(Gone);
        foreach (var agent in passersbies)
        {
            if (!(agent.MoveSpeed < 0.1f))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnCreate()
    {
        foreach (var head in carSemaphores)
        {
            head.SubscribeCarGreen(_forward);
            head.SubscribeArrow(_arrow);
        }

        foreach (var head in peopleSemaphores)
        {
            head.SubscribePeopleGreen(_people);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == Tags.People && AgentLookup.Find<IPedestrianAgent>(other) is { } walker)
        {
            passersbies.Add(walker);
        }
    }

    protected override void OnTriggerStayed(Collider other)
    {
        var tag = other.Tag;
        if (tag == Tags.People && AgentLookup.Find<IPedestrianAgent>(other) is { } walker)
        {
            walker.InsideJunction = true;
            walker.RedSignal = !peopleMoveState;
        }

        if (tag == Tags.Car && AgentLookup.Find<ITrafficCarAgent>(other) is { } car)
        {
            car.InsideJunction = true;
        }

        if (tag == Tags.Bcycle && AgentLookup.Find<ICyclistAgent>(other) is { } cyclist)
        {
            cyclist.InsideJunction = true;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        var tag = other.Tag;
        if (tag == Tags.Car && AgentLookup.Find<ITrafficCarAgent>(other) is { } car)
        {
            car.InsideJunction = false;
        }

        if (tag == Tags.Bcycle && AgentLookup.Find<ICyclistAgent>(other) is { } cyclist)
        {
            cyclist.InsideJunction = false;
        }

        if (tag == Tags.People && AgentLookup.Find<IPedestrianAgent>(other) is { } walker)
        {
            StopInside(walker);
            passersbies.Remove(walker);
        }
    }

    protected override void OnFrame()
    {
        // The pending releases, each 1 second of game time after its pedestrian left.
        for (var i = 0; i < _releases.Count; i++)
        {
            var r = _releases[i];
            if (!r.Timer.IsDue(Clock))
            {
                continue;
            }

            _releases.RemoveAt(i--);
            if (AgentLookup.Exists(r.Agent))
            {
                r.Agent.RedSignal = false;
                r.Agent.InsideJunction = false;
                r.Agent.CurrentAnimation = r.Agent.LastAnimation;
            }
        }
    }

    /// <summary>Releases the pedestrian's crossing flags 1 second from now.</summary>
    private void StopInside(IPedestrianAgent agent) => _releases.Add(new PendingRelease(agent, SignalTimer.Start(Clock, ReleaseDelay)));

    private void ChangeForwardMoveState(bool state) => forwardMoveState = state;

    private void ChangeArrowMoveState(bool state)
    {
        arrowMoveState = state;
        _arrowShown = true;
    }

    private void ChangePeopleMoveState(bool state) => peopleMoveState = state;

    private readonly record struct PendingRelease(IPedestrianAgent Agent, SignalTimer Timer);
}
