namespace BusGame.Game.Autopilot;

/// <summary>
/// Picks each corner's shape in turn, a few units of work at a time: the first shape the sweep
/// finds clear, else the one that scrapes least. A try is laying a way, working out its speeds
/// and sweeping the bus along the corner in parts; each of those is a unit of about the same
/// work. Taken in one go or spread over frames, the tries and so the way come out the same; only
/// the frames they take differ.
/// </summary>
public sealed class PathChoice
{
    /// <summary>Steps of the body's sweep in one unit of work: about as long as laying a way.</summary>
    public const int SweepStepsPerUnit = 40;

    private enum Phase
    {
        Lay,
        Finish,
        Sweep,
    }

    private IReadOnlyList<PathLeg> _legs = Array.Empty<PathLeg>();
    private BodySweep? _sweep;
    private List<CornerShape> _shapes = new();
    private List<int> _scrapesLeft = new();
    private DrivePath _path = new();
    private float _startAlong;
    private float _startAcross;
    private float _endAlong;
    private float _endAcross;
    private int _corner;
    private int _candidate;
    private int _best;
    private int _bestScrapes;
    private Phase _phase;

    /// <summary>The choice is made (see <see cref="Succeeded"/>).</summary>
    public bool Done { get; private set; }

    /// <summary>A way was built through every corner.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Ways built and swept so far for this choice.</summary>
    public int Tries { get; private set; }

    /// <summary>
    /// Starts a choice through <paramref name="legs"/>: the shapes go to <paramref name="shapes"/>,
    /// what each corner still scrapes to <paramref name="scrapesLeft"/> (-1 where no shape fits at
    /// all) and the way to <paramref name="path"/>, all filled when the choice is done.
    /// </summary>
    public void Begin(IReadOnlyList<PathLeg> legs, float startAlong, float startAcross, float endAlong, float endAcross, BodySweep sweep, List<CornerShape> shapes, List<int> scrapesLeft, DrivePath path)
    {
        _legs = legs;
        _startAlong = startAlong;
        _startAcross = startAcross;
        _endAlong = endAlong;
        _endAcross = endAcross;
        _sweep = sweep;
        _shapes = shapes;
        _scrapesLeft = scrapesLeft;
        _path = path;
        shapes.Clear();
        scrapesLeft.Clear();
        for (var k = 0; k + 1 < legs.Count; k++)
        {
            shapes.Add(PathBuilder.CandidatesFor(legs[k], legs[k + 1])[0]);
        }

        _corner = 0;
        _candidate = 0;
        _best = -1;
        _bestScrapes = int.MaxValue;
        _phase = Phase.Lay;
        Tries = 0;
        Done = false;
        Succeeded = false;
    }

    /// <summary>Does up to <paramref name="units"/> units of work; true once the choice is done.</summary>
    public bool Step(int units)
    {
        for (var n = 0; n < units && !Done; n++)
        {
            Work();
        }

        return Done;
    }

    private void Work()
    {
        if (_corner >= _shapes.Count)
        {
            // Every corner chosen: the way itself, laid and then finished.
            if (_phase == Phase.Lay)
            {
                _phase = Phase.Finish;
                if (!PathBuilder.Lay(_legs, _shapes, _startAlong, _startAcross, _endAlong, _endAcross, _path, _sweep))
                {
                    Done = true;
                }

                return;
            }

            Succeeded = PathBuilder.Finish(_path);
            Done = true;
            return;
        }

        switch (_phase)
        {
            case Phase.Lay:
                Tries++;
                _shapes[_corner] = PathBuilder.CandidatesFor(_legs[_corner], _legs[_corner + 1])[_candidate];
                if (PathBuilder.Lay(_legs, _shapes, _startAlong, _startAcross, _endAlong, _endAcross, _path, _sweep))
                {
                    _phase = Phase.Finish;
                }
                else
                {
                    NextCandidate(clear: false);
                }

                return;
            case Phase.Finish:
                if (PathBuilder.Finish(_path))
                {
                    var (a, b) = PathBuilder.CornerSpan(_path, _corner);
                    _sweep!.BeginScrapes(_path, a, b, _bestScrapes);
                    _phase = Phase.Sweep;
                }
                else
                {
                    NextCandidate(clear: false);
                }

                return;
            default:
                if (!_sweep!.ContinueScrapes(SweepStepsPerUnit))
                {
                    return;
                }

                // A sweep cut short at the best count so far scrapes no less than it: not better, not clear.
                var scrapes = _sweep.ScrapesFound;
                if (scrapes < _bestScrapes)
                {
                    _bestScrapes = scrapes;
                    _best = _candidate;
                }

                NextCandidate(clear: scrapes == 0);
                return;
        }
    }

    private void NextCandidate(bool clear)
    {
        _phase = Phase.Lay;
        var candidates = PathBuilder.CandidatesFor(_legs[_corner], _legs[_corner + 1]);
        _candidate++;
        if (!clear && _candidate < candidates.Length)
        {
            return;
        }

        _shapes[_corner] = candidates[Math.Max(_best, 0)];
        _scrapesLeft.Add(_best < 0 ? -1 : _bestScrapes);
        _corner++;
        _candidate = 0;
        _best = -1;
        _bestScrapes = int.MaxValue;
    }
}
