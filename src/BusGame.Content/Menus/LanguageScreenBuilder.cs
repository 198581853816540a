/*
 * Assembles the language choice from UiKit parts in one pass and returns its root object.
 * MenuContext supplies the scene, the canvas and the starting texts, while clicks are handled by
 * two components: DilSecimi for choosing and continuing, giris for the three round buttons.
 * DilSecimi and the widgets refer to each other, so the component is made first, the buttons are
 * bound to its methods, and its image and button fields are filled afterwards. The object passed
 * as nextScreen has to exist before Build runs.
 */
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
/// The entry screen: a greeting, the two language buttons, Continue, and the quit / rate / more
/// games buttons. It covers the main menu until a language is chosen and Continue is pressed; on
/// later starts it is skipped.
/// </summary>
internal static class LanguageScreenBuilder
{
    private static readonly Vector2 PanelSize = new(840f, 500f);
    private static readonly Vector2 BottomRightCorner = new(1f, 0f);

    public static SceneObject Build(MenuContext ctx, string storeHost, SceneObject nextScreen)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.LanguageScreen, ctx.Canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.5f);

        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;
        var globe = UiKit.Icon(scene, panel, "Globe", MenuIcons.Globe(), 64f, UiStyle.Secondary);
        globe.Rect!.Place(TopCentre, new Vector2(64f), new Vector2(0f, -28f));

        var greeting = UiKit.Text(scene, panel, "Greeting", ctx.Text(TextIds.LanguagePrompt), 26f);
        greeting.LineSpacing = 1.1f;
        greeting.BestFit = true;
        greeting.MinFontSize = 18f;
        greeting.Rect!.Place(TopCentre, new Vector2(760f, 96f), new Vector2(0f, -102f));

        // It sits on ctx.Menus rather than on root, because that object stays active while this
        // screen is hidden. The image and button fields can only be set once the buttons exist,
        // and the buttons need this instance for their handlers.
        var language = ctx.Menus.Add(new DilSecimi
        {
            languageScreen = root,
            nextScreen = nextScreen,
            selectedColor = Chosen,
            normalColor = NotChosen,
        });

        var turkish = LanguageButton(scene, panel, MenuNames.TurkishButton, MenuIcons.FlagTurkish(), ctx.Text(TextIds.LanguageTurkish), new Vector2(-180f, -216f));
        turkish.OnClick.Add(language.Turkcebuton);
        var english = LanguageButton(scene, panel, MenuNames.EnglishButton, MenuIcons.FlagEnglish(), ctx.Text(TextIds.LanguageEnglish), new Vector2(180f, -216f));
        english.OnClick.Add(language.ingilizcebuton);
        language.turkishImage = turkish.Owner.Get<UiImage>();
        language.englishImage = english.Owner.Get<UiImage>();

        var next = UiKit.Button(scene, panel, MenuNames.ContinueButton, ctx.Text(TextIds.LanguageContinue), ButtonKind.Primary, new Vector2(360f, 72f));
        next.Rect.Place(BottomCentre, new Vector2(360f, 72f), new Vector2(0f, 34f));
        next.OnClick.Add(language.Devam);
        language.continueButton = next;

        // Handing both texts over lets editdil rewrite them when the language changes; until then
        // they show the language stored at build time.
        ctx.Labels.dilsecyazi = greeting;
        ctx.Labels.devamet = ButtonLabel(next);

        // The entry screen's own buttons, round and wordless so they read before a language is chosen;
        // bottom right, where the main menu under the backdrop has nothing to show through them.
        var entry = root.Add(new giris { storeHost = storeHost });
        // Leftmost offset for three buttons at a step of 76: -36 - 152 = -188, then -112 and -36,
        // so the last entry lands nearest the corner. A fourth button would need 3 * 76 here.
        var x = -36f - (2f * 76f);
        foreach (var (name, icon, action) in new (string, Sprite, Action)[]
        {
            (MenuNames.QuitButton, MenuIcons.Power(), entry.exttt),
            (MenuNames.RateEntryButton, MenuIcons.Star(), entry.rate),
            (MenuNames.MoreGamesButton, MenuIcons.More(), entry.more),
        })
        {
            var b = UiKit.IconButton(scene, root, name, icon, ButtonKind.Neutral, 60f);
            b.Rect.Place(BottomRightCorner, new Vector2(60f), new Vector2(x, 32f));
            b.OnClick.Add(action);
            x += 76f;
        }

        return root;
    }

    private static UiButton LanguageButton(Scene scene, SceneObject panel, string name, Sprite flag, string label, Vector2 position)
    {
        var size = new Vector2(320f, 150f);
        var button = UiKit.Button(scene, panel, name, label, ButtonKind.Neutral, size, 32f);
        button.Rect.Place(TopCentre, size, position);
        var text = ButtonLabel(button);
        text.Rect!.Place(BottomCentre, new Vector2(size.X - 24f, 44f), new Vector2(0f, 16f));
        var image = UiKit.Icon(scene, button.Owner, "Flag", flag, 84f, Rgba.White);
        // Replaces the square size given to Icon: 108 by 72 is 3:2, the shape of the 144 by 96
        // flag sprite, so the flag is not stretched. The white tint keeps its own colours.
        image.Rect!.Place(TopCentre, new Vector2(108f, 72f), new Vector2(0f, -18f));
        return button;
    }
}
