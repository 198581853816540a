/*
 * Supplies the key bindings page with its wording by picking one side of each KeyTexts entry; the
 * language is read from the store on each request, so a changed setting shows the next time a text
 * is asked for.
 */
using System.Globalization;
using BusGame.Content.Levels;
using BusGame.Engine.Input;
using BusGame.Engine.Storage;
using BusGame.Game.Menus;
using BusGame.Game.State;

namespace BusGame.Content.Menus;

/// <summary>The key bindings page's words from <see cref="KeyTexts"/>, in the stored language.</summary>
internal sealed class KeyBindingTextSource(PreferencesStore store) : IKeyBindingTexts
{
    public string Language => store.GetString(StoreKeys.Language);

    public string ActionName(InputAction action) => KeyTexts.ActionName(action).In(Language);

    public string KeyName(Key key) => KeyTexts.KeyName(key).In(Language);

    public string PadName(GamepadControl control) => KeyTexts.PadName(control).In(Language);

    public string PressAKey(InputAction action) =>
        string.Format(CultureInfo.InvariantCulture, KeyTexts.PressAKey.In(Language), ActionName(action));

    /// <summary>
    /// The template's placeholders follow this order: {0} is the key, {1} the first action and {2}
    /// the second, whichever language is used.
    /// </summary>
    public string Conflict(Key key, InputAction first, InputAction second) =>
        string.Format(CultureInfo.InvariantCulture, KeyTexts.Conflict.In(Language), KeyName(key), ActionName(first), ActionName(second));

    public string Unreadable => KeyTexts.Unreadable.In(Language);
}
