/*
 * Checks the physics world's spatial queries: rays, sphere and box overlaps, and collider bounds.
 * Each test places shapes at known coordinates, so the expected distances, normals and names
 * follow from simple geometry. Street supplies the shared row of obstacles for the ray cases, and
 * the Pass value selects the filter arguments. The bounds test also casts rays at the shape, tying
 * the reported box to the shape that the queries really hit.
 */
using System.Numerics;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// A layer number, not a mask: it is assigned to Layer as it is and shifted into a bit, 1
    /// &lt;&lt; 5, where a ray has to skip the cars.
    /// </summary>
    private const int CarLayer = 5;

    /// <summary>
    /// Each value stands for one set of filter arguments to Raycast, chosen in the switch of the
    /// ray test.
    /// </summary>
    public enum Pass
    {
        Everything,
        IgnoreSelf,
        IgnoreSelfHitTriggers,
        IgnoreSelfNoCars,
        /// <summary>
        /// Passes neither a layer mask nor a body to ignore, so the callback alone has to reject
        /// the bus and the car.
        /// </summary>
        AcceptOnlyFar,
    }

    /// <summary>Along +X from x = -3: the bus's own box at 0, a trigger at 2, a car at 5 (car layer), a wall at 10.</summary>
    private static PhysicsFixture Street(out PhysicsBody bus)
    {
        PhysicsBody self = null!;
        var f = new PhysicsFixture().Start(scene =>
        {
            self = PhysicsFixture.Box(scene, "Bus", Vector3.Zero);
            // There is no floor here, so with gravity on the bus would drop away from the ray's
            // path.
            self.UseGravity = false;
            PhysicsFixture.Zone(scene, "Stop", new Vector3(2f, 0f, 0f), Vector3.One);
            var car = scene.CreateObject("Car", new Vector3(5f, 0f, 0f));
            car.Layer = CarLayer;
            car.Add(new BoxCollider());
            scene.CreateObject("Wall", new Vector3(10f, 0f, 0f)).Add(new BoxCollider());
        });
        bus = self;
        return f;
    }

    /// <summary>
    /// Distances run from x = -3 to each unit box's near face: bus -0.5, stop 1.5, car 4.5, wall
    /// 9.5. The last two rows end the ray 0.1 m short of its target, at 7.4 of 7.5 and 12.4 of
    /// 12.5, and must find nothing.
    /// </summary>
    [Theory]
    [InlineData(Pass.Everything, 50f, "Bus", 2.5f)]
    [InlineData(Pass.IgnoreSelf, 50f, "Car", 7.5f)]
    [InlineData(Pass.IgnoreSelfHitTriggers, 50f, "Stop", 4.5f)]
    [InlineData(Pass.IgnoreSelfNoCars, 50f, "Wall", 12.5f)]
    [InlineData(Pass.AcceptOnlyFar, 50f, "Wall", 12.5f)]
    [InlineData(Pass.IgnoreSelf, 7.4f, null, 0f)]
    [InlineData(Pass.IgnoreSelfNoCars, 12.4f, null, 0f)]
    public void A_ray_reports_the_nearest_collider_it_may_hit(Pass pass, float maxDistance, string? expected, float distance)
    {
        using var f = Street(out var bus);
        var origin = new Vector3(-3f, 0.1f, 0.2f);
        // The direction is deliberately 2 long. Distances and the maximum are still expected in
        // metres, so the query must not scale them by the vector's length.
        var along = new Vector3(2f, 0f, 0f);
        Func<Collider, bool> onlyFar = c => c.Name == "Wall";
        var hitAnything = pass switch
        {
            Pass.Everything => f.Physics.Raycast(origin, along, maxDistance, out var h1) ? h1 : (RaycastHit?)null,
            Pass.IgnoreSelf => f.Physics.Raycast(origin, along, maxDistance, out var h2, ignore: bus) ? h2 : null,
            Pass.IgnoreSelfHitTriggers => f.Physics.Raycast(origin, along, maxDistance, out var h3, hitTriggers: true, ignore: bus) ? h3 : null,
            Pass.IgnoreSelfNoCars => f.Physics.Raycast(origin, along, maxDistance, out var h4, ~(1 << CarLayer), ignore: bus) ? h4 : null,
            _ => f.Physics.Raycast(origin, along, maxDistance, out var h5, onlyFar) ? h5 : null,
        };

        if (expected == null)
        {
            Assert.Null(hitAnything);
            return;
        }

        var hit = Assert.NotNull(hitAnything);
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + new Vector3(distance, 0f, 0f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, hit.Normal.ToString());
        // Just the bus has a body; for the car, the wall and the stop, which are bare colliders,
        // the hit's Body must be null.
        Assert.Equal(expected == "Bus" ? bus : null, hit.Body);
    }

    [Fact]
    public void A_ray_meets_a_sphere_with_the_surface_normal_and_one_from_inside_hits_at_once()
    {
        using var f = new PhysicsFixture().Start(scene =>
        {
            var ball = scene.CreateObject("Ball", new Vector3(0f, 0f, 10f));
            ball.LocalScale = new Vector3(2f);
            ball.Add(new SphereCollider { Radius = 1f });
        });

        // Offset sideways by half the (scaled) radius of 2: the surface is met at 60 degrees.
        Assert.True(f.Physics.Raycast(new Vector3(1f, 0f, 0f), Vector3.UnitZ, 100f, out var hit));
        // On a sphere the normal points from the centre to the hit point, so it can be recomputed
        // from the reported point.
        var expectedNormal = Vector3.Normalize(hit.Point - new Vector3(0f, 0f, 10f));
        // At 1 m sideways on a radius of 2, the surface lies √(4 - 1) = √3 in front of the centre,
        // so the distance is 10 - 1.732 = 8.268.
        Assert.Equal(10f - MathF.Sqrt(3f), hit.Distance, 3);
        Assert.True(Vector3.Distance(expectedNormal, hit.Normal) < 1e-3f, hit.Normal.ToString());
        Assert.Equal(0.5f, hit.Normal.X, 3);

        // This ray starts 0.5 m from the centre, inside the ball. No surface is crossed on the way
        // in, so the expected distance is zero and the normal is the reversed ray direction.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, 10.5f), Vector3.UnitY, 100f, out var inside));
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(-Vector3.UnitY, inside.Normal);
    }

    [Fact]
    public void Overlap_queries_list_the_colliders_touching_the_volume_each_once()
    {
        using var f = new PhysicsFixture().Start(scene =>
        {
            scene.CreateObject("Near", new Vector3(1.2f, 0f, 0f)).Add(new BoxCollider());
            // The box's nearest corner is at (0.9, 0.9), which is 0.9 × √2 = 1.27 from the origin.
            // Its bounding box overlaps the sphere's, so a test on bounds alone would wrongly list
            // it.
            scene.CreateObject("Corner", new Vector3(1.4f, 1.4f, 0f)).Add(new BoxCollider());
            scene.CreateObject("Far", new Vector3(4f, 0f, 0f)).Add(new BoxCollider());
            PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, Vector3.One);
            var person = PhysicsFixture.Box(scene, "Person", new Vector3(0f, -1.2f, 0f));
            person.UseGravity = false;
            person.Owner.Layer = 7;
        });
        // The null entry is a leftover on purpose: the name checks below would fail on it if the
        // query added to the list without clearing it.
        var found = new List<Collider> { null! };

        // Radius 1: reaches Near (face at 0.7) and Person, not Corner (its corner is 1.27 away) nor Far.
        Assert.Equal(2, f.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal(new[] { "Near", "Person" }, found.Select(c => c.Name));

        Assert.Equal(3, f.Physics.OverlapSphere(Vector3.Zero, 1f, found, hitTriggers: true));
        // Names are compared in sequence, so the results must also come in a fixed order, here the
        // one in which the objects were created.
        Assert.Equal(new[] { "Near", "Zone", "Person" }, found.Select(c => c.Name));

        // The mask drops layer 7 and with it Person; Zone is missing because triggers are left out
        // unless asked for.
        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 7)));
        Assert.Equal("Near", found[0].Name);

        // A box turned 45 degrees reaches along its diagonal, to Corner but no longer to Near.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // The size argument holds half extents: 1.5 along the diagonal reaches (1.06, 1.06), past
        // Corner's corner at (0.9, 0.9). At Near's face, x = 0.7, the thin box's lower edge is at
        // y = 0.56, just above Near's top at 0.5.
        f.Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.1f, 0.1f), turned, found);
        Assert.Equal(new[] { "Corner" }, found.Select(c => c.Name));
    }

    /// <summary>
    /// Each row gives a shape name, the expected centre relative to the object, and the expected
    /// full size. The names must match the cases in the test's switch, where an unknown name falls
    /// through to the child box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoundsCases => new()
    {
        { "turned box", new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 1f) },
        { "scaled box", new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 8f) },
        { "stretched sphere", new Vector3(0f, 0f, 0f), new Vector3(3f, 3f, 3f) },
        { "capsule along z", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 4f) },
        { "child box", new Vector3(1f, 2f, 0f), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_cover_the_shape_as_placed_turned_and_scaled(string shape, Vector3 offset, Vector3 size)
    {
        Collider collider = null!;
        var at = new Vector3(10f, 0f, -5f);
        using var f = new PhysicsFixture().Start(scene =>
        {
            var obj = scene.CreateObject("Thing", at);
            switch (shape)
            {
                case "turned box":
                    // A quarter turn about Y swaps the X and Z extents, so (1, 2, 4) becomes (4,
                    // 2, 1).
                    obj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                    collider = obj.Add(new BoxCollider { Size = new Vector3(1f, 2f, 4f) });
                    break;
                case "scaled box":
                    obj.LocalScale = new Vector3(1f, 2f, 4f);
                    collider = obj.Add(new BoxCollider { Size = new Vector3(2f) });
                    break;
                case "stretched sphere":
                    // A sphere cannot be stretched into an ellipsoid here: the largest scale, 3,
                    // applies in all directions and gives a diameter of 3.
                    obj.LocalScale = new Vector3(1f, 3f, 1f);
                    collider = obj.Add(new SphereCollider { Radius = 0.5f });
                    break;
                case "capsule along z":
                    // Height includes the round caps, so the length along Z is 4, not 4 plus two
                    // radii.
                    collider = obj.Add(new CapsuleCollider { Radius = 0.5f, Height = 4f, Axis = CapsuleAxis.Z });
                    break;
                default:
                    // The half turn carries the child's local offset (-1, 2, 0) to (1, 2, 0), so a
                    // collider that ignored its parent's rotation would be 2 m off.
                    obj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                    var child = scene.CreateObject("Part", new Vector3(-1f, 2f, 0f), obj);
                    collider = child.Add(new BoxCollider());
                    break;
            }
        });

        var b = collider.Bounds;
        Assert.True(Vector3.Distance(at + offset, b.Center) < 1e-4f, b.Center.ToString());
        Assert.True(Vector3.Distance(size, b.Size) < 1e-4f, b.Size.ToString());

        // The solver's shape sits where the bounds say: rays from both sides stop on their faces.
        Assert.True(f.Physics.Raycast(b.Center - new Vector3(20f, 0f, 0f), Vector3.UnitX, 40f, out var fromLeft));
        Assert.Equal(b.Min.X, fromLeft.Point.X, 3);
        Assert.True(f.Physics.Raycast(b.Center + new Vector3(0f, 0f, 20f), -Vector3.UnitZ, 40f, out var fromFront));
        Assert.Equal(b.Max.Z, fromFront.Point.Z, 3);
    }
}
