namespace BusGame.Engine.Storage;

/// <summary>Which convention <see cref="PreferencesStore.DefaultDirectory(string)"/> follows.</summary>
internal enum StorePlatform
{
    Linux,
    Windows,
    MacOS,
}
