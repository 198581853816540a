using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Core;

/// <summary>
/// Level 0 in the real town, played to its result with the state hashed every few seconds and once
/// at the end. The autopilot drives, or a recording of its controls does; the controls are
/// recorded either way.
/// </summary>
internal sealed record LevelTraceRun(StateTrace Trace, DriveRecording Recording, LevelOutcome Outcome, long Frames)
{
    public const int Level = 0;
    public const int Interval = 300;
    public const float MaxSeconds = 300f;

    /// <summary>Plays the level; <paramref name="beforeStart"/> runs on the world before the scene is created.</summary>
    public static LevelTraceRun Play(int seed, DriveRecording? replay = null, Action<GameWorld>? beforeStart = null)
    {
        using var play = LevelPlay.Start(
            Level,
            autopilot: replay == null,
            build: CityLevelScene.Build,
            store: w =>
            {
                w.Store.SetInt(StoreKeys.TruckLevelNum, Level + 1);
                beforeStart?.Invoke(w);
            },
            seed: seed);
        var recording = new DriveRecording();
        play.World.SceneLoaded += s =>
        {
            if (s.Name != LevelPlay.LevelScene)
            {
                return;
            }

            // The replay takes the autopilot's place, the last object but the recorder.
            if (replay != null)
            {
                s.CreateObject("Replay").Add(new DriveReplay { Recording = replay });
            }

            s.CreateObject("Recorder").Add(new DriveRecorder { Recording = recording });
        };

        var trace = new StateTrace(Interval);
        play.Host.Trace = trace;
        play.PlayUntilDecided(MaxSeconds);
        trace.Take(play.World);
        return new LevelTraceRun(trace, recording, play.Outcome.Outcome, play.World.Clock.FrameCount);
    }
}
