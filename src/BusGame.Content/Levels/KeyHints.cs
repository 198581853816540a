/*
 * Fills the template once for the first display, then attaches a component that can produce the
 * text again from the same map.
 */
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>Builds a text that names keys and keeps it in step with the input map.</summary>
public static class KeyHints
{
    public static UiText Text(Scene scene, SceneObject parent, string name, TextId template, string language, float fontSize, TextAlignment alignment, Rgba color)
    {
        var map = scene.World.Input.Map;
        var pattern = template.In(language);
        var text = UiKit.Text(scene, parent, name, KeyHintFormat.Fill(pattern, map, language), fontSize, alignment, color);
        // The delegate keeps the map object, not its keys, so each call reads the current
        // bindings; pattern and language stay fixed.
        text.Owner.Add(new KeyHintText { Text = text, Produce = () => KeyHintFormat.Fill(pattern, map, language) });
        return text;
    }
}
