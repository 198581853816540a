using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// Puts a level's route aids under its level object: the checkpoint manager with its markers, the
/// two closures, the no-entry sign and the road trigger that swaps them, and the component that lays
/// them on the leg's way once its target is out. Also the HUD's indicator arrows, for every level.
/// </summary>
public static class RouteAidsBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static RouteAids? Build(Scene scene, SceneObject levelObject, LevelAids? aids, RouteGuide guide, IRoutePlanner planner, IReadOnlyList<JunctionNode> junctions)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelObject);
        if (aids == null || (aids.Checkpoints == 0 && aids.Roadworks == 0))
        {
            return null;
        }

        var root = scene.CreateObject("RouteAids", levelObject);
        var course = root.Add(new RouteAids { Guide = guide, Planner = planner, Junctions = junctions, Leg = aids.Stage });
        if (aids.Checkpoints > 0)
        {
            var holder = scene.CreateObject("Checkpoints", root);
            var manager = new CheckpointManager { ShowFirst = false };
            for (var i = 0; i < aids.Checkpoints; i++)
            {
                manager.checkpoints.Add(RoadworksModels.Gate(scene, holder, "Checkpoint" + (i + 1)));
            }

            holder.Add(manager);
            course.Checkpoints = manager;
        }

        if (aids.Roadworks != 0)
        {
            var first = RoadworksModels.Closure(scene, root, "ClosureFirst");
            var later = RoadworksModels.Closure(scene, root, "ClosureLater");
            var sign = RoadworksModels.Sign(scene, root, "NoEntry");
            var trigger = scene.CreateObject("RoadTrigger", root);
            trigger.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.6f, 0f), Size = new Vector3(12f, 3.2f, 3f) });
            trigger.SetActive(false);
            course.Trigger = trigger;
            course.FirstClosure = first;
            course.LaterClosure = later;
            course.Sign = sign;
            if (aids.Roadworks == 1)
            {
                // Driving through opens the first street and closes the later one.
                trigger.Add(new trafik { tkapat = first, tac = later, trafiks = sign });
                course.FirstClosedAtStart = true;
                course.LaterClosedAtStart = false;
                course.SignAtFirst = true;
                course.SignUpAtStart = true;
            }
            else
            {
                // The same swap the other way round: trafikx raises what trafik would drop.
                trigger.Add(new trafikx { tkapat = later, tac = first, trafiks = sign });
                course.FirstClosedAtStart = true;
                course.LaterClosedAtStart = false;
                course.SignAtFirst = false;
                course.SignUpAtStart = false;
            }
        }

        return course;
    }

    /// <summary>Amber arrows under the ends of the objective, lit with the bus's indicators.</summary>
    public static IndicatorArrows Arrows(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var amber = Models.PaletteColors.IndicatorAmber;
        var left = UiKit.Icon(scene, canvas, "IndicatorLeft", SpriteFactory.Arrow(ArrowDirection.Left), 54f, amber);
        left.Rect!.Place(Top, new Vector2(54f), new Vector2(-236f, -98f), Top);
        var right = UiKit.Icon(scene, canvas, "IndicatorRight", SpriteFactory.Arrow(ArrowDirection.Right), 54f, amber);
        right.Rect!.Place(Top, new Vector2(54f), new Vector2(236f, -98f), Top);
        return canvas.Add(new IndicatorArrows { Left = left.Owner, Right = right.Owner });
    }
}
