namespace BusGame.Content.Ui;

public enum ButtonKind
{
    /// <summary>The main action of a screen: warm orange.</summary>
    Primary,

    /// <summary>An alternative action: teal.</summary>
    Secondary,

    /// <summary>Back, close, settings: slate.</summary>
    Neutral,

    /// <summary>Destructive or quitting: red.</summary>
    Danger,
}
