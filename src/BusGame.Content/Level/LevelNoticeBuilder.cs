using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Content.Level;

/// <summary>
/// The notice over the level lists when some of the player's level files were skipped: a panel at
/// the bottom of the screen with one line per file (its name and its fault) and a button to close it.
/// </summary>
public static class LevelNoticeBuilder
{
    public const string Name = "LevelFileNotice";

    private const float Width = 1180f;
    private const float LineHeight = 26f;

    /// <summary>The notice, or null when there is nothing to tell.</summary>
    public static SceneObject? Build(Scene scene, SceneObject canvas, IReadOnlyList<string> notices, string language)
    {
        ArgumentNullException.ThrowIfNull(notices);
        if (notices.Count == 0)
        {
            return null;
        }

        var height = 56f + (notices.Count * LineHeight) + 10f;
        var panel = UiKit.Panel(scene, canvas, Name, new Vector2(Width, height), solid: true);
        panel.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(Width, height), new Vector2(0f, 8f), new Vector2(0.5f, 0f));
        var heading = UiKit.Text(scene, panel.Owner, "Heading", TextIds.NoticeLevelFiles.In(language), UiStyle.BodySize, TextAlignment.MiddleLeft, UiStyle.Danger);
        heading.Bold = true;
        heading.Rect!.Place(new Vector2(0f, 1f), new Vector2(Width - 140f, 36f), new Vector2(24f, -10f), new Vector2(0f, 1f));
        var text = UiKit.Text(scene, panel.Owner, "Lines", string.Join("\n", notices), UiStyle.SmallSize, TextAlignment.UpperLeft, UiStyle.Text);
        text.WordWrap = false;
        text.BestFit = true;
        text.Rect!.Place(new Vector2(0f, 1f), new Vector2(Width - 48f, notices.Count * LineHeight), new Vector2(24f, -50f), new Vector2(0f, 1f));
        var close = UiKit.Button(scene, panel.Owner, "Close", TextIds.NoticeClose.In(language), ButtonKind.Neutral, new Vector2(90f, 40f), UiStyle.SmallSize);
        close.Rect.Place(new Vector2(1f, 1f), new Vector2(90f, 40f), new Vector2(-14f, -8f), new Vector2(1f, 1f));
        close.OnClick.Add(() => panel.Owner.SetActive(false));
        return panel.Owner;
    }
}
