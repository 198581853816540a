using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

public sealed class Crc32Tests
{
    [Fact]
    public void Matches_the_standard_check_value_also_when_fed_in_pieces()
    {
        // The published check value of CRC-32/ISO-HDLC (zlib, PNG) for "123456789".
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0xCBF43926u, Crc32.Append(Crc32.Compute("1234"u8), "56789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }
}
