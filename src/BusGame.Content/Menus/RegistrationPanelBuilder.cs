using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>
/// The first-visit registration panel over the main menu: the welcome text, the name field with
/// keys for the Turkish letters, and Save And Next. Hidden in the scene; the registration decides.
/// </summary>
internal static class RegistrationPanelBuilder
{
    /// <summary>Longest name the field takes: fits the menu's name badge.</summary>
    public const int NameLimit = 16;

    private static readonly Vector2 PanelSize = new(840f, 530f);

    /// <summary>Builds the panel inside a layer of its own, which the language screen keeps hidden while it is up; returns the layer.</summary>
    public static SceneObject Build(MenuContext ctx)
    {
        var scene = ctx.Scene;
        var layer = scene.CreateObject("FirstVisit", ctx.Canvas);
        layer.Add<UiRect>().Stretch();
        var root = scene.CreateObject(MenuNames.RegistrationPanel, layer);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.5f);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;

        var badge = scene.CreateObject("Avatar", panel);
        badge.Add<UiRect>().Place(TopCentre, new Vector2(76f), new Vector2(0f, -28f));
        badge.Add(new UiImage { Sprite = SpriteFactory.Circle(), Color = UiStyle.Secondary, RaycastTarget = false });
        UiKit.Icon(scene, badge, "Person", MenuIcons.Person(), 42f, Rgba.White);

        var welcome = UiKit.Text(scene, panel, "Welcome", ctx.Text(TextIds.RegistrationWelcome), 24f);
        welcome.LineSpacing = 1.1f;
        welcome.BestFit = true;
        welcome.MinFontSize = 17f;
        welcome.Rect!.Place(TopCentre, new Vector2(760f, 110f), new Vector2(0f, -116f));

        var field = UiKit.InputField(scene, panel, MenuNames.NameField, ctx.Text(TextIds.RegistrationPlaceholder), NameLimit, 560f);
        field.Rect.Place(TopCentre, new Vector2(560f, 64f), new Vector2(0f, -244f));

        var undrawable = UiKit.Text(scene, panel, MenuNames.UndrawableNotice, string.Empty, 17f, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        undrawable.BestFit = true;
        undrawable.MinFontSize = 13f;
        undrawable.Rect!.Place(TopCentre, new Vector2(760f, 40f), new Vector2(0f, -302f));
        panel.Add(new UndrawableNameNotice { field = field, label = undrawable });

        var pad = panel.Add(new LetterPad { field = field });
        const float key = 48f;
        const float gap = 8f;
        var letters = LetterPad.TurkishLetters;
        var rowWidth = (letters.Length * key) + ((letters.Length - 1) * gap);
        var x = (-rowWidth * 0.5f) + (key * 0.5f);
        foreach (var letter in letters)
        {
            var b = UiKit.Button(scene, panel, MenuNames.LetterKeyPrefix + letter, letter, ButtonKind.Neutral, new Vector2(key), 24f);
            b.Rect.Place(TopCentre, new Vector2(key), new Vector2(x, -328f), new Vector2(0.5f, 1f));

            // One letter fills the key: no side padding, and every key at the same size.
            var label = ButtonLabel(b);
            label.Rect!.Stretch();
            label.BestFit = false;
            b.OnClick.Add(() => pad.Type(letter));
            x += key + gap;
        }

        var save = UiKit.Button(scene, panel, MenuNames.SaveNameButton, ctx.Text(TextIds.RegistrationSave), ButtonKind.Primary, new Vector2(380f, 72f));
        save.Rect.Place(BottomCentre, new Vector2(380f, 72f), new Vector2(0f, 36f));
        save.OnClick.Add(ctx.Registration.SaveUsername);

        var registration = ctx.Registration;
        registration.yazi = field;
        registration.ilkpanel = root;
        registration.welcome = welcome;
        ctx.Labels.welcome = welcome;
        ctx.Labels.entertext = field.Placeholder;
        ctx.Labels.saveand = ButtonLabel(save);

        root.SetActive(false);
        return layer;
    }
}
