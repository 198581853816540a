using System.Text;
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

/// <summary>What a junction's heads show frame by frame, folded into runs of equal frames ("RY 8").</summary>
internal static class Timeline
{
    public static string Of(ViewCarSemaphore car) =>
        (Lit(car.mshR) ? "R" : string.Empty) + (Lit(car.mshY) ? "Y" : string.Empty) + (Lit(car.mshG) ? "G" : string.Empty) + (Lit(car.mshA) ? "A" : string.Empty);

    public static string Of(ViewPeopleSemaphore people) => (Lit(people.mshR) ? "r" : string.Empty) + (Lit(people.mshG) ? "g" : string.Empty);

    /// <summary>Steps <paramref name="frames"/> frames and folds the shown state of each into runs.</summary>
    public static List<string> Record(SignalRig rig, int frames, Func<string> state)
    {
        var runs = new List<string>();
        string? current = null;
        var count = 0;
        for (var i = 0; i < frames; i++)
        {
            rig.Step();
            var s = state();
            if (s == current)
            {
                count++;
                continue;
            }

            if (current != null)
            {
                runs.Add(Run(current, count));
            }

            current = s;
            count = 1;
        }

        runs.Add(Run(current!, count) + "+");
        return runs;
    }

    private static string Run(string state, int frames) => new StringBuilder(state.Length == 0 ? "-" : state).Append(' ').Append(frames).ToString();
}
