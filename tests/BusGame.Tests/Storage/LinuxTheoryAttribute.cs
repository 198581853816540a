namespace BusGame.Tests.Storage;

/// <summary>A test of Linux file kinds (FIFOs, devices, links): skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux file kinds";
        }
    }
}
