namespace BusGame.Engine.Physics;

/// <summary>Which of the 32 object layers touch each other; all do until told otherwise.</summary>
internal sealed class CollisionLayers
{
    private readonly uint[] _masks = new uint[32];

    public CollisionLayers() => Array.Fill(_masks, uint.MaxValue);

    public bool Collide(int a, int b) => (_masks[a & 31] & (1u << (b & 31))) != 0;

    public void Set(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
    }
}
