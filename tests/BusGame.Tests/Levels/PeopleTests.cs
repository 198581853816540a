/*
 * Builds figures with PersonBuilder and measures what comes out: their height, their leg swing,
 * their route and their look. The two walking tests add the figure to a headless scene and give
 * its PersonWalker a route before the first step, then step the host and read pose or position
 * back. LegPitch turns the pose into degrees for the swing checks. The height and look tests need
 * no host and work straight from a variant number.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.People;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.People;

namespace BusGame.Tests.Levels;

public sealed class PeopleTests
{
    /// <summary>
    /// For a turn about X alone the quaternion's X is sin(angle / 2), so 0.2588 gives 2 * 15 = 30
    /// degrees; a leg turned about another axis as well would read wrongly. The clamp keeps a
    /// rounding overshoot just past 1 from turning Asin into NaN.
    /// </summary>
    private static float LegPitch(SceneObject person, string leg)
    {
        var q = person.FindChild(leg)!.LocalRotation;
        return 2f * MathF.Asin(Math.Clamp(q.X, -1f, 1f)) * MathX.Rad2Deg;
    }

    [Fact]
    public void A_figure_stands_an_adults_height_on_its_own_origin()
    {
        var person = PersonBuilder.Build(3);
        var renderers = new List<MeshRenderer>();
        person.GetAllInDescendants(renderers, includeInactive: true);
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var r in renderers)
        {
            // Bounds are in mesh space, so each box is carried to world space before the lowest
            // and highest points are compared.
            var box = r.Mesh!.Bounds.Transformed(r.Owner.LocalToWorld);
            low = MathF.Min(low, box.Min.Y);
            high = MathF.Max(high, box.Max.Y);
        }

        Assert.InRange(low, -0.01f, 0.01f);
        Assert.InRange(high, 1.7f, 1.8f);
        Assert.NotNull(person.Get<BlobShadow>());
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_standing_lets_them_hang()
    {
        SceneObject person = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            person = PersonBuilder.Build(1);
            s.Add(person);
            person.Add(new PersonWalker { Speed = 1.4f }).WalkTo(new Vector3(0f, 0f, 6f));
        });

        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var left = LegPitch(person, PersonBuilder.LegLeftName);
            var right = LegPitch(person, PersonBuilder.LegRightName);
            Assert.Equal(-left, right, 3);
            // The legs pass through zero while swinging, so a single sample says little; the
            // largest one approximates the amplitude.
            widest = MathF.Max(widest, MathF.Abs(left));
        }

        Assert.True(person.Get<PersonAnimator>()!.IsWalking);
        Assert.InRange(widest, 15f, 35f);

        // Arrived and standing: the swing dies away within a second.
        host.StepUntil(() => person.Get<PersonWalker>()!.IsDone, 10f);
        host.StepSeconds(1.5f);
        Assert.False(person.Get<PersonAnimator>()!.IsWalking);
        Assert.InRange(MathF.Abs(LegPitch(person, PersonBuilder.LegLeftName)), 0f, 1f);
        Assert.Equal(6f, person.Position.Z, 3);
    }

    [Fact]
    public void A_walker_faces_its_way_and_can_hide_at_the_end()
    {
        SceneObject person = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            person = PersonBuilder.Build(2);
            s.Add(person);
            person.Add(new PersonWalker { HideAtEnd = true }).WalkTo(new[] { new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, -3f) });
        });

        host.StepSeconds(1f);
        // The dot product is the cosine of the angle between them, so 0.95 allows about 18 degrees
        // off the first leg's direction.
        Assert.InRange(Vector3.Dot(person.Forward, Vector3.UnitX), 0.95f, 1.01f);
        host.StepSeconds(6f);
        Assert.False(person.ActiveSelf);
        // Compared without tolerance: the walker has to end exactly on the last point.
        Assert.Equal(new Vector3(4f, 0f, -3f), person.Position);
    }

    [Fact]
    public void Neighbouring_variants_do_not_all_dress_alike()
    {
        var looks = new HashSet<PersonLook>();
        for (var i = 0; i < 12; i++)
        {
            looks.Add(PersonLook.ForVariant(i));
        }

        // Twelve variants may share at most one look, counted by PersonLook's equality.
        Assert.True(looks.Count >= 11);
        Assert.Equal(PersonLook.ForVariant(5), PersonLook.ForVariant(5));
    }
}
