using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>
/// Text standing in the 3D world (number plates, signs). It lies in the owner's local XY plane,
/// reading along +X with +Y up, so it reads correctly to a viewer looking along the owner's forward
/// (+Z), that is from the owner's -Z side; turn the object to face the other way. The owner's scale
/// applies.
/// </summary>
public sealed class Text3D : Component
{
    public string Text { get; set; } = string.Empty;

    public Rgba Color { get; set; } = Rgba.Black;

    /// <summary>Height of a line of text in metres.</summary>
    public float CharacterSize { get; set; } = 0.1f;

    /// <summary>Which point of the text block sits on the owner's origin.</summary>
    public TextAlignment Anchor { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; } = true;

    /// <summary>Also visible from behind (mirrored); plates are not.</summary>
    public bool DoubleSided { get; set; }
}
