/*
 * Checks that CameraClearance shortens the distance between a camera and its target when a
 * collider or a tree crown lies between them, and lets it grow again gradually once the way is
 * free. Rig builds the scene and runs one step; each test then puts the camera back at its wanted
 * place, steps again and reads where the guard left it. That order matters, because the guard
 * moves the same object the test positions.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

/// <summary>A bus at the origin, a camera 12 m behind it at 1.8 m, and what may stand between them.</summary>
public sealed class CameraClearanceTests
{
    /// <summary>
    /// The builder callback fills the captured guard and camera, which are returned with the host.
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CameraClearance Guard, SceneObject Camera) Rig(Action<Scene> obstacles, IReadOnlyList<Vector3>? trees = null)
    {
        CameraClearance? guard = null;
        SceneObject? cam = null;
        var host = HeadlessHost.ForScene(s =>
        {
            var bus = s.CreateObject("Bus");
            bus.Tag = "Player";
            cam = s.CreateObject("Camera", new Vector3(0f, 1.8f, -12f));
            guard = cam.Add(new CameraClearance { Target = bus, Trees = trees, EaseOutSpeed = 4f });
            obstacles(s);
        });
        host.Step();
        return (host, guard!, cam!);
    }

    private static void Wall(Scene s, Vector3 at, Vector3 size) =>
        s.CreateObject("Wall", at).Add(new BoxCollider { Size = size });

    [Theory]
    [InlineData(0f, -6f, 4f, 1f)] // a wall across the way, its face at 5.5 m: camera at 5 m
    [InlineData(0.25f, -8f, 0.3f, 0.3f)] // a thin post just off the middle line, caught by a corner ray
    public void Something_in_the_way_pulls_the_camera_in_front_of_it(float x, float z, float width, float depth)
    {
        var (host, guard, cam) = Rig(s => Wall(s, new Vector3(x, 2f, z), new Vector3(width, 4f, depth)));
        using (host)
        {
            // The step inside Rig may already have pulled the camera in, so the wanted place is
            // set again, as a camera script would do each frame.
            cam.Position = new Vector3(0f, 1.8f, -12f);
            host.Step();
            Assert.True(guard.Blocked);
            // For the post this is 8 - 0.15 = 7.85, so the camera must stop within 7.45 m. The
            // post spans x 0.10 to 0.40 and misses the middle line.
            var face = -z - (depth * 0.5f);
            Assert.InRange(-cam.Position.Z, 1f, face - 0.4f);
            Assert.Equal(1.8f, cam.Position.Y, 3);
        }
    }

    [Fact]
    public void A_clear_way_leaves_the_camera_and_it_eases_back_out_after_an_obstacle()
    {
        SceneObject? wall = null;
        var (host, guard, cam) = Rig(s =>
        {
            wall = s.CreateObject("Wall", new Vector3(0f, 2f, -6f));
            wall.Add(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
        });
        using (host)
        {
            cam.Position = new Vector3(0f, 1.8f, -12f);
            host.Step();
            var pulled = -cam.Position.Z;
            Assert.True(pulled < 6f);

            host.World.DestroyImmediate(wall!);
            cam.Position = new Vector3(0f, 1.8f, -12f);
            host.Step();
            // Blocked clears as soon as the obstacle is gone, although the camera has moved out by
            // at most half a metre in this step.
            Assert.False(guard.Blocked);
            Assert.InRange(-cam.Position.Z, pulled, pulled + 0.5f);
            for (var i = 0; i < 200; i++)
            {
                // Without this the guard would be given its own shortened position as the wanted
                // one.
                cam.Position = new Vector3(0f, 1.8f, -12f);
                host.Step();
            }

            Assert.Equal(-12f, cam.Position.Z, 3);
        }
    }

    [Fact]
    public void A_tree_crown_without_a_collider_pulls_the_camera_in_too()
    {
        // A crown of radius 3 centred 6.2 m up over a tree 7 m behind: the camera looks down through it.
        var (host, guard, cam) = Rig(_ => { }, new[] { new Vector3(0f, -2f, -7f) });
        using (host)
        {
            cam.Position = new Vector3(0f, 6f, -12f);
            host.Step();
            Assert.True(guard.Blocked);
            // The crown's centre is 6.2 above the tree's base at -2, hence 4.2. The limit of 2.9
            // leaves 0.1 m of slack on the radius of 3.
            Assert.True(Vector3.Distance(cam.Position, new Vector3(0f, 4.2f, -7f)) > 2.9f, $"the camera at {cam.Position} is inside the crown");
        }
    }
}
