namespace BusGame.Game.Autopilot;

/// <summary>
/// Picks each corner's shape in turn, a few tries at a time: the first shape the sweep finds
/// clear, else the one that scrapes least. Taken in one go or spread over frames, the tries and
/// so the way come out the same; only the frames they take differ.
/// </summary>
public sealed class PathChoice
{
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
        Tries = 0;
        Done = false;
        Succeeded = false;
    }

    /// <summary>Makes up to <paramref name="tries"/> tries (each builds and sweeps one way); true once the choice is done.</summary>
    public bool Step(int tries)
    {
        for (var n = 0; n < tries && !Done; n++)
        {
            if (_corner >= _shapes.Count)
            {
                Succeeded = PathBuilder.Build(_legs, _shapes, _startAlong, _startAcross, _endAlong, _endAcross, _path, _sweep);
                Done = true;
                break;
            }

            TryCandidate();
        }

        return Done;
    }

    private void TryCandidate()
    {
        Tries++;
        var candidates = PathBuilder.CandidatesFor(_legs[_corner], _legs[_corner + 1]);
        _shapes[_corner] = candidates[_candidate];
        var clear = false;
        if (PathBuilder.Build(_legs, _shapes, _startAlong, _startAcross, _endAlong, _endAcross, _path, _sweep))
        {
            var (a, b) = PathBuilder.CornerSpan(_path, _corner);
            var scrapes = _sweep!.Scrapes(_path, a, b);
            if (scrapes < _bestScrapes)
            {
                _bestScrapes = scrapes;
                _best = _candidate;
            }

            clear = scrapes == 0;
        }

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
