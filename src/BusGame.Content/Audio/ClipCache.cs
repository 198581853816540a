using System.Runtime.InteropServices;
using BusGame.Engine.Audio;
using BusGame.Engine.Storage;

namespace BusGame.Content.Audio;

/// <summary>
/// Made sounds kept as files in a folder (the data folder's <c>sounds/</c>), so a start reads them
/// instead of making them again. A file counts only with the right heading, the maker's version
/// (that of the code that made it: any new build of the game makes its sounds afresh), its length
/// and a checksum over the samples that all match; anything else is made again and written over,
/// never played. Writing is best effort: a folder that cannot be written only costs the next start
/// the time to make the sounds.
/// </summary>
public sealed class ClipCache
{
    public const string FolderName = "sounds";

    private static readonly byte[] Magic = "BGCLIP1\n"u8.ToArray();

    // Heading: magic, version, sample rate, sample count, checksum.
    private const int HeaderSize = 8 + 16 + 4 + 4 + 4;

    private readonly string _folder;
    private readonly Guid _version;
    private int _reads;
    private int _made;

    public ClipCache(string folder, Guid version)
    {
        _folder = folder;
        _version = version;
    }

    /// <summary>The version of the code that makes the sounds.</summary>
    public static Guid MakerVersion => typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Clips read from files.</summary>
    public int Reads => Volatile.Read(ref _reads);

    /// <summary>Clips made because their file was missing, damaged or of another version.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>The last file that could not be written, with the reason; null while every write worked.</summary>
    public string? WriteProblem { get; private set; }

    public string PathOf(string name) => Path.Combine(_folder, name + ".clip");

    /// <summary>The clip named <paramref name="name"/> from its file, or made by <paramref name="make"/> and written for next time.</summary>
    public SoundClip GetOrMake(string name, Func<SoundClip> make)
    {
        var path = PathOf(name);
        if (TryRead(path, name) is { } cached)
        {
            Interlocked.Increment(ref _reads);
            return cached;
        }

        var clip = make();
        Interlocked.Increment(ref _made);
        Write(path, clip);
        return clip;
    }

    private SoundClip? TryRead(string path, string name)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < HeaderSize || info.Length > int.MaxValue)
            {
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            if (!span[..8].SequenceEqual(Magic) || new Guid(span.Slice(8, 16)) != _version)
            {
                return null;
            }

            var rate = BitConverter.ToInt32(bytes, 24);
            var count = BitConverter.ToInt32(bytes, 28);
            var crc = BitConverter.ToUInt32(bytes, 32);
            var data = span[HeaderSize..];
            if (count <= 0 || rate < 1000 || (long)count * sizeof(float) != data.Length || Crc32.Compute(data) != crc)
            {
                return null;
            }

            // The clip checks every sample's range as well.
            return new SoundClip(name, MemoryMarshal.Cast<byte, float>(data), rate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private void Write(string path, SoundClip clip)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            var data = MemoryMarshal.AsBytes(clip.Samples);
            var header = new byte[HeaderSize];
            Magic.CopyTo(header, 0);
            _version.TryWriteBytes(header.AsSpan(8, 16));
            BitConverter.TryWriteBytes(header.AsSpan(24, 4), clip.SampleRate);
            BitConverter.TryWriteBytes(header.AsSpan(28, 4), clip.SampleCount);
            BitConverter.TryWriteBytes(header.AsSpan(32, 4), Crc32.Compute(data));
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(header);
                f.Write(data);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteProblem = $"{path}: {ex.Message}";
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left for the next write to replace.
            }
        }
    }
}
