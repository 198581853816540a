namespace BusGame.Engine.Storage;

/// <summary>The type of a stored preference. The numbers are written to disk: never renumber.</summary>
internal enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}
