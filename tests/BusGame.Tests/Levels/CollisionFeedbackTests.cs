/*
 * Checks what the player hears and sees when the bus hits something: the thud, the camera shake
 * and the collision note. One test checks the shake formula at its limits, the other reverses a
 * real bus into a box and watches the cameras frame by frame.
 */
using System.Numerics;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Kits.Cameras;
using BusGame.Kits.Level;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Levels;

public sealed class CollisionFeedbackTests
{
    /// <summary>
    /// Just below MinSpeed there is no shake, at MinSpeed it starts at SmallAmplitude, and past
    /// FullSpeed it stays at LargeAmplitude.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(CameraShake.MinSpeed - 0.01f, 0f)]
    [InlineData(CameraShake.MinSpeed, CameraShake.SmallAmplitude)]
    [InlineData(CameraShake.FullSpeed, CameraShake.LargeAmplitude)]
    [InlineData(30f, CameraShake.LargeAmplitude)]
    public void The_shake_grows_with_the_hit_and_a_touch_does_not_shake(float closingSpeed, float amplitude) =>
        Assert.Equal(amplitude, CameraShake.AmplitudeFor(closingSpeed), 4);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Backing_into_something_solid_thuds_and_shakes_the_view_and_a_counted_hit_shows_a_note(bool counts)
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.StepSeconds(1f);
        var bus = play.World.FindFirst<VehicleController>()!;
        // Places the box 14 m behind the bus and turned the same way, so reversing straight back
        // meets it squarely.
        var behind = bus.Owner.Position - (bus.Owner.Forward * 14f) + new Vector3(0f, 0.8f, 0f);
        var car = play.World.ActiveScene!.CreateObject("ParkedCar", behind);
        car.LocalRotation = bus.Owner.LocalRotation;
        car.Add(new BoxCollider { Size = new Vector3(1.9f, 1.5f, 4.4f) });
        // Only an obstacle with a CollisionCounter adds to the count and shows the note; thud and
        // shake must come in both cases.
        if (counts)
        {
            car.Add(new CollisionCounter());
        }

        var inputs = play.World.FindFirst<InputSystem>()!;
        var shake = bus.Owner.Get<CameraShake>()!;
        var thud = bus.Owner.Get<ImpactSound>()!;
        var notice = play.World.FindFirst<CollisionNotice>()!;
        var toast = notice.Toast!;
        inputs.ToggleReversing();
        inputs.Throttle();

        var largestOffset = 0f;
        // The shake fades, so its peak has to be gathered on each frame. Amplitude is also 0
        // before the hit, which is why the condition asks for a thud and a seen offset as well:
        // together they mean the shake has come and gone.
        var hit = play.Host.StepUntil(
            () =>
            {
                foreach (var camera in play.World.AllOfKind<Camera>())
                {
                    largestOffset = MathF.Max(largestOffset, ((Camera)camera).ShakeOffset.Length());
                }

                return thud.LastVolume > 0f && shake.Amplitude == 0f && largestOffset > 0f;
            },
            20f);

        Assert.True(hit, $"thud {thud.LastVolume}, shake {shake.Amplitude}, largest offset {largestOffset}");
        Assert.InRange(largestOffset, 0.01f, CameraShake.LargeAmplitude * 1.5f);
        Assert.All(play.World.AllOfKind<Camera>(), c => Assert.Equal(Vector3.Zero, ((Camera)c).ShakeOffset));
        Assert.Equal(counts ? 1 : 0, play.Manager!.CollisionCount);
        Assert.Equal(counts ? 1 : 0, notice.Shown);
        Assert.Equal(counts, toast.ActiveSelf);
        if (counts)
        {
            Assert.Equal("Collision! 1 of 4", toast.FindChild("Text")!.Get<UiText>()!.Text);
            play.Host.StepSeconds(2.5f);
            Assert.False(toast.ActiveSelf);
        }
    }
}
