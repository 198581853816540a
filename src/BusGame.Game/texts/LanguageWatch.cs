namespace BusGame.Game.Texts;

/// <summary>Tells a relabelling component when the stored language differs from the one it last saw, so it looks texts up only then.</summary>
public sealed class LanguageWatch
{
    private bool _seen;
    private string? _last;

    /// <summary>True the first time, and whenever <paramref name="language"/> is not the value of the last call.</summary>
    public bool Changed(string? language)
    {
        if (_seen && string.Equals(_last, language, StringComparison.Ordinal))
        {
            return false;
        }

        _seen = true;
        _last = language;
        return true;
    }
}
