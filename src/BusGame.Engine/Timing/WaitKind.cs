namespace BusGame.Engine.Timing;

public enum WaitKind
{
    /// <summary>Resume in the next frame's sequence step.</summary>
    NextFrame,

    /// <summary>Resume once the given seconds of game time have passed.</summary>
    Seconds,

    /// <summary>Resume after this frame has been rendered.</summary>
    EndOfFrame,
}
