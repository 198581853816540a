namespace BusGame.Desktop.Tests.Rendering;

/// <summary>A test that opens a real window: skipped, saying why, when no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.CanProvide)
        {
            Skip = VirtualDisplay.MissingMessage;
        }
    }
}
