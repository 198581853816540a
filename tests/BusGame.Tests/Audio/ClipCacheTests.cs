/*
 * Checks that a clip cache makes a clip once, stores it on disk and trusts the stored file only
 * while it is intact and of the same version. Each test calls GetOrMake with Make, which counts
 * its runs in _made, so the count tells a clip that was read from one that was made. A new
 * ClipCache on the same folder plays the part of the next start of the game. xUnit builds a fresh
 * instance for each test case, so the folder and the count are not shared between cases.
 */
using BusGame.Content.Audio;
using BusGame.Engine.Audio;

namespace BusGame.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    private static readonly Guid Version = new("6d1f6c1e-2f1e-4c4e-9b1a-0c9d7e1a2b3c");
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-clips-").FullName;
    private int _made;

    public enum Damage
    {
        FlippedSample,
        Truncated,
        Empty,
        WrongHeading,
        SampleOutOfRange,
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_clip_is_made_once_written_and_read_back_the_same_on_the_next_start()
    {
        var first = new ClipCache(_dir, Version).GetOrMake("Chime", Make);
        Assert.Equal(1, _made);
        Assert.True(File.Exists(Path.Combine(_dir, "Chime.clip")));

        // A second instance has no clip in memory from the first, so a clip that comes back
        // without another Make must come from the file.
        var next = new ClipCache(_dir, Version);
        var again = next.GetOrMake("Chime", Make);
        Assert.Equal(1, _made);
        Assert.Equal(1, next.Reads);
        Assert.Equal(first.SampleRate, again.SampleRate);
        Assert.Equal(first.Samples.ToArray(), again.Samples.ToArray());
        Assert.Equal("Chime", again.Name);
    }

    [Theory]
    [InlineData(Damage.FlippedSample)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.WrongHeading)]
    [InlineData(Damage.SampleOutOfRange)]
    public void A_damaged_file_is_never_played_but_made_again_and_written_over(Damage damage)
    {
        var cache = new ClipCache(_dir, Version);
        var made = cache.GetOrMake("Chime", Make);
        var path = cache.PathOf("Chime");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.FlippedSample:
                // The last four bytes are the last sample, so this flips one bit in the sample
                // before it and the stored checksum no longer fits.
                bytes[^5] ^= 0x40;
                break;
            case Damage.Truncated:
                // Seven bytes are one whole sample and three quarters of another, so the length is
                // no longer a whole number of samples either.
                Array.Resize(ref bytes, bytes.Length - 7);
                break;
            case Damage.Empty:
                bytes = Array.Empty<byte>();
                break;
            case Damage.WrongHeading:
                // The checksum covers the bytes from 36 on, so it still fits here and the heading
                // itself has to be checked.
                bytes[0] = (byte)'X';
                break;
            case Damage.SampleOutOfRange:
                // A sample of 2.0 with a checksum that fits it: only the range check can refuse it.
                BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), 2f);
                // The checksum sits in bytes 32 to 35 and covers everything after them, so it must
                // be computed after the sample is changed.
                BitConverter.TryWriteBytes(bytes.AsSpan(32, 4), BusGame.Engine.Storage.Crc32.Compute(bytes.AsSpan(36)));
                break;
        }

        File.WriteAllBytes(path, bytes);

        var next = new ClipCache(_dir, Version);
        var clip = next.GetOrMake("Chime", Make);
        // One run filled the cache and the second replaced the damaged file; a count of 1 would
        // mean the damaged file was accepted.
        Assert.Equal(2, _made);
        Assert.Equal(made.Samples.ToArray(), clip.Samples.ToArray());

        // Rewritten whole: the start after reads it.
        var after = new ClipCache(_dir, Version);
        after.GetOrMake("Chime", Make);
        Assert.Equal(1, after.Reads);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void A_file_made_by_another_version_of_the_game_is_made_again()
    {
        new ClipCache(_dir, Version).GetOrMake("Chime", Make);
        var newer = new ClipCache(_dir, Guid.NewGuid());
        newer.GetOrMake("Chime", Make);
        Assert.Equal(2, _made);
        Assert.Equal(0, newer.Reads);
        Assert.Equal(1, newer.Made);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_clip_and_says_why()
    {
        // A plain file stands where the cache folder should be, so writing below it fails whatever
        // rights the test runs with.
        var blocked = Path.Combine(_dir, "file-in-the-way");
        File.WriteAllText(blocked, "not a folder");
        var cache = new ClipCache(blocked, Version);
        var clip = cache.GetOrMake("Chime", Make);
        Assert.Equal(MakeSamples(), clip.Samples.ToArray());
        Assert.NotNull(cache.WriteProblem);
    }

    private static float[] MakeSamples()
    {
        var samples = new float[2000];
        for (var i = 0; i < samples.Length; i++)
        {
            // The samples depend on the index alone, so each call gives equal arrays and tests can
            // compare them exactly. The peak of 0.5 keeps them well below the 2.0 that the range
            // test plants.
            samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        }

        return samples;
    }

    private SoundClip Make()
    {
        _made++;
        return new SoundClip("Chime", MakeSamples(), 22050);
    }
}
