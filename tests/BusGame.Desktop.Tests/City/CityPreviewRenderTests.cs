/*
 * Renders the generated town through RenderRig and checks the captured frame by colour statistics
 * instead of a stored picture. Mean and DistinctColours sample bands given as fractions of the
 * frame, SkyLike classifies a mean colour, and AssertSkyAboveAndTownBelow joins them with checks
 * for logged errors and failed components. One test uses the preview scene as built; the other
 * builds the town itself and sets a camera in a street.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Logging;
using BusGame.Game.Town;

namespace BusGame.Desktop.Tests.City;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so tests that share this
/// collection take turns with the window.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class CityPreviewRenderTests
{
    private const int W = RenderRig.Width;
    private const int H = RenderRig.Height;

    /// <summary>The mean colour of the rows from <paramref name="top"/> to <paramref name="bottom"/> and the columns from <paramref name="left"/> to <paramref name="right"/> (fractions of the frame).</summary>
    private static (double R, double G, double B) Mean(Frame f, float top, float bottom, float left = 0f, float right = 1f)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        // Fractions are cut to whole pixels and the end row is left out: 0 to 0.08 of 720 rows
        // reads rows 0 to 56. The area must hold at least one pixel, or n stays 0 and the means
        // become NaN.
        for (var y = (int)(top * f.Height); y < (int)(bottom * f.Height); y++)
        {
            for (var x = (int)(left * f.Width); x < (int)(right * f.Width); x += 2)
            {
                var c = f.At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Samples every fourth pixel both ways and keeps four bits a channel, so noise and soft
    /// gradients add few colours.
    /// </summary>
    private static int DistinctColours(Frame f, float top, float bottom)
    {
        var seen = new HashSet<int>();
        for (var y = (int)(top * f.Height); y < (int)(bottom * f.Height); y += 4)
        {
            for (var x = 0; x < f.Width; x += 4)
            {
                var c = f.At(x, y);
                seen.Add(((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Blue must be bright and lead red clearly: (150, 190, 230) passes, while a light grey (200,
    /// 200, 200) fails for want of the lead over red.
    /// </summary>
    private static bool SkyLike((double R, double G, double B) c) => c.B > 170 && c.B > c.R + 25 && c.B >= c.G;

    /// <summary>Sky at the top (across the middle <paramref name="skyWidth"/> of the frame), something else at the bottom.</summary>
    private static void AssertSkyAboveAndTownBelow(RenderRig rig, Frame frame, float skyWidth = 1f)
    {
        // The strip is centred: a skyWidth of 0.2 reads columns 0.4 to 0.6, which leaves out
        // buildings that reach the top edge at the sides.
        var sky = Mean(frame, 0f, 0.08f, 0.5f - (skyWidth * 0.5f), 0.5f + (skyWidth * 0.5f));
        var ground = Mean(frame, 0.8f, 1f);
        Assert.True(SkyLike(sky), $"the top is not sky: {sky}");
        Assert.False(SkyLike(ground), $"the bottom looks like sky: {ground}");
        Assert.True(DistinctColours(frame, 0.35f, 1f) > 60, $"only {DistinctColours(frame, 0.35f, 1f)} colours below the horizon");
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, rig.World.ComponentErrorCount);
    }

    [DisplayFact]
    public void The_preview_shows_sky_at_the_top_and_the_town_and_its_fields_below()
    {
        using var rig = new RenderRig(CityPreviewScene.Build);
        rig.Host.Step(2);
        var frame = rig.Capture();

        AssertSkyAboveAndTownBelow(rig, frame);

        // The middle of the picture is the town: many colours, neither all green nor all sky.
        Assert.True(DistinctColours(frame, 0.4f, 0.8f) > 80);
        var middle = Mean(frame, 0.45f, 0.75f);
        // Fails when green leads both red and blue by more than 40, so (90, 140, 80) would count
        // as nothing but fields.
        Assert.False(middle.G > middle.R + 40 && middle.G > middle.B + 40, $"the middle is only fields: {middle}");
        Assert.True(rig.Renderer.DrawCallsLastFrame > 5);
    }

    [DisplayFact]
    public void Down_a_street_the_road_is_grey_under_a_sky_between_lit_buildings()
    {
        using var rig = new RenderRig(s =>
        {
            var layout = CityBuilder.Build(s, CityPreviewScene.Seed);
            var lane = layout.Lanes.First(l => l.Road.Kind == RoadKind.ParkingStreet && l.Road.RunsAlongZ);
            // The eye stands 2.4 above the lane near its start and aims 4 above its end, so the
            // view tilts slightly up and takes in road, buildings and sky.
            var cam = s.CreateObject("StreetCamera", lane.PointAt(2f) + new Vector3(0f, 2.4f, 0f));
            cam.Add(new BusGame.Engine.Rendering.Camera { FieldOfView = 60f, Near = 0.3f, Far = 2600f });
            cam.LookAt(lane.PointAt(lane.Length) + new Vector3(0f, 4f, 0f));
        });
        rig.Host.Step(2);
        var frame = rig.Capture();

        // Between the buildings on both sides.
        AssertSkyAboveAndTownBelow(rig, frame, skyWidth: 0.2f);

        // Straight ahead at the bottom: asphalt, a dark neutral grey.
        var road = Mean(frame, 0.9f, 1f);
        var roadMiddle = frame.At(W / 2, H - 6);
        // Brightness alone would let a coloured surface through, so the next check also keeps red
        // and blue within 30 of each other.
        Assert.InRange((roadMiddle.R + roadMiddle.G + roadMiddle.B) / 3, 30, 140);
        Assert.True(Math.Abs(roadMiddle.R - roadMiddle.B) < 30, $"the road ahead is not grey: {roadMiddle.R},{roadMiddle.G},{roadMiddle.B}");
        // One pixel could be a lucky hit; the mean of the bottom tenth must also stay below 170 a
        // channel on average.
        Assert.True(road.R + road.G + road.B < 3 * 170, $"the road is too light: {road}");

        // The town's detail is switched on round the camera.
        Assert.True(rig.World.FindFirst<CityMap>()!.DetailLevels.NearAreaCount > 0);
    }
}
