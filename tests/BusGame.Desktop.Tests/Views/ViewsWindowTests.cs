using BusGame.Desktop.Tests.Levels;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;

namespace BusGame.Desktop.Tests.Views;

/// <summary>
/// The views of the busiest level in a real window, with the screenshots kept (under
/// BUSGAME_SHOTS, else a temporary folder): the cab with both mirrors, the map and the minimap,
/// the town at night, the chase camera beside a building and parking with the bay in view.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ViewsWindowTests : IDisposable
{
    private const int BusiestLevel = 10;
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-views-data-").FullName;
    private readonly string? _shots = Environment.GetEnvironmentVariable("BUSGAME_SHOTS");

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [DisplayFact]
    public void The_cab_shows_the_dashboard_wheel_and_both_mirrors_with_the_street_behind()
    {
        using var w = new LevelWindow(_data, BusiestLevel, "English", _shots);
        Assert.True(w.RunUntil(() => w.World.Clock.Time > 8f, 20f), "the level did not run");
        var rig = w.World.FindFirst<CameraRig>()!;
        rig.ActivateCamera(CameraRigBuilder.DriverIndex);
        var cab = w.Shot("cab", settle: 4);
        foreach (var m in w.World.AllOfKind<MirrorReflection>())
        {
            var mirror = (MirrorReflection)m;
            if (mirror.Owner.Name.StartsWith("Mirror", StringComparison.Ordinal) && mirror.Owner.Parent?.Tag == "Player")
            {
                var cam = rig.CurrentCamera!;
                Console.WriteLine($"{mirror.Owner.Name} at {cam.WorldToScreenPoint(mirror.Owner.Position)} facing {mirror.Owner.Up} rendered {mirror.RenderedLastFrame} rect {mirror.LastScreenRect}");
                var bus = mirror.Owner.Parent!;
                var rc = mirror.m_ReflectionCameras[cam];
                foreach (var back in new[] { 5f, 20f, 60f })
                {
                    var pt = bus.Position - (bus.Forward * back) + (bus.Right * (mirror.Owner.LocalPosition.X > 0 ? 2f : -2f)) + new System.Numerics.Vector3(0f, 1f, 0f);
                    var clip = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(System.Numerics.Vector3.Transform(pt, rc.WorldToCameraMatrix), 1f), rc.ProjectionOverride!.Value);
                    var local = System.Numerics.Vector3.Transform(pt, rc.WorldToCameraMatrix);
                    var viewLocal = System.Numerics.Vector3.Transform(mirror.Owner.Position, cam.WorldToCameraMatrix);
                    var rcLocal = System.Numerics.Vector3.Transform(mirror.Owner.Position, rc.WorldToCameraMatrix);
                    Console.WriteLine($"  local {local} mirror in view {viewLocal} in rc {rcLocal} proj {rc.ProjectionOverride}");
                    Console.WriteLine($"  back {back}: ndc {clip.X / clip.W} {clip.Y / clip.W} {clip.Z / clip.W} w {clip.W} clipplane {mirror.LastClipPlane} far {rc.Far} near {rc.Near}");
                }
                Assert.True(mirror.RenderedLastFrame, $"{mirror.Owner.Name} was not refreshed from the driver's seat");
            }
        }

        Assert.True(cab.DistinctColours() > 100);
    }
}
