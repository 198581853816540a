using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>
/// The settings panel: sound (the ambient switch, music and effects volumes, the language) on the
/// left; picture (quality, resolution, the two picture switches) and the control layout on the
/// right; the key bindings page's button under the language; Cancel and Save below. Every control
/// stores its change at once.
/// </summary>
internal static class SettingsPanelBuilder
{
    private static readonly Vector2 PanelSize = new(1120f, 640f);
    private const float LeftX = 48f;
    private const float RightX = 592f;
    private const float ColumnWidth = 480f;

    public static SettingsPanel Build(MenuContext ctx, SoundSource music)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.SettingsPanel, ctx.Canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;
        var garage = ctx.GarageLabels;
        var more = ctx.MoreLabels;

        var title = UiKit.Title(scene, panel, "Heading", "Game Settings", UiStyle.HeadingSize + 4f);
        title.Rect!.Place(TopCentre, new Vector2(700f, 56f), new Vector2(0f, -20f));
        garage.gamesetting = title;

        var settings = root.Add(new Settings());
        var volumes = root.Add(new VolumeSettings());

        // ---- sound ----
        garage.ses = Heading(scene, panel, "SoundHeading", "Sound", new Vector2(LeftX, -96f), ColumnWidth);
        var ambient = UiKit.Toggle(scene, panel, MenuNames.AmbientToggle, "City sounds", false, ColumnWidth);
        ambient.Rect.Place(TopLeft, new Vector2(ColumnWidth, 52f), new Vector2(LeftX, -132f));
        more.Add(ToggleLabel(ambient), "Şehir sesleri", "City sounds");
        settings.AmbientSound = ambient;
        ambient.OnValueChanged.Add(_ => settings.Set_AmbientSound());

        garage.volume = Heading(scene, panel, "VolumeHeading", "Volume", new Vector2(LeftX, -204f), ColumnWidth);
        var musicSlider = SliderRow(ctx, panel, MenuNames.MusicSlider, MenuIcons.MusicNote(), "Müzik", "Music", -240f);
        var effectsSlider = SliderRow(ctx, panel, MenuNames.EffectsSlider, MenuIcons.Speaker(), "Efektler", "Effects", -302f);
        volumes.music = musicSlider;
        volumes.effects = effectsSlider;
        musicSlider.OnValueChanged.Add(volumes.SetMusic);
        effectsSlider.OnValueChanged.Add(volumes.SetEffects);
        ctx.Utility.muzik = music;
        ctx.Utility.ayar = musicSlider;

        more.Add(Heading(scene, panel, "LanguageHeading", "Language", new Vector2(LeftX, -380f), ColumnWidth), "Dil", "Language");
        var language = root.Add(new DilSecimi { selectedColor = Chosen, normalColor = NotChosen });
        var turkish = FlagButton(scene, panel, MenuNames.SettingsTurkish, MenuIcons.FlagTurkish(), "Türkçe", new Vector2(LeftX, -416f));
        var english = FlagButton(scene, panel, MenuNames.SettingsEnglish, MenuIcons.FlagEnglish(), "English", new Vector2(LeftX + 246f, -416f));
        turkish.OnClick.Add(language.Turkcebuton);
        english.OnClick.Add(language.ingilizcebuton);
        language.turkishImage = turkish.Owner.Get<UiImage>();
        language.englishImage = english.Owner.Get<UiImage>();

        var keysSize = new Vector2(480f, 52f);
        var (keysButton, keysLabel) = IconButton(scene, panel, MenuNames.KeyBindingsButton, MenuIcons.Keyboard(), KeyTexts.OpenButton.English, ButtonKind.Neutral, keysSize, 24f);
        keysButton.Rect.Place(TopLeft, keysSize, new Vector2(LeftX, -490f));
        more.Add(keysLabel, KeyTexts.OpenButton.Turkish, KeyTexts.OpenButton.English);

        // ---- picture ----
        garage.kalite = Heading(scene, panel, "QualityHeading", "Quality", new Vector2(RightX, -96f), ColumnWidth);

