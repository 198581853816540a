using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>
/// On-screen keys for the Turkish letters an English keyboard layout cannot type: a key puts its
/// letter in the field at the caret and gives the keyboard back to the field.
/// </summary>
public sealed class LetterPad : Component
{
    /// <summary>The letters of the pad, capitals first.</summary>
    public static readonly string[] TurkishLetters = { "Ç", "Ğ", "İ", "Ö", "Ş", "Ü", "ç", "ğ", "ı", "ö", "ş", "ü" };

    public UiInputField? field;

    public void Type(string letter)
    {
        if (field == null || !field.IsInteractive || string.IsNullOrEmpty(letter))
        {
            return;
        }

        // Pressing the key took the keyboard from the field; its caret stayed where it was.
        var at = field.CaretPosition;
        var before = field.Text;
        field.Text = before.Insert(at, letter);
        field.Focus();
        field.CaretPosition = field.Text.Length > before.Length ? at + letter.Length : at;
    }
}
