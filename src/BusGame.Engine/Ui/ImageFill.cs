namespace BusGame.Engine.Ui;

/// <summary>How <see cref="UiImage.FillAmount"/> reveals an image.</summary>
public enum ImageFill
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>From the left edge rightward.</summary>
    Horizontal,

    /// <summary>From the bottom edge upward.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial,
}
