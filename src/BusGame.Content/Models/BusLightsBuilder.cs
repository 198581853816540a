using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Level;

namespace BusGame.Content.Models;

/// <summary>
/// The bus's lights for the night, under one child the sky switches: two headlights that light the
/// road ahead, the glow of their beams on the road (seen at every quality), and the lit ceiling
/// panels of the saloon and cab.
/// </summary>
public static class BusLightsBuilder
{
    public static SceneObject Add(SceneObject root, BusModelDimensions s)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(s);
        var hl = s.Length * 0.5f;
        var lights = root.AddChild(hava.BusLightsName);
        foreach (var side in new[] { -1f, 1f })
        {
            var head = lights.AddChild(side < 0f ? "HeadlightLeft" : "HeadlightRight");
            // Low and well ahead: a point light lights the road in front more than the walls beside.
            head.LocalPosition = new Vector3(side * 0.8f, 0.7f, hl + 8f);
            head.Add(new Light { Color = new Rgba(1f, 0.95f, 0.82f), Intensity = 0.9f, Range = 13f });
        }

        var beam = lights.AddChild("Beams");
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0f, 0.05f, hl + 9f), s.Width + 2.5f, 17f, Color32.White);
        var beamMaterial = new Material("HeadlightBeams", new Rgba(1f, 0.95f, 0.78f, 0.5f)) { Transparent = true, Unlit = true, MainTexture = TextureFactory.SoftPatch(64, 0.2f) };
        beam.Add(new MeshRenderer(b.ToMesh("Headlight beams"), beamMaterial));

        // The saloon's light is its glowing ceiling panels: a point light there would take one of
        // the few the renderer shades with from the street lamps.
        var panels = lights.AddChild("CeilingPanels");
        panels.Layer = ViewLayers.Cab;
        var pb = new MeshBuilder();
        pb.AddBox(new Vector3(0f, s.RoofHeight - 0.15f, hl - 2.2f), new Vector3(0.5f, 0.02f, 1.6f), Color32.White);
        var panelMaterial = new Material("CabCeilingLight", Rgba.White) { EmissionColor = new Rgba(0.9f, 0.92f, 0.95f) };
        panelMaterial.EnableKeyword(Material.EmissionKeyword);
        panels.Add(new MeshRenderer(pb.ToMesh("Cab ceiling light"), panelMaterial));

        lights.SetActive(false);
        return lights;
    }
}
