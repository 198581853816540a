using BusGame.Engine.Input;

namespace BusGame.Game.Menus;

/// <summary>The words the key bindings page shows, in the language chosen now.</summary>
public interface IKeyBindingTexts
{
    /// <summary>The language the texts are in now; the page redoes its labels when it changes.</summary>
    string Language { get; }

    string ActionName(InputAction action);

    string KeyName(Key key);

    string PadName(GamepadControl control);

    /// <summary>Shown while a slot waits for a key.</summary>
    string PressAKey(InputAction action);

    /// <summary>Shown when a key is bound to two actions.</summary>
    string Conflict(Key key, InputAction first, InputAction second);

    /// <summary>Shown when stored keys could not be read and the defaults are in use.</summary>
    string Unreadable { get; }
}
