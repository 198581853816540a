using System.Globalization;
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Game.Town;

namespace BusGame.Content.Data;

/// <summary>
/// Checks a level against the town's street graph before it is offered: from the start nearest
/// the level's part of town, the bus must be able to drive to a bay, and no drive the level asks
/// for may be longer than the longest drive the streets offer from there.
/// </summary>
public sealed class StreetReach
{
    private readonly CityLevelMap _map;
    private readonly Vector3 _centre;
    private readonly float _reach;
    private readonly List<Vector3> _way = new();

    public StreetReach(TownPlan town)
    {
        ArgumentNullException.ThrowIfNull(town);

        // Only the streets: starts and bays lie on the lanes, so no scene is needed.
        _map = new CityLevelMap(new CityLayout(CityNetwork.Create(town), CityLevelScene.TownSeed));
        var starts = _map.StartPoints;
        foreach (var s in starts)
        {
            _centre += s.Position;
        }

        _centre /= Math.Max(starts.Count, 1);
        foreach (var s in starts)
        {
            _reach = MathF.Max(_reach, Vector3.Distance(s.Position, _centre));
        }
    }

    /// <summary>Null when the level's targets can be reached, else the fault.</summary>
    public string? Check(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_map.StartPoints.Count == 0)
        {
            return "no lane of the town is long enough to start a bus on";
        }

        if (_map.ParkingBays.Count == 0)
        {
            return "no bay can be reached: no street of the town is long enough for a bus bay";
        }

        // The same anchor the route chooser starts from.
        var heading = new Vector3(MathF.Sin(level.Region * MathF.PI / 180f), 0f, MathF.Cos(level.Region * MathF.PI / 180f));
        var anchor = _centre + (heading * _reach * 0.55f);
        var start = _map.StartPoints[0];
        foreach (var s in _map.StartPoints)
        {
            if (Vector3.Distance(s.Position, anchor) < Vector3.Distance(start.Position, anchor))
            {
                start = s;
            }
        }

        var longest = 0f;
        foreach (var bay in _map.ParkingBays)
        {
            var d = LevelRouteChooser.DriveLength(_map, start, bay, _way);
            if (!float.IsPositiveInfinity(d))
            {
                longest = MathF.Max(longest, d);
            }
        }

        if (longest <= 0f)
        {
            return "no bay can be reached on the streets from the level's part of town";
        }

        var wanted = MathF.Max(level.StopDistance, MathF.Max(level.DestinationDistance, level.BayDistance));
        return wanted <= longest
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"a drive of {wanted:0} m cannot be reached: the longest drive on the streets from region {level.Region:0} is {longest:0} m");
    }
}
