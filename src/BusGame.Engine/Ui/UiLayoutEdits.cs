using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>
/// Counts, per world, the edits that can change what lies under the pointer: a rectangle or canvas
/// changed, a UI element moved, scaled or turned, an object shown, hidden, re-parented, added or
/// removed, a component enabled or disabled. The hover hit-test runs again only when this count or
/// the pointer changed. Edits to objects outside a loaded scene count when the objects join one.
/// </summary>
public static class UiLayoutEdits
{
    public static int VersionOf(GameWorld world) => world.UiLayoutVersion;

    /// <summary>Notes an edit to <paramref name="obj"/> (nothing when it is in no scene).</summary>
    public static void Note(SceneObject? obj)
    {
        if (obj?.Scene is { } scene)
        {
            scene.World.NoteUiLayoutEdit();
        }
    }
}
