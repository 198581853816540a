/*
 * Builds one row for each of three upgrade kinds and redraws them from g.Upgrades. Row creates the
 * widgets and returns an action that fills them in; Build collects these actions and runs them
 * from a single refresh handler. A buy button calls g.Upgrades.Buy and then g.Refresh, so the new
 * level, figure and price come back through that same path. Texts that depend on the level or
 * price stay empty until the first refresh.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Content.Models;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The upgrade shop's screen: engine, top speed and brakes of the selected bus, each with its level
/// as ten pips, the figure now and after the next level, and the button that buys that level.
/// </summary>
internal static class UpgradeScreen
{
    /// <summary>
    /// Joins the prefix and the enum member's name, for example BuyEngine, so renaming a member
    /// also renames the button's scene object.
    /// </summary>
    public static string BuyName(UpgradeKind kind) => "Buy" + kind;

    public static SceneObject Build(GarageContext g, SceneObject canvas)
    {
        var scene = g.Scene;
        var panel = GarageUi.Screen(scene, canvas, "UpgradesScreen", g.Text(GarageTextIds.TabUpgrades));
        var busName = GarageUi.Label(scene, panel, "UpgradedBus", string.Empty, new Vector2(0f, -62f), new Vector2(GarageUi.ScreenSize.X - 40f, 28f), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.TextMuted, GarageUi.Top);
        var rows = new List<Action>();
        foreach (var kind in new[] { UpgradeKind.Engine, UpgradeKind.Speed, UpgradeKind.Brake })
        {
            // The row's place comes from the enum's numeric value, not from the order of the
            // array: a kind with value 1 lands at -246. Rows are 134 high, so the step of 146
            // leaves 12 between them.
            rows.Add(Row(g, panel, kind, -100f - ((int)kind * 146f)));
        }

        g.OnRefresh(() =>
        {
            busName.Text = g.Data.Buses.Models[g.Upgrades.Model].Name.In(g.Language);
            foreach (var r in rows)
            {
                r();
            }
        });
        return panel;
    }

    /// <summary>The figure a level gives: engine in kW, top speed in km/h, brakes as a share of the bus's own.</summary>
    public static string FigureAt(BusModelData bus, UpgradeKind kind, int level, string language)
    {
        // Engine and brakes scale by (Base + Step * level) / Base, so Base must not be zero and
        // level 0 gives the unchanged figure. With Base 10, Step 1 and level 3 the factor is 1.3:
        // a power of 200 shows as 260, and brakes show as 130. Top speed is the sum itself, not a
        // ratio. Kinds other than Engine and Speed are treated as brakes.
        switch (kind)
        {
            case UpgradeKind.Engine:
                var factor = (bus.Engine.Base + (bus.Engine.Step * level)) / bus.Engine.Base;
                return GarageTextIds.Kilowatts.Format(language, MathF.Round(bus.Power * factor).ToString(CultureInfo.InvariantCulture));
            case UpgradeKind.Speed:
                return GarageTextIds.SpeedUnit.Format(language, VehicleScreen.Figure(bus.TopSpeed.Base + (bus.TopSpeed.Step * level)));
            default:
                var share = (bus.Brakes.Base + (bus.Brakes.Step * level)) / bus.Brakes.Base;
                return GarageTextIds.Percent.Format(language, MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static Action Row(GarageContext g, SceneObject panel, UpgradeKind kind, float y)
    {
        var scene = g.Scene;
        var width = GarageUi.ScreenSize.X - 40f;
        var row = scene.CreateObject("Upgrade " + kind, panel);
        row.Add<UiRect>().Place(GarageUi.Top, new Vector2(width, 134f), new Vector2(0f, y), GarageUi.Top);
        row.Add(new UiImage { Color = UiStyle.Field, CornerRadius = 14f, RaycastTarget = false });
        var title = kind switch
        {
            UpgradeKind.Engine => GarageTextIds.Engine,
            UpgradeKind.Speed => GarageTextIds.TopSpeed,
            _ => GarageTextIds.Brakes,
        };
        GarageUi.Label(scene, row, "Name", g.Text(title), new Vector2(16f, -8f), new Vector2(200f, 34f), 26f, TextAlignment.MiddleLeft, UiStyle.Text);
        var level = GarageUi.Label(scene, row, "Level", string.Empty, new Vector2(-16f, -8f), new Vector2(170f, 34f), UiStyle.SmallSize, TextAlignment.MiddleRight, UiStyle.TextMuted, GarageUi.TopRight);

        var pips = new List<UiImage>();
        // Read once here and captured by the returned action, so the number of pips stays fixed
        // for the life of the screen.
        var max = g.Upgrades.maxLevel;
        // Takes off a margin of 16 at each side and the gaps of 5, then shares out the rest. A row
        // 400 wide with 10 levels gives (400 - 32 - 45) / 10 = 32.3, and the last pip ends at 384,
        // 16 short of the edge.
        var pipWidth = (width - 32f - ((max - 1) * 5f)) / max;
        for (var i = 0; i < max; i++)
        {
            var pip = scene.CreateObject("Pip " + i, row);
            pip.Add<UiRect>().Place(GarageUi.TopLeft, new Vector2(pipWidth, 12f), new Vector2(16f + (i * (pipWidth + 5f)), -50f), GarageUi.TopLeft);
            pips.Add(pip.Add(new UiImage { Color = UiStyle.Track, CornerRadius = 5f, RaycastTarget = false }));
        }

        var figure = GarageUi.Label(scene, row, "Figure", string.Empty, new Vector2(16f, -76f), new Vector2(200f, 44f), 22f, TextAlignment.MiddleLeft, UiStyle.Text);
        var buy = UiKit.Button(scene, row, BuyName(kind), string.Empty, ButtonKind.Secondary, new Vector2(170f, 48f), 20f);
        buy.Rect.Place(GarageUi.TopRight, new Vector2(170f, 48f), new Vector2(-14f, -74f), GarageUi.TopRight);
        buy.OnClick.Add(() =>
        {
            g.Upgrades.Buy(kind);
            g.Refresh();
        });

        return () =>
        {
            var bus = g.Data.Buses.Models[g.Upgrades.Model];
            // Clamped so that a level outside the range cannot light more pips than exist or show
            // a figure past the top.
            var now = Math.Clamp(g.Upgrades.Level(kind), 0, max);
            level.Text = GarageTextIds.UpgradeLevel.Format(g.Language, now, max);
            for (var i = 0; i < pips.Count; i++)
            {
                pips[i].Color = i < now ? UiStyle.Accent : UiStyle.Track;
            }

            // A negative price means there is no next level: the figure stands alone and the
            // button is disabled. A price of 0 still counts as buyable. The balance is not checked
            // here, so the button stays enabled when coins are short.
            var price = g.Upgrades.NextPrice(kind);
            figure.Text = price < 0
                ? FigureAt(bus, kind, now, g.Language)
                : GarageTextIds.UpgradeNext.Format(g.Language, FigureAt(bus, kind, now, g.Language), FigureAt(bus, kind, now + 1, g.Language));
            GarageUi.LabelOf(buy).Text = price < 0 ? g.Text(GarageTextIds.UpgradeTop) : GarageTextIds.BuyFor.Format(g.Language, g.Coins(price));
            buy.Interactable = price >= 0;
        };
    }
}
