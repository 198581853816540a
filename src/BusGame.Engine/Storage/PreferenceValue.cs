namespace BusGame.Engine.Storage;

/// <summary>
/// One stored value. Floats are kept as their raw 32 bits so NaN payloads and -0 survive
/// comparison and the round trip to disk unchanged.
/// </summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The int itself, or the float's raw bits; 0 for text.</summary>
    public int Bits { get; }

    /// <summary>The text; null unless <see cref="Kind"/> is <see cref="PreferenceKind.Text"/>.</summary>
    public string? Text { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => FromFloatBits(BitConverter.SingleToInt32Bits(value));

    public static PreferenceValue FromFloatBits(int bits) => new(PreferenceKind.Float, bits, null);

    public static PreferenceValue FromText(string value) => new(PreferenceKind.Text, 0, value);

    public float AsFloat() => BitConverter.Int32BitsToSingle(Bits);

    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text is null ? 0 : StringComparer.Ordinal.GetHashCode(Text));

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);
}
