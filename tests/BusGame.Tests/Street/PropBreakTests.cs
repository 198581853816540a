/*
 * Drives bodies into breakable props in a headless scene and checks what breaks, what sounds and
 * what is left behind. The two collision tests build their own props, take one step so the
 * components start, then set a mover's velocity and read the prop's state and the play counts
 * afterwards. Both reset the static CollisionDestroy.playNow first, because a break in one test
 * would otherwise still count in the next. The last test builds the whole town instead and checks
 * where its street props stand.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Props;

namespace BusGame.Tests.Street;

/// <summary>A prop of two pieces under a trigger, and a body driven into it at a set speed.</summary>
[Collection(PropCollection.Name)]
public sealed class PropBreakTests
{
    [Theory]
    [InlineData(8f, true, false)]
    [InlineData(3f, false, false)]
    [InlineData(8f, true, true)]
    public void A_prop_falls_apart_only_when_hit_above_its_speed_and_only_once(float speed, bool breaks, bool toggled)
    {
        // The flag is static and outlives a scene, so it is cleared here; otherwise the check at
        // the end could pass on a break from another run.
        CollisionDestroy.playNow = false;
        CollisionDestroy prop = null!;
        PhysicsBody mover = null!;
        var pieces = new List<PhysicsBody>();
        SoundSource crash = null!;
        SceneObject gone = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Add(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(100f, 1f, 100f) });
            var holder = scene.CreateObject("Props");
            holder.Add(new PhysicsBody { Kind = BodyKind.Static });
            var root = scene.CreateObject("Bollard", holder);
            root.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.6f, 1.4f, 1.6f) });
            crash = root.Add(new SoundSource { Clip = Content.Audio.ClipSynth.PropCrash() });
            var knock = root.Add(new SoundSource { Clip = Content.Audio.ClipSynth.PropKnock() });
            prop = new CollisionDestroy { minVelocityToDestroy = 5 };
            prop.defaultAudioToPlay.Add(knock);
            prop.effects.Add(new uniqueEffects { effectTransform = root, playSound = crash });
            // Each piece is 0.4 high, so centres at 0.45 and 0.95 give spans of 0.25 to 0.65 and
            // 0.75 to 1.15. They don't touch each other, and both fit inside the trigger, which
            // reaches from -0.1 to 1.3.
            foreach (var y in new[] { 0.45f, 0.95f })
            {
                var piece = scene.CreateObject("Piece", root);
                piece.LocalPosition = new Vector3(0f, y, 0f);
                piece.Add(new BoxCollider { Size = new Vector3(0.2f, 0.4f, 0.2f) });
                pieces.Add(piece.Add(new PhysicsBody { Mass = 10f }));
            }

            gone = scene.CreateObject("Cap", root);
            prop.destroyObjects.Add(gone);
            root.Add(prop);

            var ball = scene.CreateObject("Mover");
            // The ball's front starts at z = -5.6 and the trigger's near face is at z = -0.8, a
            // gap of 4.8. At speed 8 it is crossed in about 0.6 s, well within the 1.2 s run
            // below. Gravity is off so the ball stays at the trigger's middle height.
            ball.LocalPosition = new Vector3(0f, 0.6f, -6f);
            ball.Add(new SphereCollider { Radius = 0.4f });
            mover = ball.Add(new PhysicsBody { Mass = 2000f, UseGravity = false });
        });
        host.Step();
        // The test never hands the pieces to the prop, yet after one step their bodies must be
        // disabled. That is what makes their being enabled later a sign of the break.
        Assert.All(pieces, p => Assert.False(p.Enabled));
        // Switching the trigger off and on before the hit must not use up the break or cause one:
        // the same results are expected as in the plain case at speed 8.
        if (toggled)
        {
            var trigger = prop.Owner.Get<BoxCollider>()!;
            trigger.Enabled = false;
            host.Step(2);
            trigger.Enabled = true;
            host.Step();
        }

        mover.Velocity = new Vector3(0f, 0f, speed);
        host.StepSeconds(1.2f);

        Assert.Equal(breaks, prop.Broken);
        Assert.All(pieces, p => Assert.Equal(breaks, p.Enabled));
        Assert.Equal(breaks, gone.IsDestroyed);
        // A count of exactly one also catches a prop that breaks again while the ball is still
        // passing through it.
        Assert.Equal(breaks ? 1 : 0, crash.PlayCount);
        // The flag is demanded only after a break; the other case leaves it unchecked.
        Assert.True(!breaks || CollisionDestroy.playNow);
        if (breaks)
        {
            // The trigger is switched off by the break, so later contacts can't enter it again.
            Assert.False(prop.Owner.Get<BoxCollider>()!.Enabled);
        }
    }

    [Fact]
    public void The_first_break_makes_no_sound_of_its_list_and_later_entries_sound_before_the_speed_test()
    {
        CollisionDestroy.playNow = false;
        var props = new List<(CollisionDestroy Prop, SoundSource Knock, SoundSource Crash)>();
        var movers = new List<PhysicsBody>();
        using var host = HeadlessHost.ForScene(scene =>
        {
            // The props stand 20 apart along x and each mover runs along z in its own prop's line,
            // so neither mover can reach the other prop.
            for (var i = 0; i < 2; i++)
            {
                var root = scene.CreateObject("Prop" + i);
                root.LocalPosition = new Vector3(i * 20f, 0f, 0f);
                root.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.6f, 1.4f, 1.6f) });
                var crash = root.Add(new SoundSource { Clip = Content.Audio.ClipSynth.PropCrash() });
                var knock = root.Add(new SoundSource { Clip = Content.Audio.ClipSynth.PropKnock() });
                var prop = new CollisionDestroy { minVelocityToDestroy = 5 };
                prop.defaultAudioToPlay.Add(knock);
                prop.effects.Add(new uniqueEffects { effectTransform = root, playSound = crash });
                root.Add(prop);
                props.Add((prop, knock, crash));

                var ball = scene.CreateObject("Mover" + i);
                // The gaps to the triggers are 4.8 and 9.8. At speeds 10 and 2 the entries fall at
                // about 0.48 s and 4.9 s, so the check after one second lies between them, and the
                // five seconds that follow cover the second.
                ball.LocalPosition = new Vector3(i * 20f, 0.6f, i == 0 ? -6f : -11f);
                ball.Add(new SphereCollider { Radius = 0.4f });
                movers.Add(ball.Add(new PhysicsBody { Mass = 500f, UseGravity = false }));
            }
        });
        host.Step();

        // The first comes fast and soon; the second slowly, once the first has broken.
        movers[0].Velocity = new Vector3(0f, 0f, 10f);
        movers[1].Velocity = new Vector3(0f, 0f, 2f);
        host.StepSeconds(1f);
        Assert.True(props[0].Prop.Broken);
        // The knock in the list stays silent because no prop had broken when this one was entered;
        // only the crash of the break itself is heard.
        Assert.Equal(0, props[0].Knock.PlayCount);
        Assert.Equal(1, props[0].Crash.PlayCount);

        // A slow entry into the second: a knock from its list, and it stands.
        Assert.Equal(0, props[1].Knock.PlayCount);
        host.StepSeconds(5f);
        Assert.False(props[1].Prop.Broken);
        // Speed 2 is below the limit of 5, so the knock proves that the list is played before the
        // speed is tested, now that the first break has set the flag.
        Assert.Equal(1, props[1].Knock.PlayCount);
        Assert.Equal(0, props[1].Crash.PlayCount);
    }

    [Fact]
    public void The_town_has_every_kind_of_prop_on_its_sidewalks_off_the_carriageways_and_the_junction_corners()
    {
        using var host = HeadlessHost.ForScene(scene => Content.City.CityBuilder.Build(scene, 1253));
        host.Step();
        var layout = host.World.FindFirst<Content.City.CityMap>()!.Layout;
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var prop in host.World.FindObject("StreetProps")!.Children)
        {
            // A name not met before counts as zero, so its first prop makes it one.
            kinds[prop.Name] = kinds.GetValueOrDefault(prop.Name) + 1;
            Assert.False(layout.IsOnCarriageway(prop.Position), $"{prop.Name} at {prop.Position} stands on the road");
            foreach (var j in layout.Junctions)
            {
                // The distance is taken from the junction's box to the prop's own position, not to
                // the prop's edge.
                Assert.True(j.Box.DistanceTo(prop.Position) >= 12f, $"{prop.Name} at {prop.Position} is on a junction corner");
            }

            Assert.NotNull(prop.Get<CollisionDestroy>());
        }

        // Comparing the full sorted key list fails on a missing kind and on an unexpected one
        // alike. The ordinal sort keeps the order independent of the machine's culture.
        Assert.Equal(new[] { "Bollard", "Railing", "RoadSign", "StreetBin", "WorkBarrier" }, kinds.Keys.Order(StringComparer.Ordinal));
        Assert.All(kinds.Values, n => Assert.True(n >= 2));
    }
}
