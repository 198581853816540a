using System.Buffers.Binary;
using BusGame.Game.Driving;

namespace BusGame.Content.Hosting;

/// <summary>
/// A recording of the bus's controls on disk, little-endian, floats by their raw bits:
/// <code>
/// "BGDR", u32 version (1), u32 entry count, i64 last frame,
/// then per entry: i64 frame, f32 motor, f32 steer, f32 wheel held, u8 flags (1 hand brake, 2 reversing)
/// </code>
/// The length must match the count exactly and frames must rise, so a cut or mixed-up file is refused.
/// </summary>
public static class DriveRecordingFile
{
    public const uint Version = 1;
    private const int HeaderSize = 20;
    private const int EntrySize = 21;
    private const byte HandBrakeFlag = 1;
    private const byte ReversingFlag = 2;

    private static ReadOnlySpan<byte> Magic => "BGDR"u8;

    public static byte[] Encode(DriveRecording recording)
    {
        var bytes = new byte[HeaderSize + (recording.Count * EntrySize)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], recording.Count);
        BinaryPrimitives.WriteInt64LittleEndian(span[12..], recording.LastFrame);
        for (var i = 0; i < recording.Count; i++)
        {
            var at = span[(HeaderSize + (i * EntrySize))..];
            var s = recording.StateAt(i);
            BinaryPrimitives.WriteInt64LittleEndian(at, recording.FrameAt(i));
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], s.Motor);
            BinaryPrimitives.WriteSingleLittleEndian(at[12..], s.Steer);
            BinaryPrimitives.WriteSingleLittleEndian(at[16..], s.WheelHeld);
            at[20] = (byte)((s.HandBrake ? HandBrakeFlag : 0) | (s.Reversing ? ReversingFlag : 0));
        }

        return bytes;
    }

    /// <summary>Parses a whole file; on failure <paramref name="problem"/> says what is wrong in a few words.</summary>
    public static DriveRecording? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual(Magic))
        {
            problem = "not a controls recording";
            return null;
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        if (version != Version)
        {
            problem = $"version {version}, this game reads {Version}";
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        var last = BinaryPrimitives.ReadInt64LittleEndian(bytes[12..]);
        if (count < 0 || (long)HeaderSize + ((long)count * EntrySize) != bytes.Length)
        {
            problem = $"{bytes.Length} bytes do not hold {count} entries";
            return null;
        }

        var recording = new DriveRecording();
        DriveControlState state = default;
        for (var i = 0; i < count; i++)
        {
            var at = bytes[(HeaderSize + (i * EntrySize))..];
            var frame = BinaryPrimitives.ReadInt64LittleEndian(at);
            var flags = at[20];
            if (frame <= recording.LastFrame || frame > last || (flags & ~(HandBrakeFlag | ReversingFlag)) != 0)
            {
                problem = $"entry {i} is out of order or damaged";
                return null;
            }

            state = new DriveControlState(
                BinaryPrimitives.ReadSingleLittleEndian(at[8..]),
                BinaryPrimitives.ReadSingleLittleEndian(at[12..]),
                (flags & HandBrakeFlag) != 0,
                (flags & ReversingFlag) != 0,
                BinaryPrimitives.ReadSingleLittleEndian(at[16..]));
            recording.Record(frame, state);
        }

        // The frames after the last change held it.
        if (count > 0 && last > recording.LastFrame)
        {
            recording.Record(last, state);
        }

        return recording;
    }

    /// <summary>Reads a file; null with the problem (a missing file included) in a few words.</summary>
    public static DriveRecording? Read(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        return Decode(bytes, out problem);
    }

    /// <summary>Writes a file; false with the problem in a few words when it could not.</summary>
    public static bool Write(string path, DriveRecording recording, out string? problem)
    {
        try
        {
            File.WriteAllBytes(path, Encode(recording));
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
