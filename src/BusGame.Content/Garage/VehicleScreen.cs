/*
 * Shows one bus at a time, the one at vehicles.shown, which may differ from vehicles.Selected, the
 * one in use. Build creates the widgets with empty texts, and the refresh handler fills them from
 * the bus data and the ownership state. The arrows call vehicles directly, while the action button
 * selects or buys and then refreshes the whole garage. Figure formats the numbers here and the top
 * speed on the upgrade screen.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The vehicle selection screen: the bus on display with its figures (length, seats, power, top
/// speed), browsing arrows, and one button that buys the bus, selects it, or says it is the one
/// being driven.
/// </summary>
internal static class VehicleScreen
{
    public const string ActionName = "BusAction";
    public const string NextName = "NextBus";
    public const string PreviousName = "PreviousBus";

    public static SceneObject Build(GarageContext g, SceneObject canvas)
    {
        var scene = g.Scene;
        var panel = GarageUi.Screen(scene, canvas, "BusesScreen", g.Text(GarageTextIds.TabBuses));
        var width = GarageUi.ScreenSize.X;
        var name = GarageUi.Label(scene, panel, "ShownBus", string.Empty, new Vector2(0f, -76f), new Vector2(width - 40f, 44f), 34f, TextAlignment.MiddleCenter, UiStyle.Text, GarageUi.Top);
        var count = GarageUi.Label(scene, panel, "ShownCount", string.Empty, new Vector2(0f, -118f), new Vector2(200f, 26f), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.TextMuted, GarageUi.Top);

        // The order is tied to the refresh handler, which writes values[0] to values[3] by
        // position; reordering here means reordering there.
        var labels = new[] { GarageTextIds.Length, GarageTextIds.Seats, GarageTextIds.Power, GarageTextIds.TopSpeed };
        var values = new UiText[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Rows are 44 high and 52 apart, so the four run from -162 down to -362, just above
            // the state line at -376. A fifth would start at -370 and overlap it.
            var y = -162f - (i * 52f);
            var row = scene.CreateObject("Figure " + i, panel);
            row.Add<UiRect>().Place(GarageUi.Top, new Vector2(width - 48f, 44f), new Vector2(0f, y), GarageUi.Top);
            row.Add(new UiImage { Color = UiStyle.Field, CornerRadius = 12f, RaycastTarget = false });
            GarageUi.Label(scene, row, "Name", g.Text(labels[i]), new Vector2(16f, 0f), new Vector2(190f, 44f), UiStyle.BodySize, TextAlignment.MiddleLeft, UiStyle.TextMuted);
            values[i] = GarageUi.Label(scene, row, "Value", string.Empty, new Vector2(-16f, 0f), new Vector2(180f, 44f), UiStyle.BodySize, TextAlignment.MiddleRight, UiStyle.Text, GarageUi.TopRight);
        }

        var state = GarageUi.Label(scene, panel, "BusState", string.Empty, new Vector2(0f, -376f), new Vector2(width - 40f, 34f), 26f, TextAlignment.MiddleCenter, UiStyle.Gold, GarageUi.Top);

        var previous = UiKit.IconButton(scene, panel, PreviousName, SpriteFactory.Arrow(ArrowDirection.Left), ButtonKind.Neutral, 64f);
        previous.Rect.Place(new Vector2(0f, 0f), new Vector2(64f), new Vector2(22f, 26f), new Vector2(0f, 0f));
        var next = UiKit.IconButton(scene, panel, NextName, SpriteFactory.Arrow(ArrowDirection.Right), ButtonKind.Neutral, 64f);
        next.Rect.Place(new Vector2(1f, 0f), new Vector2(64f), new Vector2(-22f, 26f), new Vector2(1f, 0f));
        var action = UiKit.Button(scene, panel, ActionName, string.Empty, ButtonKind.Primary, new Vector2(256f, 64f), 24f);
        action.Rect.Place(GarageUi.Bottom, new Vector2(256f, 64f), new Vector2(0f, 26f), GarageUi.Bottom);

        var vehicles = g.Vehicles;
        // The arrows are wired straight to vehicles and, unlike the action button, make no
        // g.Refresh call of their own here.
        previous.OnClick.Add(vehicles.Previous);
        next.OnClick.Add(vehicles.Next);
        action.OnClick.Add(() =>
        {
            // Ownership is asked at the moment of the click, not remembered from the last redraw,
            // so the branch follows the current state even if the button's text is older.
            if (vehicles.IsOwned(vehicles.shown))
            {
                vehicles.Select();
            }
            else
            {
                vehicles.Buy();
            }

            g.Refresh();
        });

        g.OnRefresh(() =>
        {
            var model = vehicles.shown;
            // An index outside the list leaves the previous texts and button state in place
            // instead of failing on the lookup below.
            if (model < 0 || model >= g.Data.Buses.Models.Count)
            {
                return;
            }

            var bus = g.Data.Buses.Models[model];
            name.Text = bus.Name.In(g.Language);
            // The index starts at 0 and the display at 1, so the first of six buses reads 1 / 6.
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", model + 1, g.Data.Buses.Models.Count);
            values[0].Text = GarageTextIds.Metres.Format(g.Language, Figure(bus.Dimensions.Length));
            values[1].Text = bus.Seats.ToString(CultureInfo.InvariantCulture);
            values[2].Text = GarageTextIds.Kilowatts.Format(g.Language, Figure(bus.Power));
            // Only the base value is used, so this is the bus without upgrades; the upgrade screen
            // adds the steps for the level.
            values[3].Text = GarageTextIds.SpeedUnit.Format(g.Language, Figure(bus.TopSpeed.Base));
            var owned = vehicles.IsOwned(model);
            // Being selected counts only together with being owned, so a locked bus keeps its buy
            // button even if its index equals Selected.
            var selected = owned && vehicles.Selected == model;
            state.Text = owned ? g.Text(GarageTextIds.Owned) : GarageTextIds.Locked.Format(g.Language, g.Coins(bus.Price));
            // Three cases: the bus in use shows as selected and the button is disabled, another
            // owned bus can be selected, and a locked one shows its price. The balance plays no
            // part, so a bus that costs too much can still be clicked.
            GarageUi.LabelOf(action).Text = selected
                ? g.Text(GarageTextIds.Selected)
                : owned ? g.Text(GarageTextIds.Select) : GarageTextIds.BuyFor.Format(g.Language, g.Coins(bus.Price));
            action.Interactable = !selected;
        });
        return panel;
    }

    /// <summary>A figure as the screens show it: whole numbers plain, others to one decimal.</summary>
    public static string Figure(float value) =>
        MathF.Abs(value - MathF.Round(value)) < 0.05f
            ? MathF.Round(value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("0.0", CultureInfo.InvariantCulture);
}
