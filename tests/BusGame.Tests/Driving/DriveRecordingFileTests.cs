/*
 * Checks the binary form of a controls recording: encoding then decoding must return the same
 * entries, and damaged bytes must give null and a message naming the problem. Both tests start
 * from Sample; the damage test alters its encoded bytes in one way per row. The offsets used there
 * restate the file layout, so a change of format has to be followed here.
 */
using System.Buffers.Binary;
using BusGame.Content.Hosting;
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

public class DriveRecordingFileTests
{
    private static DriveRecording Sample()
    {
        var r = new DriveRecording();
        r.Record(3, new DriveControlState(0f, -0f, true, false, 0f));
        // Values such as -0.3333, negative zero and float.Epsilon would expose a format that
        // rounds or normalises floats.
        r.Record(4, new DriveControlState(1f, 0.25f, false, false, -0.3333f));
        r.Record(9, new DriveControlState(-1f, float.Epsilon, false, true, 1f));
        // Repeats the state of frame 9, so it adds no entry and just moves LastFrame to 40: three
        // entries, at frames 3, 4 and 9.
        r.Record(40, new DriveControlState(-1f, float.Epsilon, false, true, 1f));
        return r;
    }

    [Fact]
    public void A_recording_comes_back_bit_for_bit_with_its_held_tail()
    {
        var original = Sample();

        var back = DriveRecordingFile.Decode(DriveRecordingFile.Encode(original), out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(original.Count, back.Count);
        Assert.Equal(40, back.LastFrame);
        for (var i = 0; i < original.Count; i++)
        {
            Assert.Equal(original.FrameAt(i), back.FrameAt(i));
            // Plain float equality treats -0 and 0 as equal and would miss a lost sign, hence
            // SameAs.
            Assert.True(original.StateAt(i).SameAs(back.StateAt(i)), $"entry {i}");
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# rejects a less
    /// accessible type there.
    /// </summary>
    public enum Damage
    {
        Empty,
        OtherMagic,
        OtherVersion,
        Truncated,
        Padded,
        FramesBackwards,
        UnknownFlag,
        EntryPastTheEnd,
    }

    [Theory]
    [InlineData(Damage.Empty, "not a controls recording")]
    [InlineData(Damage.OtherMagic, "not a controls recording")]
    [InlineData(Damage.OtherVersion, "version 7, this game reads 1")]
    [InlineData(Damage.Truncated, "82 bytes do not hold 3 entries")]
    [InlineData(Damage.Padded, "84 bytes do not hold 3 entries")]
    [InlineData(Damage.FramesBackwards, "entry 1 is out of order or damaged")]
    [InlineData(Damage.UnknownFlag, "entry 2 is out of order or damaged")]
    [InlineData(Damage.EntryPastTheEnd, "entry 2 is out of order or damaged")]
    public void A_damaged_file_is_refused_with_what_is_wrong(Damage damage, string expected)
    {
        var bytes = DriveRecordingFile.Encode(Sample());
        // The header takes 20 bytes and an entry 21, so the sample is 20 + 3 * 21 = 83 bytes.
        // Cutting or adding one gives the 82 and 84 in the messages.
        const int entries = 20;
        const int entry = 21;
        // Damage that changes the length is done here; the other kinds overwrite bytes in place
        // below.
        bytes = damage switch
        {
            Damage.Empty => [],
            Damage.Truncated => bytes[..^1],
            Damage.Padded => [.. bytes, 0],
            _ => bytes,
        };

        switch (damage)
        {
            case Damage.OtherMagic:
                bytes[0] = (byte)'X';
                break;
            case Damage.OtherVersion:
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), 7);
                break;
            case Damage.FramesBackwards:
                // An entry begins with its frame number. Entry 1 starts at byte 41, and its frame
                // 4 becomes 2, which is below entry 0's frame 3.
                BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(entries + entry), 2);
                break;
            case Damage.UnknownFlag:
                // The flags are the last byte of an entry, after the 8-byte frame and three
                // floats; for entry 2 that is byte 82.
                bytes[entries + (2 * entry) + 20] |= 4;
                break;
            case Damage.EntryPastTheEnd:
                // Byte 12 holds the last frame. Lowering it from 40 to 8 leaves entry 2, at frame
                // 9, beyond the end.
                BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(12), 8);
                break;
            default:
                break;
        }

        Assert.Null(DriveRecordingFile.Decode(bytes, out var problem));
        Assert.Equal(expected, problem);
    }
}
