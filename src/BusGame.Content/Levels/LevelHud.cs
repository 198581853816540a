using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Kits.Controls;

namespace BusGame.Content.Levels;

/// <summary>The widgets of the driving screen that the level's components are wired to.</summary>
public sealed class LevelHud
{
    public required SceneObject Canvas { get; init; }

    /// <summary>Everything the player drives with: wheel or arrows, pedals, reverse.</summary>
    public required SceneObject Controller { get; init; }

    public required SceneObject WheelPanel { get; init; }

    public required SteeringWheel Wheel { get; init; }

    public required SceneObject ArrowPanel { get; init; }

    public required UiButton Left { get; init; }

    public required UiButton Right { get; init; }

    public required UiButton Throttle { get; init; }

    public required UiButton Brake { get; init; }

    public required UiButton Reverse { get; init; }

    public required UiImage ReverseImage { get; init; }

    public required UiButton CameraButton { get; init; }

    public required UiButton HelpButton { get; init; }

    public required DragArea DragArea { get; init; }

    public required UiText Clock { get; init; }

    public required UiText Collisions { get; init; }

    public required SceneObject TimePanel { get; init; }

    public required UiText TimeLeft { get; init; }

    public required SceneObject CountdownPanel { get; init; }

    public required UiText Countdown { get; init; }

    public required SceneObject FinishHint { get; init; }

    public required SceneObject BoardedToast { get; init; }

    public required SceneObject DroppedToast { get; init; }

    /// <summary>Says what putting the bus back on the road cost.</summary>
    public required SceneObject RecoveredToast { get; init; }

    /// <summary>The note shown when a hit counts as a collision.</summary>
    public required SceneObject CollisionToast { get; init; }

    public required UiText Objective { get; init; }

    public required UiImage ObjectiveIcon { get; init; }

    public required UiText Distance { get; init; }

    public required SceneObject Arrow { get; init; }

    public required SceneObject BoardingPanel { get; init; }

    public required UiImage BoardingFill { get; init; }

    /// <summary>The boarding panel's line: boarding at the stop, getting off at the drop-off.</summary>
    public required UiText BoardingLabel { get; init; }

    public required Speedometer Speedometer { get; init; }

    public required FinishPanel Finish { get; init; }

    public required FailurePanel Failure { get; init; }

    public required HelpOverlay Help { get; init; }
}
