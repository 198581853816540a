/*
 * Drives a bus at a raised block to check that its wheels climb a low kerb, that a tall block
 * stops it, and that the scrape sound follows. AheadOf builds the track, the block and the scrape
 * component and lets the bus settle; each driving test then owns the returned track and must
 * dispose of it.
 */
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Engine.Audio;
using BusGame.Engine.Physics;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Driving;

public class KerbClimbTests
{
    private const float StepAt = 12f;

    /// <summary>The bus on a flat road with a raised block ahead of it: a kerb of the given height, or a wall.</summary>
    private static (DriveTrack Track, KerbScrape Scrape) AheadOf(float height)
    {
        KerbScrape scrape = null!;
        var track = DriveTrack.Create(
            bus =>
            {
                var source = bus.Owner.Add(new SoundSource());
                scrape = bus.Owner.Add(new KerbScrape { Source = source, Clip = ClipSynth.KerbScrape() });
            },
            more: s =>
            {
                // Centred at half its height, the block stands on the road with its top at the
                // given height; its 40 m depth puts the near face exactly at StepAt.
                var block = s.CreateObject("Block", new Vector3(0f, height * 0.5f, StepAt + 20f));
                block.Add(new BoxCollider { Size = new Vector3(30f, height, 40f) });
            });
        track.Settled();
        return (track, scrape);
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.15f)]
    public void At_a_crawl_the_wheels_climb_a_kerb_with_a_jolt_and_a_scrape(float height)
    {
        var (track, scrape) = AheadOf(height);
        using var _ = track;
        var front = track.Bus.Wheel("Wheel_FL")!;
        var restY = track.Root.Position.Y;
        var biggestLift = 0f;

        var climbed = track.SecondsUntil(
            () =>
            {
                // Cutting the throttle at 6 km/h keeps the climb at a crawl.
                track.Drive(track.Speed < 6f ? 0.4f : 0f);
                biggestLift = MathF.Max(biggestLift, MathF.Abs(track.Body.Velocity.Y));
                // The nose is 6 m ahead of the middle, so waiting until the middle is 10 m past
                // the face gets the whole bus onto the block before heights are compared.
                return track.Root.Position.Z > StepAt + 10f;
            },
            30f);

        Assert.NotNull(climbed);
        Assert.Equal(height, front.ContactPoint.Y, 2);
        Assert.InRange(track.Root.Position.Y - restY, height - 0.03f, height + 0.03f);
        Assert.True(biggestLift > 0.05f, $"no jolt: the body rose at most {biggestLift} m/s");
        Assert.True(scrape.Kerbs >= 2, $"{scrape.Kerbs} kerb meetings");
        // The upper bound is taken at 8 km/h, leaving some room above the 6 km/h throttle cut.
        Assert.InRange(scrape.LastVolume, KerbScrape.VolumeFor(0f), KerbScrape.VolumeFor(8f));
    }

    [Fact]
    public void A_wall_stops_the_bus_where_a_kerb_lets_it_through()
    {
        var (track, scrape) = AheadOf(1.2f);
        using var _ = track;

        track.Drive(0.4f);
        track.Host.StepSeconds(12f);

        // The nose (6 m ahead of the middle) is pinned at the wall's face.
        Assert.InRange(track.Root.Position.Z, StepAt - 6.5f, StepAt - 5.5f);
        Assert.True(track.Speed < 1f, $"still going {track.Speed} km/h");
        Assert.Equal(0, scrape.Kerbs);
    }

    /// <summary>
    /// Speed counts by size, so reversing at 40 km/h is as loud as going forward, and the volume
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.35f)]
    [InlineData(10f, 0.675f)]
    [InlineData(-40f, 1f)]
    public void The_scrape_is_heard_at_a_crawl_and_louder_when_faster(float speedKmh, float volume) =>
        Assert.Equal(volume, KerbScrape.VolumeFor(speedKmh), 3);
}
