namespace BusGame.Engine.Input;

/// <summary>What the player can ask for with a key or a gamepad control; <see cref="InputMap"/> binds them.</summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Reverse,
    NextCamera,

    /// <summary>Puts a stuck bus back on the road, at a cost in time.</summary>
    Recover,

    /// <summary>Opens or closes the town map.</summary>
    Map,
    /// <summary>Sounds the fitted horn.</summary>
    Horn,

    /// <summary>Hands the view to a free-flying camera and back.</summary>
    FreeLook,
    Pause,

    /// <summary>Window or full screen; Alt+Enter does it too, fixed.</summary>
    FullScreen,

    /// <summary>Leaves a menu or closes an overlay; fixed, so a menu can always be left.</summary>
    Back,

    /// <summary>Walks faster while looking round on foot.</summary>
    Hurry,

    /// <summary>Developer runs only: clears all progress.</summary>
    DeveloperClearProgress,

    /// <summary>Developer runs only: adds coins.</summary>
    DeveloperAddCoins,

    Count,
}
