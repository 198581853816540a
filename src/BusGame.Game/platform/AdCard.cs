using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Platform;

/// <summary>
/// What one of the game's own ads shows: a title, a line or two, a picture and its colour. The
/// network serves these cards and nothing from outside the game.
/// </summary>
public sealed record AdCard(string Title, string Body, Sprite? Picture, Rgba Accent);
