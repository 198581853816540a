namespace BusGame.Engine.Timing;

/// <summary>
/// Gives recorded frames their own duration and time scale, so a replay steps exactly as its run
/// did whatever the window's frame times now are.
/// </summary>
public interface IFrameTimeSource
{
    /// <summary>The duration and time scale of frame <paramref name="frame"/>; false when it has none and the host's own is used.</summary>
    bool TryGet(long frame, out float duration, out float timeScale);
}
