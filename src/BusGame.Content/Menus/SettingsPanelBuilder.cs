/*
 * Builds the settings panel once, top to bottom, and leaves it hidden. Each control is created,
 * placed, stored in a field of the component that handles it, and only then given its change
 * handler, so its start value triggers nothing. Those components sit on the panel's root, while
 * the SettingsPanel control that Save and Cancel call sits on ctx.Menus and holds references to
 * them. Labels go to two tables, ctx.GarageLabels and ctx.MoreLabels, which keep the texts in step
 * with the language.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Replays;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>
/// The settings panel: sound (the ambient switch, music and effects volumes, the language) on the
/// left; picture (quality, resolution, full screen, the two picture switches) and the control layout on the
/// right with the steering sensitivity under it; the key bindings page's button under the language;
/// Cancel and Save below. Every control
/// stores its change at once.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Both columns must fit this width: the left one spans 48 to 528, the right one 592 to 1072,
    /// leaving 48 at the right edge as at the left. A change to the width, a column's X or
    /// ColumnWidth needs the others adjusted.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1120f, 700f);
    private const int OverBannerSortOrder = 600;
    private const float LeftX = 48f;
    private const float RightX = 592f;
    private const float ColumnWidth = 480f;

    /// <summary>
    /// Needs ctx's canvas, label tables, Utility and Menus to exist already, since it writes into
    /// them; music is the source that the music slider is paired with.
    /// </summary>
    public static SettingsPanel Build(MenuContext ctx, SoundSource music)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.SettingsPanel, ctx.Canvas);
        root.Add<UiRect>().Stretch();

        // The panel is nearly as tall as the window: its own layer over the main menu's ad banner,
        // which would otherwise hang across its title.
        root.Add(new Canvas { SortOrder = OverBannerSortOrder });
        UiKit.Backdrop(scene, root);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;
        var garage = ctx.GarageLabels;
        var more = ctx.MoreLabels;

        var title = UiKit.Title(scene, panel, "Heading", ctx.Text(TextIds.GarageGameSettings), UiStyle.HeadingSize + 4f);
        title.Rect!.Place(TopCentre, new Vector2(700f, 56f), new Vector2(0f, -20f));
        garage.gamesetting = title;

        // Added before the controls because the handlers below are bound to these two instances.
        var settings = root.Add(new Settings());
        var volumes = root.Add(new VolumeSettings());

        // ---- sound ----
        garage.ses = Heading(scene, panel, "SoundHeading", ctx.Text(TextIds.GarageSound), new Vector2(LeftX, -96f), ColumnWidth);
        var ambient = UiKit.Toggle(scene, panel, MenuNames.AmbientToggle, ctx.Text(TextIds.SettingsCitySounds), false, ColumnWidth);
        ambient.Rect.Place(TopLeft, new Vector2(ColumnWidth, 52f), new Vector2(LeftX, -132f));
        more.Add(ToggleLabel(ambient), TextIds.SettingsCitySounds);
        settings.AmbientSound = ambient;
        // The new value is dropped, as Set_AmbientSound takes no argument; settings has the toggle
        // through the field set just above, so that assignment has to stay. The other toggles and
        // the two lists follow the same pattern.
        ambient.OnValueChanged.Add(_ => settings.Set_AmbientSound());

        garage.volume = Heading(scene, panel, "VolumeHeading", ctx.Text(TextIds.GarageVolume), new Vector2(LeftX, -204f), ColumnWidth);
        var musicSlider = SliderRow(ctx, panel, MenuNames.MusicSlider, MenuIcons.MusicNote(), TextIds.SettingsMusic, -240f);
        var effectsSlider = SliderRow(ctx, panel, MenuNames.EffectsSlider, MenuIcons.Speaker(), TextIds.SettingsEffects, -302f);
        volumes.music = musicSlider;
        volumes.effects = effectsSlider;
        // The volume handlers do take the slider's value, which runs from 0 to 1.
        musicSlider.OnValueChanged.Add(volumes.SetMusic);
        effectsSlider.OnValueChanged.Add(volumes.SetEffects);
        ctx.Utility.muzik = music;
        // The same slider is given to Utility next to the music source, so the music slider has
        // two holders: volumes and Utility.
        ctx.Utility.ayar = musicSlider;

        more.Add(Heading(scene, panel, "LanguageHeading", ctx.Text(TextIds.SettingsLanguage), new Vector2(LeftX, -380f), ColumnWidth), TextIds.SettingsLanguage);
        var language = root.Add(new DilSecimi { selectedColor = Chosen, normalColor = NotChosen });
        var turkish = FlagButton(scene, panel, MenuNames.SettingsTurkish, MenuIcons.FlagTurkish(), ctx.Text(TextIds.LanguageTurkish), new Vector2(LeftX, -416f));
        // 246 is the first button's width of 234 plus a gap of 12; the pair ends at 246 + 234 =
        // 480, the column's full width.
        var english = FlagButton(scene, panel, MenuNames.SettingsEnglish, MenuIcons.FlagEnglish(), ctx.Text(TextIds.LanguageEnglish), new Vector2(LeftX + 246f, -416f));
        turkish.OnClick.Add(language.Turkcebuton);
        english.OnClick.Add(language.ingilizcebuton);
        // Takes the image on the button's own object, the fill to be coloured as chosen or not,
        // and not the flag, which is a separate child object.
        language.turkishImage = turkish.Owner.Get<UiImage>();
        language.englishImage = english.Owner.Get<UiImage>();

        var keysSize = new Vector2(480f, 52f);
        // Gets its click handler further down, once the key bindings page it opens has been built.
        var (keysButton, keysLabel) = IconButton(scene, panel, MenuNames.KeyBindingsButton, MenuIcons.Keyboard(), ctx.Text(KeyTexts.OpenButton), ButtonKind.Neutral, keysSize, 24f);
        keysButton.Rect.Place(TopLeft, keysSize, new Vector2(LeftX, -490f));
        more.Add(keysLabel, KeyTexts.OpenButton);

        // ---- picture ----
        garage.kalite = Heading(scene, panel, "QualityHeading", ctx.Text(TextIds.GarageQuality), new Vector2(RightX, -96f), ColumnWidth);

        // The quality list, shown as three buttons; the list keeps the index that Settings stores.
        var listObject = scene.CreateObject(MenuNames.QualityList, panel);
        // Zero size, so the list takes no room and the three buttons can stand at the same spot.
        listObject.Add<UiRect>().Place(TopLeft, Vector2.Zero, new Vector2(RightX, -132f));
        var qualityList = new UiDropdown { Interactable = false };
        // The order sets the stored index: low is 0, medium 1, high 2. The buttons passed to
        // DropdownButtons below must keep this order, or a button would stand for another quality.
        qualityList.Options.AddRange(new[] { English(TextIds.GarageLow), English(TextIds.GarageMedium), English(TextIds.GarageHigh) });
        listObject.Add(qualityList);
        settings.qualityDrop = qualityList;
        qualityList.OnValueChanged.Add(_ => settings.SetQualityLevel());

        // Three segments of 152 with two gaps of 12 make 480, the column width; hence the steps of
        // 164 and 328 below.
        var segment = new Vector2(152f, 56f);
        var low = UiKit.Button(scene, panel, MenuNames.QualityLow, ctx.Text(TextIds.GarageLow), ButtonKind.Neutral, segment, 24f);
        var medium = UiKit.Button(scene, panel, MenuNames.QualityMedium, ctx.Text(TextIds.GarageMedium), ButtonKind.Neutral, segment, 24f);
        var high = UiKit.Button(scene, panel, MenuNames.QualityHigh, ctx.Text(TextIds.GarageHigh), ButtonKind.Neutral, segment, 24f);
        low.Rect.Place(TopLeft, segment, new Vector2(RightX, -132f));
        medium.Rect.Place(TopLeft, segment, new Vector2(RightX + 164f, -132f));
        high.Rect.Place(TopLeft, segment, new Vector2(RightX + 328f, -132f));
        garage.low = ButtonLabel(low);
        garage.medium = ButtonLabel(medium);
        garage.high = ButtonLabel(high);
        root.Add(new DropdownButtons { list = qualityList, buttons = { low, medium, high }, selectedColor = Chosen, normalColor = NotChosen });

        var monitor = UiKit.Icon(scene, panel, "ResolutionIcon", MenuIcons.Monitor(), 30f, UiStyle.TextMuted);
        // The icon, label and list have different heights but share a centre line: 217 + 30/2, 212
        // + 40/2 and 204 + 56/2 are all 232 below the panel's top.
        monitor.Rect!.Place(TopLeft, new Vector2(30f), new Vector2(RightX, -217f));
        var resolutionLabel = Label(scene, panel, "ResolutionLabel", ctx.Text(TextIds.SettingsResolution), new Vector2(RightX + 42f, -212f), new Vector2(170f, 40f));
        more.Add(resolutionLabel, TextIds.SettingsResolution);
        // Starts at the first entry. The entries are not added to a label table, so a language
        // change leaves them as they are.
        var resolution = UiKit.Dropdown(scene, panel, MenuNames.ResolutionList, ResolutionChoices.Labels(), 0, 260f);
        resolution.Rect.Place(TopLeft, new Vector2(260f, 56f), new Vector2(RightX + 220f, -204f));
        settings.resolutionDrop = resolution;
        resolution.OnValueChanged.Add(_ => settings.SetResolution());

        var fullScreen = UiKit.Toggle(scene, panel, MenuNames.FullScreenToggle, ctx.Text(TextIds.SettingsFullScreen), false, ColumnWidth);
        fullScreen.Rect.Place(TopLeft, new Vector2(ColumnWidth, 52f), new Vector2(RightX, -272f));
        more.Add(ToggleLabel(fullScreen), TextIds.SettingsFullScreen);
        settings.fullScreenToggle = fullScreen;
        fullScreen.OnValueChanged.Add(_ => settings.SetFullScreen());

        // The two picture switches share a row.
        const float half = (ColumnWidth - 16f) / 2f;
        var shaft = UiKit.Toggle(scene, panel, MenuNames.ShaftToggle, ctx.Text(TextIds.SettingsSunRays), false, half);
        shaft.Rect.Place(TopLeft, new Vector2(half, 52f), new Vector2(RightX, -332f));
        more.Add(ToggleLabel(shaft), TextIds.SettingsSunRays);
        settings.Shaft = shaft;
        shaft.OnValueChanged.Add(_ => settings.Set_Shaft());

        var amplify = UiKit.Toggle(scene, panel, MenuNames.AmplifyColorToggle, ctx.Text(TextIds.SettingsVividColours), false, half);
        // half is (480 - 16) / 2 = 232, so this toggle starts 248 into the column and ends at its
        // right edge, 480.
        amplify.Rect.Place(TopLeft, new Vector2(half, 52f), new Vector2(RightX + half + 16f, -332f));
        more.Add(ToggleLabel(amplify), TextIds.SettingsVividColours);
        settings.amplifyColor = amplify;
        amplify.OnValueChanged.Add(_ => settings.Set_AmplifyColor());

        // ---- controls ----
        more.Add(Heading(scene, panel, "ControlsHeading", ctx.Text(TextIds.SettingsControls), new Vector2(RightX, -400f), ColumnWidth), TextIds.SettingsControls);
        var controls = root.Add(new ControlChoice { selectedColor = Chosen, normalColor = NotChosen });
        var tile = new Vector2(152f, 96f);
        // The wheel sprite keeps its own colours.
        var (wheel, wheelLabel) = TileButton(scene, panel, MenuNames.ControlWheel, SpriteFactory.SteeringWheel(), ctx.Text(TextIds.SettingsWheel), tile, Rgba.White);
        var (arrows, arrowsLabel) = TileButton(scene, panel, MenuNames.ControlArrows, MenuIcons.ArrowPair(), ctx.Text(TextIds.SettingsArrows), tile);
        var (tilt, tiltLabel) = TileButton(scene, panel, MenuNames.ControlTilt, MenuIcons.Tilt(), ctx.Text(TextIds.SettingsTilt), tile);
        // The tiles use the same 152 width and 164 step as the quality buttons, so the two rows
        // line up.
        wheel.Rect.Place(TopLeft, tile, new Vector2(RightX, -440f));
        arrows.Rect.Place(TopLeft, tile, new Vector2(RightX + 164f, -440f));
        tilt.Rect.Place(TopLeft, tile, new Vector2(RightX + 328f, -440f));
        wheel.OnClick.Add(controls.SteeringWheel);
        arrows.OnClick.Add(controls.ArrowButtons);
        tilt.OnClick.Add(controls.Tilt);
        // ControlChoice recolours these fills, so each must come from the button whose click
        // selects that same layout.
        controls.wheelImage = wheel.Owner.Get<UiImage>();
        controls.arrowsImage = arrows.Owner.Get<UiImage>();
        controls.tiltImage = tilt.Owner.Get<UiImage>();
        more.Add(wheelLabel, TextIds.SettingsWheel);
        more.Add(arrowsLabel, TextIds.SettingsArrows);
        more.Add(tiltLabel, TextIds.SettingsTilt);

        // The best run's ghost, in the corner left of the panel's buttons.
        var ghost = UiKit.Toggle(scene, panel, MenuNames.GhostToggle, ctx.Text(TextIds.SettingsGhost), true, 270f);
        // Anchored to the panel's bottom-left corner, so y counts upwards here. It ends at 48 +
        // 270 = 318 and Cancel begins at 560 - 124 - 110 = 326, so a wider toggle would run into
        // Cancel.
        ghost.Rect.Place(new Vector2(0f, 0f), new Vector2(270f, 52f), new Vector2(LeftX, 30f), new Vector2(0f, 0f));
        more.Add(ToggleLabel(ghost), TextIds.SettingsGhost);
        // The switch receives the toggle itself; no change handler is added here, unlike for the
        // toggles above.
        root.Add(new GhostSwitch { Toggle = ghost });

        var steering = root.Add(new SteeringSetting());
        // The one slider row in the right column, so it passes its x; the others rely on the
        // default, LeftX.
        var steeringSlider = SliderRow(ctx, panel, MenuNames.SteeringSlider, SpriteFactory.SteeringWheel(), TextIds.SettingsSteering, -560f, RightX);
        steering.slider = steeringSlider;
        steeringSlider.OnValueChanged.Add(steering.Set);

        // ---- leave ----
        var keys = KeyBindingsPageBuilder.Build(ctx, root, PanelSize);
        keysButton.OnClick.Add(keys.Open);
        // Sits on ctx.Menus, outside the panel, so hiding root does not deactivate the object that
        // carries it. It can be made only now, as it needs the settings, volumes, keys and
        // steering components.
        var panelControl = ctx.Menus.Add(new SettingsPanel { panel = root, settings = settings, volumes = volumes, keys = keys, steering = steering });
        var buttonSize = new Vector2(220f, 64f);
        var cancel = UiKit.Button(scene, panel, MenuNames.SettingsCancel, ctx.Text(TextIds.GarageCancel), ButtonKind.Neutral, buttonSize);
        // Cancel and Save are 220 wide and centred 124 either side of the middle, which leaves 2 ×
        // (124 - 110) = 28 between them.
        cancel.Rect.Place(BottomCentre, buttonSize, new Vector2(-124f, 24f));
        cancel.OnClick.Add(panelControl.Cancel);
        var save = UiKit.Button(scene, panel, MenuNames.SettingsSave, ctx.Text(TextIds.GarageSave), ButtonKind.Primary, buttonSize);
        save.Rect.Place(BottomCentre, buttonSize, new Vector2(124f, 24f));
        save.OnClick.Add(panelControl.Save);
        garage.cancel = ButtonLabel(cancel);
        garage.save = ButtonLabel(save);

        // The garage table writes only Turkish; switching back to English here must bring the
        // English texts back without a scene load.
        foreach (var (label, text) in new (UiText?, TextId)[]
        {
            (garage.gamesetting, TextIds.GarageGameSettings), (garage.ses, TextIds.GarageSound), (garage.volume, TextIds.GarageVolume),
            (garage.kalite, TextIds.GarageQuality), (garage.low, TextIds.GarageLow), (garage.medium, TextIds.GarageMedium),
            (garage.high, TextIds.GarageHigh), (garage.save, TextIds.GarageSave), (garage.cancel, TextIds.GarageCancel),
        })
        {
            // The pairs above read the garage fields when the loop starts, so it must come after
            // the last of them is set, which is cancel and save. Each label is paired with the id
            // that gave its first text; a wrong pair would show only after a language change.
            more.Add(label, text);
        }

        root.SetActive(false);
        return panelControl;
    }

    /// <summary>
    /// Builds one icon, label and slider row and registers the label for language changes; the
    /// caller adds the slider's handler. The offsets centre the parts on one line: for y = -240,
    /// the icon (251 + 15), the label (246 + 20) and the slider (244 + 22) all centre 266 below the
    /// top. The slider ends at 184 + 296 = 480, the column's width.
    /// </summary>
    private static UiSlider SliderRow(MenuContext ctx, SceneObject panel, string name, Sprite icon, TextId text, float y, float x = LeftX)
    {
        var scene = ctx.Scene;
        var image = UiKit.Icon(scene, panel, name + "Icon", icon, 30f, UiStyle.TextMuted);
        image.Rect!.Place(TopLeft, new Vector2(30f), new Vector2(x, y - 11f));
        var label = Label(scene, panel, name + "Label", ctx.Text(text), new Vector2(x + 42f, y - 6f), new Vector2(140f, 40f));
        ctx.MoreLabels.Add(label, text);
        // Starts at full, 1. No handler is attached yet, so this value is not reported as a
        // change.
        var slider = UiKit.Slider(scene, panel, name, 0f, 1f, 1f, width: 296f);
        slider.Rect.Place(TopLeft, new Vector2(296f, 44f), new Vector2(x + 184f, y - 4f));
        return slider;
    }

    // The hidden quality list keeps its options in English whatever the language.
    private static string English(TextId id) => id.In(Languages.English);

    private static UiButton FlagButton(Scene scene, SceneObject panel, string name, Sprite flag, string label, Vector2 topLeft)
    {
        var size = new Vector2(234f, 60f);
        var button = UiKit.Button(scene, panel, name, label, ButtonKind.Neutral, size, 24f);
        button.Rect.Place(TopLeft, size, topLeft);
        var text = ButtonLabel(button);
        text.Alignment = TextAlignment.MiddleLeft;
        // The flag covers 16 to 70 from the left edge, so starting the label at 84 keeps it 14
        // clear of the flag.
        text.Rect!.Stretch(left: 84f, right: 12f);
        var image = UiKit.Icon(scene, button.Owner, "Flag", flag, 40f, Rgba.White);
        // Replaces the square size of 40 given above with 54 by 36, the shape of a flag.
        image.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(54f, 36f), new Vector2(16f, 0f), new Vector2(0f, 0.5f));
        return button;
    }
}
