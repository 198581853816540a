/*
 * Turns a clip's float samples into little-endian 16-bit data behind a fixed header. Write and
 * Save go through the allocating Encode, which sizes an array and passes it to the span overload,
 * where the whole layout is produced.
 */
using System.Buffers.Binary;
using BusGame.Engine.Audio;

namespace BusGame.Content.Audio;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, for the desktop's decoder and for checking levels with audio tools.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Encode(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderSize + (clip.SampleCount * 2)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Encodes into <paramref name="destination"/>, which must hold <see cref="HeaderSize"/> + 2 bytes a sample.</summary>
    public static void Encode(SoundClip clip, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dataSize = clip.SampleCount * 2;
        // Checked before anything is written, so a short span is left untouched; a longer one
        // keeps its extra bytes.
        if (destination.Length < HeaderSize + dataSize)
        {
            throw new ArgumentException("The destination is too small for the clip.", nameof(destination));
        }

        "RIFF"u8.CopyTo(destination);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);  // mono
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        // Bytes per second, at 2 bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataSize);

        var samples = clip.Samples;
        var data = destination[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Expects samples in -1..1, as SampleBuffer.ToClip clamps them; full scale maps to
            // ±32767, and 0.5 gives 16383.5, which rounds to the even 16384.
            var v = (short)Math.Round(samples[i] * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], v);
        }
    }

    public static void Write(SoundClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The stream stays open for the caller to dispose.
        stream.Write(Encode(clip));
    }

    /// <summary>
    /// Replaces the file if it already exists.
    /// </summary>
    public static void Save(SoundClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
