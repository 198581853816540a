using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

internal static class UiErrors
{
    /// <summary>Logs a failed handler to the world's log; outside a world there is nobody to tell, so it throws on.</summary>
    public static void Report(Component source, string what, Exception ex)
    {
        var log = source.Owner?.World?.Log;
        if (log == null)
        {
            throw new InvalidOperationException($"{what} handler failed", ex);
        }

        log.Error($"{source.GetType().Name} on '{source.Owner!.Name}' failed in {what}: {ex.GetType().Name}: {ex.Message}");
    }
}