        // The quality list, shown as three buttons; the list keeps the index that Settings stores.
        var listObject = scene.CreateObject(MenuNames.QualityList, panel);
        listObject.Add<UiRect>().Place(TopLeft, Vector2.Zero, new Vector2(RightX, -132f));
        var qualityList = new UiDropdown { Interactable = false };
        qualityList.Options.AddRange(new[] { "Low", "Medium", "High" });
        listObject.Add(qualityList);
        settings.qualityDrop = qualityList;
        qualityList.OnValueChanged.Add(_ => settings.SetQualityLevel());

        var segment = new Vector2(152f, 56f);
        var low = UiKit.Button(scene, panel, MenuNames.QualityLow, "Low", ButtonKind.Neutral, segment, 24f);
        var medium = UiKit.Button(scene, panel, MenuNames.QualityMedium, "Medium", ButtonKind.Neutral, segment, 24f);
        var high = UiKit.Button(scene, panel, MenuNames.QualityHigh, "High", ButtonKind.Neutral, segment, 24f);
        low.Rect.Place(TopLeft, segment, new Vector2(RightX, -132f));
        medium.Rect.Place(TopLeft, segment, new Vector2(RightX + 164f, -132f));
        high.Rect.Place(TopLeft, segment, new Vector2(RightX + 328f, -132f));
        garage.low = ButtonLabel(low);
        garage.medium = ButtonLabel(medium);
        garage.high = ButtonLabel(high);
        root.Add(new DropdownButtons { list = qualityList, buttons = { low, medium, high }, selectedColor = Chosen, normalColor = NotChosen });

        var monitor = UiKit.Icon(scene, panel, "ResolutionIcon", MenuIcons.Monitor(), 30f, UiStyle.TextMuted);
        monitor.Rect!.Place(TopLeft, new Vector2(30f), new Vector2(RightX, -217f));
        var resolutionLabel = Label(scene, panel, "ResolutionLabel", "Resolution", new Vector2(RightX + 42f, -212f), new Vector2(170f, 40f));
        more.Add(resolutionLabel, "Çözünürlük", "Resolution");
        var resolution = UiKit.Dropdown(scene, panel, MenuNames.ResolutionList, ResolutionChoices.Labels(), 0, 260f);
        resolution.Rect.Place(TopLeft, new Vector2(260f, 56f), new Vector2(RightX + 220f, -204f));
        settings.resolutionDrop = resolution;
        resolution.OnValueChanged.Add(_ => settings.SetResolution());

        var shaft = UiKit.Toggle(scene, panel, MenuNames.ShaftToggle, "Sun rays", false, ColumnWidth);
        shaft.Rect.Place(TopLeft, new Vector2(ColumnWidth, 52f), new Vector2(RightX, -272f));
        more.Add(ToggleLabel(shaft), "Güneş ışınları", "Sun rays");
        settings.Shaft = shaft;
        shaft.OnValueChanged.Add(_ => settings.Set_Shaft());

        var amplify = UiKit.Toggle(scene, panel, MenuNames.AmplifyColorToggle, "Vivid colours", false, ColumnWidth);
        amplify.Rect.Place(TopLeft, new Vector2(ColumnWidth, 52f), new Vector2(RightX, -332f));
        more.Add(ToggleLabel(amplify), "Canlı renkler", "Vivid colours");
        settings.amplifyColor = amplify;
        amplify.OnValueChanged.Add(_ => settings.Set_AmplifyColor());

        // ---- controls ----
        more.Add(Heading(scene, panel, "ControlsHeading", "Controls", new Vector2(RightX, -400f), ColumnWidth), "Kontroller", "Controls");
        var controls = root.Add(new ControlChoice { selectedColor = Chosen, normalColor = NotChosen });
        var tile = new Vector2(152f, 96f);
        var (wheel, wheelLabel) = TileButton(scene, panel, MenuNames.ControlWheel, SpriteFactory.SteeringWheel(), "Wheel", tile);
        var (arrows, arrowsLabel) = TileButton(scene, panel, MenuNames.ControlArrows, MenuIcons.ArrowPair(), "Arrows", tile);
        var (tilt, tiltLabel) = TileButton(scene, panel, MenuNames.ControlTilt, MenuIcons.Tilt(), "Tilt", tile);
        wheel.Rect.Place(TopLeft, tile, new Vector2(RightX, -440f));
        arrows.Rect.Place(TopLeft, tile, new Vector2(RightX + 164f, -440f));
        tilt.Rect.Place(TopLeft, tile, new Vector2(RightX + 328f, -440f));
        wheel.OnClick.Add(controls.SteeringWheel);
        arrows.OnClick.Add(controls.ArrowButtons);
        tilt.OnClick.Add(controls.Tilt);
        controls.wheelImage = wheel.Owner.Get<UiImage>();
        controls.arrowsImage = arrows.Owner.Get<UiImage>();
        controls.tiltImage = tilt.Owner.Get<UiImage>();
        more.Add(wheelLabel, "Direksiyon", "Wheel");
        more.Add(arrowsLabel, "Oklar", "Arrows");
        more.Add(tiltLabel, "Eğim", "Tilt");

