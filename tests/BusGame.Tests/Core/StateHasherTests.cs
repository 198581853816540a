/*
 * Checks what StateHasher.Hash reacts to: body positions, rotations and velocities, the set of
 * bodies, and the stored keys with their values and types. Each case takes the hash of a small
 * fixed world, changes one thing and expects a different hash, with no step in between that could
 * change anything else. A last test checks the opposite, that the order in which store keys were
 * written has no effect.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Physics;
using BusGame.Tests.Physics;

namespace BusGame.Tests.Core;

public class StateHasherTests
{
    public enum Part
    {
        Position,
        Rotation,
        Velocity,
        AngularVelocity,
        BodyAdded,
        StoreValue,
        StoreValueType,
        StoreKeyAdded,
    }

    /// <summary>A box at rest in the air (no gravity, so the frames leave it be) and a store with two keys.</summary>
    private static (HeadlessHost Host, PhysicsBody Box) Fixture()
    {
        // Filled in by the scene callback, which must have run before the box is returned.
        PhysicsBody box = null!;
        var host = HeadlessHost.ForScene(scene =>
        {
            box = PhysicsFixture.Box(scene, "Box", new Vector3(1f, 2f, 3f));
            box.UseGravity = false;
        });
        host.Store.SetInt("Coins", 5);
        host.Store.SetString("Name", "Ada");
        host.Step();
        return (host, box);
    }

    [Theory]
    [InlineData(Part.Position)]
    [InlineData(Part.Rotation)]
    [InlineData(Part.Velocity)]
    [InlineData(Part.AngularVelocity)]
    [InlineData(Part.BodyAdded)]
    [InlineData(Part.StoreValue)]
    [InlineData(Part.StoreValueType)]
    [InlineData(Part.StoreKeyAdded)]
    public void The_smallest_change_to_any_part_changes_the_hash(Part part)
    {
        var (host, box) = Fixture();
        // The fixture hands over ownership of the host, so the test disposes it.
        using var _ = host;
        var before = StateHasher.Hash(host.World);
        // Hashing an unchanged world twice must agree; otherwise the inequality at the end would
        // pass without proving anything.
        Assert.Equal(before, StateHasher.Hash(host.World));

        var o = box.Owner;
        switch (part)
        {
            case Part.Position:
                // Moves X to the next representable float, about 1.0000001 when it is 1, so any
                // rounding inside the hash would hide the change.
                o.Position = o.Position with { X = MathF.BitIncrement(o.Position.X) };
                break;
            case Part.Rotation:
                // A turn of about 0.0002 radians around X, since the quaternion's X part is the
                // sine of half the angle.
                o.Rotation = Quaternion.Normalize(new Quaternion(1e-4f, 0f, 0f, 1f));
                break;
            case Part.Velocity:
                box.Velocity = new Vector3(0f, 0f, 1e-6f);
                break;
            case Part.AngularVelocity:
                box.AngularVelocity = new Vector3(1e-6f, 0f, 0f);
                break;
            case Part.BodyAdded:
                PhysicsFixture.Box(host.World.ActiveScene!, "Other", new Vector3(9f, 2f, 3f));
                break;
            case Part.StoreValue:
                host.Store.SetInt("Coins", 6);
                break;
            case Part.StoreValueType:
                // The float has the same 32 bits as the integer 5, so only the stored type
                // differs. A hash over the raw bits alone would not notice.
                host.Store.SetFloat("Coins", BitConverter.Int32BitsToSingle(5));
                break;
            // StoreKeyAdded lands here, and so would any new Part without a case of its own. The
            // value is 0, so the key's presence itself has to count.
            default:
                host.Store.SetInt("Extra", 0);
                break;
        }

        Assert.NotEqual(before, StateHasher.Hash(host.World));
    }

    [Fact]
    public void The_order_keys_were_written_in_does_not_change_the_hash()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Store.SetInt("Coins", 5);
        a.Store.SetString("Name", "Ada");
        b.Store.SetString("Name", "Ada");
        b.Store.SetInt("Coins", 5);

        Assert.Equal(StateHasher.Hash(a.World), StateHasher.Hash(b.World));
    }
}
