using System.Globalization;
using BusGame.Engine.Input;
using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>
/// Every word about keys: the keys' and gamepad controls' display names, the actions' names and the
/// key bindings page's texts. Words come from the language files; letters, digits, F-keys and
/// arrows name themselves.
/// </summary>
public static class KeyTexts
{
    public static readonly TextId Title = TextIds.KeysTitle;
    public static readonly TextId OpenButton = TextIds.KeysOpen;
    public static readonly TextId ActionColumn = TextIds.KeysActionColumn;
    public static readonly TextId KeysColumn = TextIds.KeysKeysColumn;
    public static readonly TextId PadColumn = TextIds.KeysPadColumn;
    public static readonly TextId Reset = TextIds.KeysReset;
    public static readonly TextId Back = TextIds.KeysBack;

    /// <summary>{0}: the action's name.</summary>
    public static readonly TextId PressAKey = TextIds.KeysPressAKey;

    /// <summary>{0}: the key, {1} and {2}: the two actions.</summary>
    public static readonly TextId Conflict = TextIds.KeysConflict;

    public static readonly TextId Unreadable = TextIds.KeysUnreadable;

    // Resolved once per language, so hints and the bindings page name keys without looking up or allocating.
    private static readonly Words[] Actions = FromFiles(TextIds.ActionNames);
    private static readonly Words[] Keys = BuildKeys();
    private static readonly Words[] Pad = FromFiles(TextIds.PadNames);

    public static Words ActionName(InputAction action) => Actions[(int)action];

    public static Words KeyName(Key key) => Keys[(int)key];

    public static Words PadName(GamepadControl control) => Pad[(int)control];

    private static Words FromFile(TextId id) => new(id.In(Languages.Turkish), id.In(Languages.English));

    private static Words[] FromFiles(TextId[] ids)
    {
        var t = new Words[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            t[i] = FromFile(ids[i]);
        }

        return t;
    }

    private static Words[] BuildKeys()
    {
        var t = new Words[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            var letter = k.ToString();
            t[(int)k] = new(letter, letter);
        }

        for (var i = 0; i <= 9; i++)
        {
            var digit = ((char)('0' + i)).ToString();
            t[(int)(Key.Digit0 + i)] = new(digit, digit);
        }

        for (var i = 1; i <= 12; i++)
        {
            var name = "F" + i.ToString(CultureInfo.InvariantCulture);
            t[(int)(Key.F1 + i - 1)] = new(name, name);
        }

        t[(int)Key.Left] = new("←", "←");
        t[(int)Key.Right] = new("→", "→");
        t[(int)Key.Up] = new("↑", "↑");
        t[(int)Key.Down] = new("↓", "↓");
        foreach (var id in TextIds.KeyWordNames)
        {
            t[(int)Enum.Parse<Key>(id.Value["key.".Length..])] = FromFile(id);
        }

        return t;
    }
}
