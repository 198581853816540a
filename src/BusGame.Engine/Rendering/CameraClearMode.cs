namespace BusGame.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,

    SolidColor,

    /// <summary>Keeps the colours, clears depth: a camera drawn over another one.</summary>
    DepthOnly,

    Nothing,
}
