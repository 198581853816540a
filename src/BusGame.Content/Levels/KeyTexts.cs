using BusGame.Engine.Input;

namespace BusGame.Content.Levels;

/// <summary>
/// Every word about keys in both languages: the keys' and gamepad controls' display names, the
/// actions' names and the key bindings page's texts.
/// </summary>
public static class KeyTexts
{
    public static readonly Words Title = new("Tuşlar", "Keys");
    public static readonly Words OpenButton = new("Tuşlar", "Keys");
    public static readonly Words ActionColumn = new("Eylem", "Action");
    public static readonly Words KeysColumn = new("Tuşlar (değiştirmek için tıkla)", "Keys (click to change)");
    public static readonly Words PadColumn = new("Oyun kolu", "Gamepad");
    public static readonly Words Reset = new("Varsayılanlara dön", "Reset to defaults");
    public static readonly Words Back = new("Geri", "Back");

    /// <summary>{0}: the action's name.</summary>
    public static readonly Words PressAKey = new("{0} için bir tuşa bas (Esc: vazgeç)", "Press a key for {0} (Esc cancels)");

    /// <summary>{0}: the key, {1} and {2}: the two actions.</summary>
    public static readonly Words Conflict = new("{0} hem \"{1}\" hem \"{2}\" için atanmış", "{0} is bound to both \"{1}\" and \"{2}\"");

    public static readonly Words Unreadable = new(
        "Kayıtlı tuşlar okunamadı; varsayılanlar kullanılıyor",
        "The saved keys could not be read; the defaults are in use");

    private static readonly Words[] Actions = BuildActions();
    private static readonly Words[] Keys = BuildKeys();
    private static readonly Words[] Pad = BuildPad();

    public static Words ActionName(InputAction action) => Actions[(int)action];

    public static Words KeyName(Key key) => Keys[(int)key];

    public static Words PadName(GamepadControl control) => Pad[(int)control];

    private static Words[] BuildActions()
    {
        var t = new Words[(int)InputAction.Count];
        t[(int)InputAction.Throttle] = new("Gaz", "Throttle");
        t[(int)InputAction.Brake] = new("Fren / el freni", "Brake / hand brake");
        t[(int)InputAction.SteerLeft] = new("Sola dön", "Steer left");
        t[(int)InputAction.SteerRight] = new("Sağa dön", "Steer right");
        t[(int)InputAction.Reverse] = new("Geri vites", "Reverse gear");
        t[(int)InputAction.NextCamera] = new("Sonraki kamera", "Next camera");
        t[(int)InputAction.Pause] = new("Duraklat / devam", "Pause / resume");
        t[(int)InputAction.Back] = new("Geri", "Back");
        t[(int)InputAction.DeveloperClearProgress] = new("İlerlemeyi sil", "Clear progress");
        t[(int)InputAction.DeveloperAddCoins] = new("Para ekle", "Add coins");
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
            var name = "F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t[(int)(Key.F1 + i - 1)] = new(name, name);
        }

        t[(int)Key.None] = new("—", "—");
        t[(int)Key.Space] = new("Boşluk", "Space");
        t[(int)Key.Enter] = new("Enter", "Enter");
        t[(int)Key.Escape] = new("Esc", "Esc");
        t[(int)Key.Backspace] = new("Geri sil", "Backspace");
        t[(int)Key.Delete] = new("Sil", "Delete");
        t[(int)Key.Tab] = new("Tab", "Tab");
        t[(int)Key.Left] = new("←", "←");
        t[(int)Key.Right] = new("→", "→");
        t[(int)Key.Up] = new("↑", "↑");
        t[(int)Key.Down] = new("↓", "↓");
        t[(int)Key.Home] = new("Home", "Home");
        t[(int)Key.End] = new("End", "End");
        t[(int)Key.PageUp] = new("Sayfa yukarı", "Page Up");
        t[(int)Key.PageDown] = new("Sayfa aşağı", "Page Down");
        t[(int)Key.LeftShift] = new("Sol Shift", "Left Shift");
        t[(int)Key.RightShift] = new("Sağ Shift", "Right Shift");
        t[(int)Key.LeftControl] = new("Sol Ctrl", "Left Ctrl");
        t[(int)Key.RightControl] = new("Sağ Ctrl", "Right Ctrl");
        t[(int)Key.LeftAlt] = new("Sol Alt", "Left Alt");
        t[(int)Key.RightAlt] = new("Sağ Alt", "Right Alt");
        return t;
    }

    private static Words[] BuildPad()
    {
        var t = new Words[(int)GamepadControl.LeftStickDown + 1];
        t[(int)GamepadControl.FaceSouth] = new("A", "A");
        t[(int)GamepadControl.FaceEast] = new("B", "B");
        t[(int)GamepadControl.FaceWest] = new("X", "X");
        t[(int)GamepadControl.FaceNorth] = new("Y", "Y");
        t[(int)GamepadControl.LeftShoulder] = new("Sol omuz", "Left shoulder");
        t[(int)GamepadControl.RightShoulder] = new("Sağ omuz", "Right shoulder");
        t[(int)GamepadControl.DpadLeft] = new("Yön ←", "D-pad ←");
        t[(int)GamepadControl.DpadRight] = new("Yön →", "D-pad →");
        t[(int)GamepadControl.DpadUp] = new("Yön ↑", "D-pad ↑");
        t[(int)GamepadControl.DpadDown] = new("Yön ↓", "D-pad ↓");
        t[(int)GamepadControl.Select] = new("Select", "Select");
        t[(int)GamepadControl.Start] = new("Start", "Start");
        t[(int)GamepadControl.LeftTrigger] = new("Sol tetik", "Left trigger");
        t[(int)GamepadControl.RightTrigger] = new("Sağ tetik", "Right trigger");
        t[(int)GamepadControl.LeftStickLeft] = new("Sol çubuk ←", "Left stick ←");
        t[(int)GamepadControl.LeftStickRight] = new("Sol çubuk →", "Left stick →");
        t[(int)GamepadControl.LeftStickUp] = new("Sol çubuk ↑", "Left stick ↑");
        t[(int)GamepadControl.LeftStickDown] = new("Sol çubuk ↓", "Left stick ↓");
        return t;
    }
}
