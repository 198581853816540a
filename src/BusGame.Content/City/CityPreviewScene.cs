using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;

namespace BusGame.Content.City;

/// <summary>The town alone, seen from a camera circling slowly above it with the sky behind: for screenshots and the render benchmark.</summary>
public static class CityPreviewScene
{
    public const string Name = "CityPreview";
    public const string CameraName = "PreviewCamera";
    public const int Seed = 1253;

    public static void Build(Scene scene)
    {
        var layout = CityBuilder.Build(scene, Seed);
        var obj = scene.CreateObject(CameraName);
        obj.Add(new Camera { FieldOfView = 50f, Near = 2f, Far = 2600f, ClearMode = CameraClearMode.Sky });
        obj.Add(new CityOrbitCamera { Target = layout.Center + new Vector3(0f, 10f, 0f) });
    }
}
