using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Content.Levels;

/// <summary>The help overlay's parts.</summary>
public sealed record HelpOverlay(SceneObject Root, UiText Text, UiButton Close);
