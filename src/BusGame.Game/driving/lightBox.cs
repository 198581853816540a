using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>One head of a simple crossing light: an object per colour.</summary>
#pragma warning disable CS8981
public sealed record lightBox(SceneObject redLight, SceneObject yellowLight, SceneObject greenLight);
#pragma warning restore CS8981
