using System.IO.Compression;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Driving;

namespace BusGame.Game.Replays;

/// <summary>
/// A run on disk, little-endian: a plain header, then the tracks deflated.
/// <code>
/// "BGRN", u32 format, u64 data version, i32 level, i32 bus model,
/// i32 engine, i32 top speed, i32 brake upgrade levels, i32 seed, i64 draws,
/// u8 won, i32 collisions, f32 drive seconds, then deflated:
///   i32 n, i64 last frame, n x (i64 frame, f32 motor, f32 steer, f32 wheel held, u8 flags 1 hand brake 2 reversing),
///   i64 first frame, i32 n, n x (f32 duration, f32 time scale),
///   i32 n, n x (f32 time, 3 x f32 position, 4 x f32 rotation),
///   i32 n, n x i64 frame of a recovery
/// </code>
/// The data version names the game data the run was played on; a file of other data, another
/// format, or cut short is refused with the reason, never read half.
/// </summary>
public static class RunFile
{
    /// <summary>Raised when the layout or the simulation changes, so older runs are refused (2: the bus's upgrades).</summary>
    public const uint Format = 2;

    /// <summary>The reason given for a run of other game data.</summary>
    public const string OtherData = "recorded on other game data";

    private const string OtherFormat = "format ";
    private const int HeaderSize = 57;
    private const byte HandBrakeFlag = 1;
    private const byte ReversingFlag = 2;
    private static ReadOnlySpan<byte> Magic => "BGRN"u8;

    public static byte[] Encode(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var output = new MemoryStream();
        using (var head = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            head.Write(Magic);
            head.Write(Format);
            head.Write(run.DataVersion);
            head.Write(run.Level);
            head.Write(run.BusModel);
            head.Write(run.Upgrades.Engine);
            head.Write(run.Upgrades.Speed);
            head.Write(run.Upgrades.Brake);
            head.Write(run.Start.Seed);
            head.Write(run.Start.Draws);
            head.Write(run.Won ? (byte)1 : (byte)0);
            head.Write(run.Collisions);
            head.Write(run.DriveSeconds);
        }

        using (var body = new BinaryWriter(new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)))
        {
            WriteControls(body, run.Controls);
            WriteFrames(body, run.Frames);
            WritePoses(body, run.Poses);
            body.Write(run.Recoveries.Count);
            foreach (var frame in run.Recoveries)
            {
                body.Write(frame);
            }
        }