        // The wheel sprite keeps its own colours.
        wheel.Owner.FindChild("Icon")!.Get<UiImage>()!.Color = Rgba.White;

        // ---- leave ----
        var keys = KeyBindingsPageBuilder.Build(ctx, root, PanelSize);
        keysButton.OnClick.Add(keys.Open);
        var panelControl = ctx.Menus.Add(new SettingsPanel { panel = root, settings = settings, volumes = volumes, keys = keys });
        var buttonSize = new Vector2(220f, 64f);
        var cancel = UiKit.Button(scene, panel, MenuNames.SettingsCancel, "Cancel", ButtonKind.Neutral, buttonSize);
        cancel.Rect.Place(BottomCentre, buttonSize, new Vector2(-124f, 24f));
        cancel.OnClick.Add(panelControl.Cancel);
        var save = UiKit.Button(scene, panel, MenuNames.SettingsSave, "Save", ButtonKind.Primary, buttonSize);
        save.Rect.Place(BottomCentre, buttonSize, new Vector2(124f, 24f));
        save.OnClick.Add(panelControl.Save);
        garage.cancel = ButtonLabel(cancel);
        garage.save = ButtonLabel(save);

        // The garage table writes only Turkish; switching back to English here must bring the
        // English texts back without a scene load.
        foreach (var (label, inTurkish) in new (UiText?, string)[]
        {
            (garage.gamesetting, garagecevr.GameSettings), (garage.ses, garagecevr.Sound), (garage.volume, garagecevr.Volume),
            (garage.kalite, garagecevr.Quality), (garage.low, garagecevr.Low), (garage.medium, garagecevr.Medium),
            (garage.high, garagecevr.High), (garage.save, garagecevr.Save), (garage.cancel, garagecevr.Cancel),
        })
        {
            more.Add(label, inTurkish, label!.Text);
        }

        root.SetActive(false);
        return panelControl;
    }

    private static UiSlider SliderRow(MenuContext ctx, SceneObject panel, string name, Sprite icon, string turkish, string english, float y)
    {
        var scene = ctx.Scene;
        var image = UiKit.Icon(scene, panel, name + "Icon", icon, 30f, UiStyle.TextMuted);
        image.Rect!.Place(TopLeft, new Vector2(30f), new Vector2(LeftX, y - 11f));
        var label = Label(scene, panel, name + "Label", english, new Vector2(LeftX + 42f, y - 6f), new Vector2(140f, 40f));
        ctx.MoreLabels.Add(label, turkish, english);
        var slider = UiKit.Slider(scene, panel, name, 0f, 1f, 1f, width: 296f);
        slider.Rect.Place(TopLeft, new Vector2(296f, 44f), new Vector2(LeftX + 184f, y - 4f));
        return slider;
    }

    private static UiButton FlagButton(Scene scene, SceneObject panel, string name, Sprite flag, string label, Vector2 topLeft)
    {
        var size = new Vector2(234f, 60f);
        var button = UiKit.Button(scene, panel, name, label, ButtonKind.Neutral, size, 24f);
        button.Rect.Place(TopLeft, size, topLeft);
        var text = ButtonLabel(button);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Rect!.Stretch(left: 84f, right: 12f);
        var image = UiKit.Icon(scene, button.Owner, "Flag", flag, 40f, Rgba.White);
        image.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(54f, 36f), new Vector2(16f, 0f), new Vector2(0f, 0.5f));
        return button;
    }
}
