using System.Numerics;

namespace BusGame.Engine.Core;

/// <summary>
/// A 64-bit FNV-1a hash folded value by value. Floats go in by their raw bits, so two states hash
/// alike only when they are equal bit for bit: what a replay or a determinism check needs.
/// </summary>
public struct HashBuilder
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : OffsetBasis;

    public void Add(int value) => Add((uint)value);

    public void Add(uint value)
    {
        var h = Value;
        for (var i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (i * 8))) * Prime;
        }

        _value = h;
        _started = true;
    }

    public void Add(long value)
    {
        Add((uint)value);
        Add((uint)(value >> 32));
    }

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>The length first, so "ab"+"c" and "a"+"bc" differ.</summary>
    public void Add(string text)
    {
        Add(text.Length);
        foreach (var c in text)
        {
            Add((uint)c);
        }
    }
}
