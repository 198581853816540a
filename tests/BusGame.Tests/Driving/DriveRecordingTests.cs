/*
 * Checks the recording in memory: it stores an entry when the state changes, finds the entry in
 * force at a frame, and refuses frames that do not increase.
 */
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

public class DriveRecordingTests
{
    private static readonly DriveControlState Idle = new(0f, 0f, false, false, 0f);
    private static readonly DriveControlState Throttle = Idle with { Motor = 1f };

    [Fact]
    public void Only_changes_are_kept_and_minus_zero_is_a_change()
    {
        var r = new DriveRecording();
        r.Record(1, Idle);
        r.Record(2, Idle);
        r.Record(3, Throttle);
        r.Record(4, Throttle);
        r.Record(5, Idle with { Steer = -0f });

        // Frames 2 and 4 repeat the state before them and add nothing, which leaves entries at 1,
        // 3 and 5.
        Assert.Equal(3, r.Count);
        Assert.Equal(new long[] { 1, 3, 5 }, new[] { r.FrameAt(0), r.FrameAt(1), r.FrameAt(2) });
        Assert.Equal(5, r.LastFrame);
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(10, 0, 0)]
    [InlineData(19, 0, 0)]
    [InlineData(20, 0, 1)]
    [InlineData(99, 0, 2)]
    [InlineData(15, 2, 0)]
    [InlineData(25, -1, 1)]
    public void The_entry_in_force_is_the_last_at_or_before_the_frame(long frame, int from, int expected)
    {
        var r = new DriveRecording();
        r.Record(10, Idle);
        r.Record(20, Throttle);
        r.Record(30, Idle);

        // The second argument is where the search starts and must not alter the answer: frame 15
        // from entry 2 still goes back to 0, and -1 is accepted. A frame before the first entry
        // gives -1.
        Assert.Equal(expected, r.IndexAt(frame, from));
    }

    [Fact]
    public void A_frame_out_of_order_is_refused()
    {
        var r = new DriveRecording();
        r.Record(5, Idle);

        // Even an equal frame is refused, so frame numbers must strictly increase.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Record(5, Throttle));
    }
}
