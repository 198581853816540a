using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Content.Levels;

/// <summary>The level-failed panel's parts.</summary>
public sealed record FailurePanel(SceneObject Root, UiText Reason, UiButton Retry, UiButton Garage);
