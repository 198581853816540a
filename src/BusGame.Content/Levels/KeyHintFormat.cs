/*
 * Scans the template once from left to right, copying plain text into a single builder and handing
 * each brace pair's content to AppendToken, which reads the map and appends key names. A faulty
 * token throws FormatException, so a caller gets a complete text or none. Nothing is kept between
 * calls.
 */
using System.Text;
using BusGame.Engine.Input;

namespace BusGame.Content.Levels;

/// <summary>
/// Fills a text's key placeholders from the input map: <c>{Throttle}</c> names all of the action's
/// keys joined by "/", <c>{Pause| or }</c> joins them with the text after the bar, <c>{SteerLeft.1}</c>
/// names the key in one slot. Anything else in braces is a fault in the text.
/// </summary>
public static class KeyHintFormat
{
    public static string Fill(string template, InputMap map, string language)
    {
        var sb = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            if (open < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }

            sb.Append(template, i, open - i);
            // The search stops at the first closing brace, so braces cannot nest or be escaped.
            var close = template.IndexOf('}', open);
            if (close < 0)
            {
                throw new FormatException($"key text \"{template}\": a '{{' at {open} is not closed");
            }

            AppendToken(sb, template, template.Substring(open + 1, close - open - 1), map, language);
            i = close + 1;
        }

        return sb.ToString();
    }

    private static void AppendToken(StringBuilder sb, string template, string token, InputMap map, string language)
    {
        var separator = "/";
        // -1 means no slot was asked for, which selects the joined list below.
        var slot = -1;
        var name = token;
        var bar = token.IndexOf('|');
        var dot = token.IndexOf('.');
        // The bar is tested first, so a dot after it belongs to the separator: "Pause|. " joins
        // with ". ".
        if (bar >= 0)
        {
            name = token[..bar];
            separator = token[(bar + 1)..];
        }
        else if (dot >= 0)
        {
            name = token[..dot];
            // NumberStyles.None refuses signs and spaces, so a parsed slot is never negative.
            if (!int.TryParse(token[(dot + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out slot))
            {
                throw new FormatException($"key text \"{template}\": \"{token}\" has no slot number");
            }
        }

        // Enum.TryParse also accepts numbers such as "0"; comparing the value's own name with the
        // token rejects those.
        if (!Enum.TryParse<InputAction>(name, out var action) || action == InputAction.Count || !string.Equals(action.ToString(), name, StringComparison.Ordinal))
        {
            throw new FormatException($"key text \"{template}\": \"{name}\" is not an action");
        }

        var keys = map.KeysOf(action);
        if (slot >= keys.Length)
        {
            throw new FormatException($"key text \"{template}\": {action} has no slot {slot}");
        }

        if (slot >= 0)
        {
            sb.Append(KeyTexts.KeyName(keys[slot]).In(language));
            return;
        }

        // An action without keys adds nothing here.
        for (var k = 0; k < keys.Length; k++)
        {
            if (k > 0)
            {
                sb.Append(separator);
            }

            sb.Append(KeyTexts.KeyName(keys[k]).In(language));
        }
    }
}
