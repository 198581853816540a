using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Content.Levels;

/// <summary>The level-complete panel's parts.</summary>
public sealed record FinishPanel(
    SceneObject Root,
    SceneObject OneStar,
    SceneObject TwoStars,
    SceneObject ThreeStars,
    UiText Score,
    UiText BestTime,
    UiText CurrentTime,
    UiButton Continue,
    UiButton Retry,
    UiButton Garage,
    UiButton Help,
    UiButton Low,
    UiButton Medium,
    UiButton High,
    UiText CurrentCaption);
