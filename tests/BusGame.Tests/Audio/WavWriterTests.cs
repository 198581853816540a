/*
 * Checks the bytes WavWriter produces for a clip: the header fields at their fixed offsets, then
 * the samples as 16-bit little-endian integers. A second test covers the overload that writes into
 * a caller's buffer.
 */
using System.Buffers.Binary;
using System.Text;
using BusGame.Content.Audio;
using BusGame.Engine.Audio;

namespace BusGame.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void Writes_a_mono_16_bit_pcm_file_that_reads_back_to_the_clip()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, -0.25f, 0.00002f];
        var clip = new SoundClip("probe", samples, 22050);
        var bytes = WavWriter.Encode(clip);

        Assert.Equal(WavWriter.HeaderSize + (samples.Length * 2), bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the eight bytes of its own tag and size field.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        // Format 1 is plain PCM, followed by one channel, the sample rate, bytes per second (22050
        // x 2), bytes per sample frame and bits per sample.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Samples are scaled by 32767 and rounded, not cut off: 0.5 gives 16383.5 and so 16384,
        // and 0.00002 gives about 0.66 and so 1. Full negative is -32767, not -32768.
        short[] expected = [0, 32767, -32767, 16384, -8192, 1];
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavWriter.HeaderSize + (i * 2))));
        }
    }

    [Fact]
    public void Refuses_a_destination_too_small_for_the_clip()
    {
        var clip = new SoundClip("probe", new float[10], 8000);
        // Ten samples need 20 bytes after the header, so this buffer is one byte short.
        var buffer = new byte[WavWriter.HeaderSize + 19];
        Assert.Throws<ArgumentException>(() => WavWriter.Encode(clip, buffer));
    }
}
