using System.Numerics;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class BodyMotionTests
{
    public enum Shape
    {
        Box,
        ScaledBox,
        Sphere,
        UprightCapsule,
        LyingCapsule,
        OffsetChildBox,
    }

    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.ScaledBox, 1f)]
    [InlineData(Shape.Sphere, 0.4f)]
    [InlineData(Shape.UprightCapsule, 1f)]
    [InlineData(Shape.LyingCapsule, 0.3f)]
    [InlineData(Shape.OffsetChildBox, 1.5f)]
    public void A_dropped_body_settles_on_the_floor_at_its_resting_height_and_stays_there(Shape shape, float restHeight)
    {
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            var obj = scene.CreateObject("Dropped", new Vector3(0f, 3f, 0f));
            body = obj.Add(new PhysicsBody { Mass = 5f });
            switch (shape)
            {
                case Shape.Box:
                    obj.Add(new BoxCollider());
                    break;
                case Shape.ScaledBox:
                    obj.LocalScale = new Vector3(2f);
                    obj.Add(new BoxCollider());
                    break;
                case Shape.Sphere:
                    obj.Add(new SphereCollider { Radius = 0.4f });
                    break;
                case Shape.UprightCapsule:
                    obj.Add(new CapsuleCollider { Radius = 0.3f, Height = 2f });
                    break;
                case Shape.LyingCapsule:
                    obj.Add(new CapsuleCollider { Radius = 0.3f, Height = 2f, Axis = CapsuleAxis.X });
                    break;
                case Shape.OffsetChildBox:
                    // The collider hangs 1 m below the body's origin on a child object.
                    var child = scene.CreateObject("Shell", new Vector3(0f, -1f, 0f), obj);
                    child.Add(new BoxCollider());
                    break;
            }
        });

        f.RunSeconds(3f);
        var settled = body.Owner.Position.Y;
        Assert.InRange(settled, restHeight - 0.02f, restHeight + 0.005f);

        f.RunSeconds(10f);
        Assert.InRange(body.Owner.Position.Y, settled - 0.002f, settled + 0.002f);
        Assert.True(body.IsSleeping);
    }
}
