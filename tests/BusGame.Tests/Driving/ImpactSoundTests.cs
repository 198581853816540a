/*
 * Checks the crash thud twice over: the volume curve alone, as a function of closing speed, and
 * the component in a running world, where a bus is driven into a box.
 */
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Engine.Audio;
using BusGame.Engine.Physics;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Driving;

public sealed class ImpactSoundTests
{
    /// <summary>
    /// From MinSpeed to FullSpeed the volume climbs evenly from 0.25 to 1, so halfway is 0.25 +
    /// 0.75 × 0.5 = 0.625. Just under MinSpeed it drops straight to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(ImpactSound.MinSpeed - 0.01f, 0f)]
    [InlineData(ImpactSound.MinSpeed, 0.25f)]
    [InlineData((ImpactSound.MinSpeed + ImpactSound.FullSpeed) * 0.5f, 0.625f)]
    [InlineData(ImpactSound.FullSpeed, 1f)]
    [InlineData(40f, 1f)]
    public void The_thud_grows_with_the_closing_speed_and_a_touch_is_silent(float speed, float volume) =>
        Assert.Equal(volume, ImpactSound.VolumeFor(speed), 3);

    [Fact]
    public void Driving_into_a_wall_thuds_once_for_the_hit()
    {
        using var track = DriveTrack.Create();
        var source = track.Root.Add(new SoundSource { SpatialBlend = 0f });
        var impact = track.Root.Add(new ImpactSound { Source = source, Clip = ClipSynth.ImpactThud() });
        var wall = track.Host.World.ActiveScene!.CreateObject("Wall", new Vector3(0f, 1.5f, 30f));
        wall.Add(new BoxCollider { Size = new Vector3(12f, 3f, 1f) });
        track.Settled();

        track.Bus.ThrottleInput = 1f;
        Assert.True(track.Host.StepUntil(() => impact.LastVolume > 0f, 20f), "the bus never hit the wall");
        // Keeps the bus pushing after the first hit; without these frames a thud repeated by
        // lasting contact would go unnoticed.
        track.Host.StepSeconds(0.2f);

        // Pressed against the wall the contacts go on, but the hit sounded once.
        Assert.InRange(impact.LastVolume, 0.3f, 1f);
        Assert.Equal(1, source.PlayCount);
    }
}
