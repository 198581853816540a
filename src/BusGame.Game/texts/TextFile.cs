namespace BusGame.Game.Texts;

/// <summary>One language file as read: its name for messages, and its JSON.</summary>
public readonly record struct TextFile(string Name, string Json);
