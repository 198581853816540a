using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Town;

namespace BusGame.Game.People;

/// <summary>
/// People walking round the blocks near the bus, so the streets look lived in. Each keeps to the
/// middle of a block's sidewalk ring, going round it one way; one that falls far behind the bus is
/// moved to a block near it. They carry no colliders: they never touch the bus, a stop or a bay.
/// </summary>
public sealed class SidewalkStrollers : Component
{
    public const float Inset = 1.9f;
    public const float NearDistance = 75f;
    public const float FarDistance = 120f;

    /// <summary>A moved stroller starts at least this far from the bus, not under its nose.</summary>
    public const float MinSpawnDistance = 35f;

    public const int Looks = 4;

    private readonly List<SceneObject> _figures = new();
    private readonly List<CityBlock> _candidates = new();
    private CityBlock[] _blocks = Array.Empty<CityBlock>();
    private float[] _along = Array.Empty<float>();
    private float[] _way = Array.Empty<float>();
    private float[] _speed = Array.Empty<float>();
    private GameRandom _random = new(1);
    private readonly PlayerBusRef _bus = new();
    private int _checkNext;

    public CityLayout? Layout { get; set; }

    public int Seed { get; set; } = 11;

    public int StrollerCount => _figures.Count;

    /// <summary>The figures, for checks.</summary>
    public SceneObject Figure(int i) => _figures[i];

    /// <summary>The block a figure walks round.</summary>
    public CityBlock Block(int i) => _blocks[i];

    /// <summary>Where on a block's walking ring a distance along it lies, and which way it runs there.</summary>
    public static (Vector3 Point, Vector3 Direction) OnRing(RectXZ rect, float along)
    {
        var r = rect.Inflate(-Inset);
        var w = r.Width;
        var d = r.Depth;
        var perimeter = 2f * (w + d);
        var s = along % perimeter;
        if (s < 0f)
        {
            s += perimeter;
        }

        // Clockwise seen from above in this left-handed world: +X along the near side, then +Z...
        if (s < w)
        {
            return (new Vector3(r.MinX + s, 0f, r.MinZ), Vector3.UnitX);
        }

        s -= w;
        if (s < d)
        {
            return (new Vector3(r.MaxX, 0f, r.MinZ + s), Vector3.UnitZ);
        }

        s -= d;
        if (s < w)
        {
            return (new Vector3(r.MaxX - s, 0f, r.MaxZ), -Vector3.UnitX);
        }

        s -= w;
        return (new Vector3(r.MinX, 0f, r.MaxZ - s), -Vector3.UnitZ);
    }

    protected override void OnCreate()
    {
        _random = new GameRandom(Seed);
        for (var i = 0; i < Owner.Children.Count; i++)
        {
            _figures.Add(Owner.Children[i]);
        }

        var n = _figures.Count;
        _blocks = new CityBlock[n];
        _along = new float[n];
        _way = new float[n];
        _speed = new float[n];
    }

    protected override void OnFirstFrame()
    {
        if (Layout == null)
        {
            return;
        }

        // Before the bus is known, spread them over the whole town.
        for (var i = 0; i < _figures.Count; i++)
        {
            var block = Layout.Blocks[0];
            for (var tries = 0; tries < 20; tries++)
            {
                block = Layout.Blocks[_random.Range(0, Layout.Blocks.Count)];
                if (Walkable(block))
                {
                    break;
                }
            }

            Place(i, block);
        }
    }

    protected override void OnFrame()
    {
        if (Layout == null || _figures.Count == 0 || _blocks[0] == null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        for (var i = 0; i < _figures.Count; i++)
        {
            _along[i] += _way[i] * _speed[i] * dt;
            var (point, direction) = OnRing(_blocks[i].Rect, _along[i]);
            var heading = direction * _way[i];
            _figures[i].Position = point + new Vector3(0f, CityDimensions.KerbHeight, 0f);
            _figures[i].Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0f, 0f);
        }

        // One figure a frame is checked against the bus: enough for people at walking pace.
        if (_bus.Find(World) is { } bus)
        {
            _checkNext = (_checkNext + 1) % _figures.Count;
            if (Flat(_figures[_checkNext].Position - bus.Position).LengthSquared() > FarDistance * FarDistance && PickNear(bus.Position) is { } block)
            {
                Place(_checkNext, block);
            }
        }
    }

    private CityBlock? PickNear(Vector3 bus)
    {
        _candidates.Clear();
        var blocks = Layout!.Blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            var distance = b.Rect.DistanceTo(bus);
            if (Walkable(b) && distance < NearDistance && Flat(b.Rect.Center - bus).Length() > MinSpawnDistance * 0.5f)
            {
                _candidates.Add(b);
            }
        }

        return _candidates.Count == 0 ? null : _candidates[_random.Range(0, _candidates.Count)];
    }

    private void Place(int i, CityBlock block)
    {
        _blocks[i] = block;
        var r = block.Rect.Inflate(-Inset);
        _along[i] = _random.Range(0f, 2f * (r.Width + r.Depth));
        _way[i] = _random.Value < 0.5f ? 1f : -1f;
        _speed[i] = _random.Range(1.05f, 1.5f);
    }

    private static bool Walkable(CityBlock b) => b.Use is BlockUse.Buildings or BlockUse.Park;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
