/*
 * Stages of a pointer's contact; AddTap records Began then Ended within one frame.
 */
namespace BusGame.Engine.Input;

public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
