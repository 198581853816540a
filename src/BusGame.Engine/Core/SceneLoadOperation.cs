namespace BusGame.Engine.Core;

/// <summary>A background scene load: progresses over a few frames, then replaces the scene.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        TotalFrames = Math.Max(1, frames);
    }

    public string SceneName { get; }

    internal int TotalFrames { get; }

    internal int FramesDone { get; set; }

    /// <summary>0 to 1.</summary>
    public float Progress => IsDone ? 1f : (float)FramesDone / (TotalFrames + 1);

    public bool IsDone { get; internal set; }

    /// <summary>
    /// False holds the loaded scene back once its frames are done (a full-screen card over the
    /// loading panel); it comes live on the first frame end after this is true again.
    /// </summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
