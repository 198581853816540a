namespace BusGame.Desktop.Tests.App;

/// <summary>A fact about file permissions: root ignores them, so as root it needs setpriv to run as nobody.</summary>
public sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "file permissions are checked on Linux only";
        }
        else if (Environment.IsPrivilegedProcess && !File.Exists("/usr/bin/setpriv"))
        {
            Skip = "running as root, which ignores file permissions, and setpriv is missing to run as nobody";
        }
    }
}
