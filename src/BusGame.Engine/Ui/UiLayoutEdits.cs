namespace BusGame.Engine.Ui;

/// <summary>
/// Counts the edits that can move what lies under the pointer: a rectangle or canvas changed, an
/// element moved, scaled or turned, an object shown, hidden, re-parented, added or removed, a
/// component enabled or disabled. The hover hit-test runs again only when this count or the
/// pointer moved. Shared by every world; an edit in another one only costs an extra test.
/// </summary>
public static class UiLayoutEdits
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Note() => Interlocked.Increment(ref _version);
}
