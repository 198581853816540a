/*
 * Names the synthesised clips with implicit values from BuyChime at 0 to PropKnock at 22, so
 * inserting or reordering one renumbers those after it.
 */
namespace BusGame.Content.Audio;

/// <summary>Every clip the game makes in code.</summary>
public enum SynthClip
{
    BuyChime,
    ErrorBuzz,
    ButtonClick,
    HornTwoTone,
    HornDeep,
    HornHigh,
    EngineLoop,
    AmbientCity,
    MenuMusic,
    BoardingChime,
    CollisionAlarm,
    WinJingle,
    LoseJingle,
    WheelTick,
    Whoosh,
    DoorHiss,
    ImpactThud,
    KerbScrape,
    HornTune,
    IndicatorTick,
    IndicatorTock,
    PropCrash,
    PropKnock,
}
