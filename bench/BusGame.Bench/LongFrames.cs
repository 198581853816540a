/*
 * Holds the longest frames seen so far, sorted longest first and capped at the count given to the
 * constructor. Add puts each new frame in its place in that order and drops the shortest once the
 * cap is passed, so Print can write the list as it stands.
 */
using System.Globalization;

namespace BusGame.Bench;

/// <summary>The few longest frames of a run, with what happened in them, to tell a hitch's cause.</summary>
public sealed class LongFrames
{
    private readonly int _keep;
    private readonly List<Entry> _entries = new();

    public LongFrames(int keep)
    {
        _keep = keep;
        // One spare slot, because Add inserts before it trims: the list briefly holds keep + 1
        // entries and need not grow during a run.
        _entries.Capacity = keep + 1;
    }

    public void Add(int frame, double micros, bool planning, long compiled, int collections)
    {
        if (_entries.Count == _keep && micros <= _entries[^1].Micros)
        {
            return;
        }

        // With 90, 70 and 50 kept, a new 70 lands at index 2, behind its equal, and 50 drops out.
        var at = 0;
        while (at < _entries.Count && _entries[at].Micros >= micros)
        {
            at++;
        }

        _entries.Insert(at, new Entry(frame, micros, planning, compiled, collections));
        if (_entries.Count > _keep)
        {
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    public void Print(TextWriter output, string name)
    {
        output.Write(name + ":");
        foreach (var e in _entries)
        {
            output.Write(string.Create(CultureInfo.InvariantCulture, $" #{e.Frame} {e.Micros:F0}us"));
            output.Write(e.Planning ? " planning" : string.Empty);
            output.Write(e.Compiled > 0 ? string.Create(CultureInfo.InvariantCulture, $" jit={e.Compiled}") : string.Empty);
            output.Write(e.Collections > 0 ? string.Create(CultureInfo.InvariantCulture, $" gc={e.Collections}") : string.Empty);
            output.Write(';');
        }

        output.WriteLine();
    }

    private readonly record struct Entry(int Frame, double Micros, bool Planning, long Compiled, int Collections);
}
