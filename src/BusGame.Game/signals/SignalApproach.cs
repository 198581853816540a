using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Signals;

/// <summary>
/// One arriving lane of a signalled junction: its vehicle head on the corner pole, the stop zone
/// over its crossing and the pedestrian heads of that crossing. Traffic finds the zone ahead with
/// its probe (tag "PeopleSemaphore") or here, by lane.
/// </summary>
public sealed class SignalApproach
{
    private readonly List<ViewPeopleSemaphore> _peopleHeads = new();

    public SignalApproach(int index, JunctionNode junction, Lane lane, Crosswalk crossing)
    {
        Index = index;
        Junction = junction;
        Lane = lane;
        Crossing = crossing;
    }

    public int Index { get; }

    public JunctionNode Junction { get; }

    /// <summary>The lane these lights hold; its <see cref="Lane.End"/> is the stop line.</summary>
    public Lane Lane { get; }

    public Vector3 StopLine => Lane.End;

    /// <summary>The zebra crossing just past the stop line, which the zone covers.</summary>
    public Crosswalk Crossing { get; }

    /// <summary>True for the roads along x: the first way of the junction's arrow cycle.</summary>
    public bool FirstWay => !Lane.Road.RunsAlongZ;

    public ViewCarSemaphore? Head { get; set; }

    public IReadOnlyList<ViewPeopleSemaphore> PeopleHeads => _peopleHeads;

    public SemaphoreMovementSide? Zone { get; set; }

    /// <summary>The junction's controller.</summary>
    public SemaphoreSystem? Controller { get; set; }

    public void AddPeopleHead(ViewPeopleSemaphore head) => _peopleHeads.Add(head);
}
