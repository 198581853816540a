/*
 * Checks which data folder the store picks on each platform, by passing platform, XDG value, home
 * and app data as arguments, so that the cases run alike on any machine. An XDG path counts only
 * on Linux and only when absolute.
 */
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

public sealed class PreferencesStoreDefaultDirectoryTests
{
    private const string Home = "/home/driver";
    private const string AppData = "/roaming";

    [Theory]
    [InlineData("Linux", null, "/home/driver/.local/share/BusGame")]
    [InlineData("Linux", "", "/home/driver/.local/share/BusGame")]
    [InlineData("Linux", "/data/xdg", "/data/xdg/BusGame")]
    [InlineData("Linux", "relative/xdg", "/home/driver/.local/share/BusGame")]
    [InlineData("Windows", "/data/xdg", "/roaming/BusGame")]
    [InlineData("MacOS", "/data/xdg", "/home/driver/Library/Application Support/BusGame")]
    public void Follows_each_platforms_convention(string platform, string? xdgDataHome, string expected)
    {
        string folder = PreferencesStore.DefaultDirectory("BusGame", Enum.Parse<StorePlatform>(platform), xdgDataHome, Home, AppData);

        // On Windows the path may be joined with backslashes, so both spellings are compared as
        // forward slashes.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void Refuses_names_that_are_not_one_folder(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => PreferencesStore.DefaultDirectory(name));
    }
}
