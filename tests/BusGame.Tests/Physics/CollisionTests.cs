/*
 * Checks what the physics engine reports and does when solid shapes meet: impact reports, bounce
 * and friction. Each test builds a small scene through PhysicsFixture, lets it run for a fixed
 * simulated time, then compares the outcome with a hand-calculated value inside a tolerance band.
 * The impact tests read reports from ReportRecorder components placed on the objects, while the
 * bounce and friction tests read the body's position. Locals start as null and are filled by the
 * scene-building callback, so they can be read once Start has returned.
 */
using System.Numerics;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// With one side at zero friction the pair's geometric mean is zero, whatever the floor has, so
    /// the bus below keeps its 5 m/s until it reaches the wall.
    /// </summary>
    private static readonly PhysicsMaterial Slippery = new() { Friction = 0f };

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_dropped_box_hits_the_floor_at_the_free_fall_speed_and_both_sides_hear_of_it(float height)
    {
        ReportRecorder floor = null!;
        ReportRecorder box = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            floor = PhysicsFixture.Floor(scene).Owner.Add(new ReportRecorder());
            // The unit box is placed by its centre, so adding 0.5 puts its underside exactly
            // `height` above the floor.
            box = PhysicsFixture.Box(scene, "Box", new Vector3(0f, height + 0.5f, 0f)).Owner.Add(new ReportRecorder());
        });

        // The longest fall, 5 m, takes about 1.01 s, which leaves roughly two seconds in which a
        // second impact report would break the Single checks below.
        f.RunSeconds(3f);

        var seen = Assert.Single(box.Collisions);
        var heard = Assert.Single(floor.Collisions);
        // Free fall from rest gives v = √(2gh): 0.5 m gives 3.13 m/s, 2 m gives 6.26 and 5 m gives
        // 9.90.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.InRange(seen.RelativeSpeed, expected * 0.97f, (expected * 1.03f) + 0.1f);
        Assert.Equal(seen.RelativeSpeed, heard.RelativeSpeed);

        Assert.Equal("Box", seen.Self.Name);
        Assert.Equal("Floor", seen.Other.Name);
        Assert.Equal("Floor", heard.Self.Name);
        Assert.Equal("Box", heard.Other.Name);

        // The floor pushes the box up; the box pushes the floor down; they meet on the floor's face,
        // give or take how far the box sank into it in its last step of free fall.
        Assert.True(Vector3.Distance(Vector3.UnitY, seen.Normal) < 1e-3f, seen.Normal.ToString());
        Assert.True(Vector3.Distance(-Vector3.UnitY, heard.Normal) < 1e-3f, heard.Normal.ToString());
        // In one frame the box can travel expected / 60 past the face, so from 5 m the lower limit
        // is about -0.02 - 0.165 = -0.185.
        Assert.InRange(seen.Point.Y, -0.02f - (expected * PhysicsFixture.Frame), 0.02f);
        // The contact may be anywhere under the box, which spans -0.5 to 0.5 in X, plus a
        // centimetre of slack.
        Assert.InRange(seen.Point.X, -0.51f, 0.51f);
    }

    [Fact]
    public void A_compound_bus_tells_the_wall_which_end_hit_it_and_hears_it_on_the_body_and_the_end()
    {
        ReportRecorder wall = null!;
        ReportRecorder bus = null!;
        ReportRecorder front = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            var w = scene.CreateObject("Wall", new Vector3(0f, 1f, 6f));
            // Half the 0.5 depth puts the near face at z = 5.75. The bus's nose starts at 1.5 +
            // 1.5 = 3, so it covers 2.75 m and hits after about 0.55 s.
            w.Add(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
            wall = w.Add(new ReportRecorder());

            // The ends are 1 m high, so their undersides start 0.1 m above the floor. That drop
            // takes about 0.14 s, which means the bus has landed before it meets the wall.
            var root = scene.CreateObject("Bus", new Vector3(0f, 0.6f, 0f));
            root.Tag = "Player";
            // The root has the body but no collider of its own; its shape comes entirely from the
            // two child ends.
            root.Add(new PhysicsBody { Mass = 12000f, Velocity = new Vector3(0f, 0f, 5f) });
            bus = root.Add(new ReportRecorder());
            foreach (var (name, z) in new[] { ("Front", 1.5f), ("Back", -1.5f) })
            {
                var end = scene.CreateObject(name, new Vector3(0f, 0f, z), root);
                end.Tag = name;
                end.Add(new BoxCollider { Size = new Vector3(2f, 1f, 3f), Material = Slippery });
                if (name == "Front")
                {
                    front = end.Add(new ReportRecorder());
                }
            }
        });

        f.RunSeconds(2f);

        var atWall = Assert.Single(wall.Collisions);
        Assert.Equal("Front", atWall.Other.Tag);
        Assert.Equal("Wall", atWall.Self.Name);

        // The bus's recorder also holds the floor landings, so the wall hit has to be filtered out
        // first.
        var onBus = bus.Collisions.Where(c => c.Other.Name == "Wall").ToList();
        Assert.Equal("Front", Assert.Single(onBus).Self.Tag);
        // The body's object and the struck end's object must receive equal reports, with Self
        // naming the end in both.
        Assert.Equal(onBus[0], Assert.Single(front.Collisions, c => c.Other.Name == "Wall"));
        Assert.InRange(onBus[0].RelativeSpeed, 4f, 5.5f);

        // Both ends land on the floor and the body hears each, as itself.
        Assert.Equal(new[] { "Back", "Front" }, bus.Collisions.Where(c => c.Other.Name == "Floor").Select(c => c.Self.Tag).Order());
    }

    /// <summary>
    /// The last two rows swap the surfaces and expect the same result, so the larger bounciness has
    /// to win. With 0.8 the rebound is 0.8² × 2 m = 1.28 m, inside 1 to 1.6; averaging to 0.4 would
    /// give just 0.32 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.05f)]
    [InlineData(0.8f, 0f, 1f, 1.6f)]
    [InlineData(0f, 0.8f, 1f, 1.6f)]
    public void A_ball_bounces_back_as_high_as_the_bouncier_surface_allows(float ballBounce, float floorBounce, float minRise, float maxRise)
    {
        PhysicsBody ball = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene).Material = new PhysicsMaterial { Bounciness = floorBounce };
            var obj = scene.CreateObject("Ball", new Vector3(0f, 2.5f, 0f));
            obj.Add(new SphereCollider { Radius = 0.5f, Material = new PhysicsMaterial { Bounciness = ballBounce } });
            ball = obj.Add(new PhysicsBody());
        });

        // Dropped from 2 m: the highest point over the second after the first touch.
        f.RunSeconds(0.7f);
        var top = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Run(1);
            // Subtracting the radius turns the centre's height into the height of the underside
            // above the floor.
            top = MathF.Max(top, ball.Owner.Position.Y - 0.5f);
        }

        Assert.InRange(top, minRise, maxRise);
    }

    /// <summary>
    /// With μ = 1 the distance is 9 / 19.62 = 0.46 m; with μ = √(1 × 0.25) = 0.5 it is 0.92 m.
    /// Those stops take about 0.31 s and 0.61 s, so both boxes are at rest when the second is up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1f, 1f, 0.46f)]
    [InlineData(1f, 0.25f, 0.92f)]
    public void A_box_sliding_at_3_metres_a_second_stops_where_the_pair_s_friction_says(float floorFriction, float boxFriction, float expected)
    {
        PhysicsBody box = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene).Material = new PhysicsMaterial { Friction = floorFriction };
            var obj = scene.CreateObject("Box", new Vector3(0f, 0.5f, 0f));
            obj.Add(new BoxCollider { Material = new PhysicsMaterial { Friction = boxFriction } });
            box = obj.Add(new PhysicsBody { Velocity = new Vector3(3f, 0f, 0f) });
        });

        // v² / (2 μ g), μ the geometric mean of the two; without friction it slides on for the whole second.
        f.RunSeconds(1f);

        Assert.InRange(box.Owner.Position.X, expected * 0.92f, expected * 1.05f);
    }
}
