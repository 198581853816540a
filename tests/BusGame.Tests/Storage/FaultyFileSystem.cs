using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>The real file system, except that the call numbered <see cref="FailAt"/> throws, as a full disk or a pulled drive would.</summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly IStoreFileSystem _disk = DiskFileSystem.Instance;

    /// <summary>Calls made so far, of every kind.</summary>
    public int Calls { get; private set; }

    /// <summary>The call to fail (counted from 0); negative for none.</summary>
    public int FailAt { get; set; } = -1;

    /// <summary>The kind of call that failed, once one has.</summary>
    public string? Failed { get; private set; }

    public void CreateFolder(string path) => Call(nameof(CreateFolder), () => _disk.CreateFolder(path));

    public StoreEntryKind KindOf(string path) => Call(nameof(KindOf), () => _disk.KindOf(path));

    public Stream OpenRead(string path) => Call(nameof(OpenRead), () => _disk.OpenRead(path));

    public int Read(Stream stream, Span<byte> buffer)
    {
        Check(nameof(Read));
        return _disk.Read(stream, buffer);
    }

    public Stream Create(string path) => Call(nameof(Create), () => _disk.Create(path));

    public Stream OpenLock(string path) => Call(nameof(OpenLock), () => _disk.OpenLock(path));

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        Check(nameof(Write));
        _disk.Write(stream, bytes);
    }

    public void FlushToDisk(Stream stream) => Call(nameof(FlushToDisk), () => _disk.FlushToDisk(stream));

    public void Close(Stream stream)
    {
        // A failing close still lets go of the handle, as the runtime's does.
        try
        {
            Check(nameof(Close));
        }
        finally
        {
            _disk.Close(stream);
        }
    }

    public void Move(string from, string to, bool overwrite) => Call(nameof(Move), () => _disk.Move(from, to, overwrite));

    public void Delete(string path) => Call(nameof(Delete), () => _disk.Delete(path));

    public void FlushFolder(string path) => Call(nameof(FlushFolder), () => _disk.FlushFolder(path));

    private void Call(string name, Action action)
    {
        Check(name);
        action();
    }

    private T Call<T>(string name, Func<T> action)
    {
        Check(name);
        return action();
    }

    private void Check(string name)
    {
        if (Calls++ == FailAt)
        {
            Failed = name;
            throw new IOException($"injected fault in {name}");
        }
    }
}
