/*
 * Lays out a paint palette and a plate editor once, then keeps them current through callbacks. A
 * swatch click passes the colour to g.Paint and calls g.Refresh; the refresh handler reads the
 * choice back from the store and moves the outline, so the click handlers leave the outlines
 * alone. The plate half works without a refresh: edits go to plates.ShowOnPlates, and the save
 * button calls plates.SaveUsername and then reads the stored name for its message.
 */
using System.Numerics;
using BusGame.Content.Models;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// Paint and plate: the palette, which repaints the selected bus at once, and the plate field, whose
/// text shows on the bus's plates while it is typed and is stored with the confirm button.
/// </summary>
internal static class PaintScreen
{
    public const string PlateFieldName = "PlateField";
    public const string PlateSaveName = "PlateSave";

    public static string SwatchName(int index) => "Paint " + index;

    public static SceneObject Build(GarageContext g, SceneObject canvas, plakasistem plates)
    {
        var scene = g.Scene;
        var panel = GarageUi.Screen(scene, canvas, "PaintScreen", g.Text(GarageTextIds.Paint));
        var paints = PaletteColors.VehiclePaints;
        var outlines = new List<UiImage>();
        const float swatch = 64f;
        const float gap = 12f;
        var perRow = 5;
        // Five swatches and four gaps make 5 * 64 + 4 * 12 = 368, which centres the row: x runs
        // from -152 to 152. The second row sits at y -156; a third would start at -232 and run
        // into the plate heading at -250.
        var rowWidth = (perRow * swatch) + ((perRow - 1) * gap);
        for (var i = 0; i < paints.Length; i++)
        {
            // The handler below needs its own copy, because the loop variable is shared by the
            // closures and would equal paints.Length by the time of a click.
            var index = i;
            var x = -rowWidth * 0.5f + (swatch * 0.5f) + ((i % perRow) * (swatch + gap));
            var y = -80f - ((i / perRow) * (swatch + gap));
            var button = UiKit.Button(scene, panel, SwatchName(i), string.Empty, ButtonKind.Neutral, new Vector2(swatch), 12f);
            button.Rect.Place(GarageUi.Top, new Vector2(swatch), new Vector2(x, y), GarageUi.Top);
            var image = button.Owner.Get<UiImage>()!;
            image.Color = paints[i];
            image.CornerRadius = swatch * 0.5f;
            image.OutlineColor = Rgba.White;
            outlines.Add(image);
            button.OnClick.Add(() =>
            {
                g.Paint.SetColor(index);
                g.Refresh();
            });
        }

        var plateHeading = UiKit.Title(scene, panel, "PlateHeading", g.Text(GarageTextIds.Plate), 30f);
        plateHeading.Rect!.Place(GarageUi.Top, new Vector2(GarageUi.ScreenSize.X - 40f, 40f), new Vector2(0f, -250f), GarageUi.Top);
        var field = UiKit.InputField(scene, panel, PlateFieldName, g.Text(GarageTextIds.PlatePlaceholder), PlateText.MaxLength, 360f);
        field.Rect!.Place(GarageUi.Top, new Vector2(360f, 64f), new Vector2(0f, -298f), GarageUi.Top);
        plates.yazi = field;
        GarageUi.Label(scene, panel, "PlateHint", GarageTextIds.PlateHint.Format(g.Language, PlateText.MaxLength), new Vector2(0f, -368f), new Vector2(380f, 26f), UiStyle.SmallSize - 2f, TextAlignment.MiddleCenter, UiStyle.TextMuted, GarageUi.Top);
        var save = UiKit.Button(scene, panel, PlateSaveName, g.Text(GarageTextIds.PlateSave), ButtonKind.Primary, new Vector2(260f, 60f), 26f);
        save.Rect.Place(GarageUi.Top, new Vector2(260f, 60f), new Vector2(0f, -404f), GarageUi.Top);
        var saved = GarageUi.Label(scene, panel, "PlateSaved", string.Empty, new Vector2(0f, -476f), new Vector2(380f, 30f), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.Success, GarageUi.Top);

        field.OnValueChanged.Add(text => plates.ShowOnPlates(text));
        // The argument is ignored in favour of field.Text, so the plates end up with what the
        // field holds once editing is over.
        field.OnEndEdit.Add(_ => plates.ShowOnPlates(field.Text));
        save.OnClick.Add(() =>
        {
            plates.SaveUsername();
            // Read after SaveUsername, so the message names what the store holds and not what was
            // typed. The label keeps this text until the next save.
            saved.Text = GarageTextIds.PlateSaved.Format(g.Language, g.Store.GetString(StoreKeys.UserName));
        });

        g.OnRefresh(() =>
        {
            var model = g.Store.GetInt(StoreKeys.TruckID);
            // HasKey separates a bus with no saved colour, which falls back to its model's own
            // paint, from a saved 0, which is a real choice of the first swatch.
            var chosen = g.Store.HasKey(StoreKeys.TruckColor(model)) ? g.Store.GetInt(StoreKeys.TruckColor(model)) : g.Data.Buses.Models[g.OnDisplay].Paint;
            for (var i = 0; i < outlines.Count; i++)
            {
                // A chosen index outside the palette matches no swatch and leaves them all without
                // an outline.
                outlines[i].OutlineWidth = i == chosen ? 5f : 0f;
            }

        });
        return panel;
    }
}