        return output.ToArray();
    }

    /// <summary>
    /// Reads a whole file made for <paramref name="dataVersion"/>; null with the reason in a few words
    /// when it is not a run, of another format or other game data, or damaged.
    /// </summary>
    public static RunRecord? Decode(byte[] bytes, ulong dataVersion, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        if (bytes.Length < HeaderSize || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
        {
            problem = "not a recorded run";
            return null;
        }

        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var head = new BinaryReader(input);
            head.ReadBytes(4);
            var format = head.ReadUInt32();
            if (format != Format)
            {
                problem = $"{OtherFormat}{format}, this game reads {Format}";
                return null;
            }

            var version = head.ReadUInt64();
            if (version != dataVersion)
            {
                problem = OtherData;
                return null;
            }

            var run = new RunRecord
            {
                DataVersion = version,
                Level = head.ReadInt32(),
                BusModel = head.ReadInt32(),
                Upgrades = new BusUpgrades(head.ReadInt32(), head.ReadInt32(), head.ReadInt32()),
                Start = new RandomState(head.ReadInt32(), head.ReadInt64()),
            };
            run.Won = head.ReadByte() != 0;
            run.Collisions = head.ReadInt32();
            run.DriveSeconds = head.ReadSingle();
            using var body = new BinaryReader(new DeflateStream(input, CompressionMode.Decompress));
            problem = ReadControls(body, run.Controls) ?? ReadFrames(body, run.Frames) ?? ReadPoses(body, run.Poses) ?? ReadRecoveries(body, run.Recoveries);
            if (problem == null && body.BaseStream.ReadByte() != -1)
            {
                problem = "data after the end";
            }

            return problem == null ? run : null;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException)
        {
            problem = "cut short or damaged";
            return null;
        }
    }

    /// <summary>True when a reason says the run belongs to another version of the game, not that the file is damaged.</summary>
    public static bool IsOtherVersion(string? problem) => problem != null && (problem == OtherData || problem.StartsWith(OtherFormat, StringComparison.Ordinal));

    /// <summary>Reads a file; null with the reason (a missing file included).</summary>
    public static RunRecord? Read(string path, ulong dataVersion, out string? problem)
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

        return Decode(bytes, dataVersion, out problem);
    }

    /// <summary>
    /// Writes a file whole or not at all: to a temporary file beside it, then renamed over it, so a
    /// crash leaves the old run or the new one. False with the reason when it could not.
    /// </summary>
    public static bool Write(string path, RunRecord run, out string? problem)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encode(run));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left over; the next write replaces it.
            }

            problem = e.Message;
            return false;
        }
    }

    private static string? ReadRecoveries(BinaryReader r, List<long> frames)
    {
        var count = r.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var frame = r.ReadInt64();
            if (frames.Count > 0 && frame < frames[^1])
            {
                return $"recovery {i} is out of order";
            }

            frames.Add(frame);
        }

        return count < 0 ? "a negative count" : null;
    }

    private static void WriteControls(BinaryWriter w, DriveRecording controls)
    {
        w.Write(controls.Count);
        w.Write(controls.LastFrame);
        for (var i = 0; i < controls.Count; i++)
        {
            var s = controls.StateAt(i);
            w.Write(controls.FrameAt(i));
            w.Write(s.Motor);
            w.Write(s.Steer);
            w.Write(s.WheelHeld);
            w.Write((byte)((s.HandBrake ? HandBrakeFlag : 0) | (s.Reversing ? ReversingFlag : 0)));
        }
    }

    private static string? ReadControls(BinaryReader r, DriveRecording controls)
    {
        var count = r.ReadInt32();
        var last = r.ReadInt64();
        if (count < 0)
        {
            return "a negative count";
        }

        DriveControlState state = default;
        for (var i = 0; i < count; i++)
        {
            var frame = r.ReadInt64();
            var motor = r.ReadSingle();
            var steer = r.ReadSingle();
            var wheel = r.ReadSingle();
            var flags = r.ReadByte();
            if (frame <= controls.LastFrame || frame > last || (flags & ~(HandBrakeFlag | ReversingFlag)) != 0)
            {
                return $"control {i} is out of order or damaged";
            }

            state = new DriveControlState(motor, steer, (flags & HandBrakeFlag) != 0, (flags & ReversingFlag) != 0, wheel);
            controls.Record(frame, state);
        }

        // The frames after the last change held it.
        if (count > 0 && last > controls.LastFrame)
        {
            controls.Record(last, state);
        }

        return null;
    }

    private static void WriteFrames(BinaryWriter w, FrameTimeTrack frames)
    {
        w.Write(frames.FirstFrame);
        w.Write(frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            w.Write(frames.DurationAt(i));
            w.Write(frames.ScaleAt(i));
        }
    }

    private static string? ReadFrames(BinaryReader r, FrameTimeTrack frames)
    {
        var first = r.ReadInt64();
        var count = r.ReadInt32();
        if (count < 0 || (count > 0 && first < 0))
        {
            return "damaged frame times";
        }

        for (var i = 0; i < count; i++)
        {
            frames.Record(first + i, r.ReadSingle(), r.ReadSingle());
        }

        return null;
    }

    private static void WritePoses(BinaryWriter w, PoseTrack poses)
    {
        w.Write(poses.Count);
        for (var i = 0; i < poses.Count; i++)
        {
            var p = poses[i];
            w.Write(p.Time);
            w.Write(p.Position.X);
            w.Write(p.Position.Y);
            w.Write(p.Position.Z);
            w.Write(p.Rotation.X);
            w.Write(p.Rotation.Y);
            w.Write(p.Rotation.Z);
            w.Write(p.Rotation.W);
        }
    }

    private static string? ReadPoses(BinaryReader r, PoseTrack poses)
    {
        var count = r.ReadInt32();
        if (count < 0)
        {
            return "a negative count";
        }

        for (var i = 0; i < count; i++)
        {
            var time = r.ReadSingle();
            var position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            if (i > 0 && time <= poses[i - 1].Time)
            {
                return $"pose {i} is out of order";
            }

            poses.Add(new PoseSample(time, position, rotation));
        }

        return null;
    }
}
