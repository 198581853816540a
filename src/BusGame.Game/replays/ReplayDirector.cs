using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Pause;
using BusGame.Game.Platform;
using BusGame.Game.Texts;
using BusGame.Game.State;
using BusGame.Kits.Cameras;
using BusGame.Kits.Controls;
using BusGame.Kits.Level;

namespace BusGame.Game.Replays;

/// <summary>
/// Runs the level screen during a replay: no player control reaches the bus (the pedals and wheel
/// are covered, the keys and the pause let go; the wheel keeps turning as the run turned it), the next-camera key still switches cameras, a
/// drag or the scroll wheel still turns and zooms the orbit camera, and the
/// replay banner shows. The bus is checked against the run's recorded poses; should it ever leave
/// them, the replay stops with a note rather than show a drive that never happened. Once the level
/// is decided the finish panel is the run's own, and the replay hands back the real store.
/// </summary>
public sealed class ReplayDirector : Component
{
    /// <summary>How far the bus may stand from a recorded pose; a faithful replay is exact.</summary>
    public const float Tolerance = 0.01f;

    private SceneObject? _bus;
    private LevelOutcomeWatch? _watch;
    private int _check;

    public LevelRuns? Runs { get; set; }

    public PoseTrack Poses { get; set; } = new();

    public double StartTime { get; set; }

    private SceneObject? _banner;

    public bool Stopped { get; private set; }

    public bool Ended { get; private set; }

    protected override void OnFirstFrame()
    {
        if (World.FindFirst<ReplayScreen>() is { } screen)
        {
            _banner = screen.Banner;
            screen.ControlsCover?.SetActive(true);
            _banner?.SetActive(true);

            // Looking around is not driving: a drag on the cover turns the orbit camera.
            if (screen.ControlsCover?.Get<DragArea>() is { } look && World.FindFirst<DragCamera>() is { } drag)
            {
                look.HeldChanged.Add(drag.EnableDrag);
            }
        }

        if (World.FindFirst<DesktopDriveControls>() is { } keys)
        {
            keys.Enabled = false;
        }

        if (World.FindFirst<LevelPause>() is { } pause)
        {
            pause.Enabled = false;
            pause.Button?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (Input.WasPressed(InputAction.NextCamera))
        {
            World.FindFirst<CameraRig>()?.NextCamera();
        }
    }

    protected override void OnLateFrame()
    {
        if (Ended)
        {
            return;
        }

        _watch ??= World.FindFirst<LevelOutcomeWatch>();
        if (_watch is { IsDecided: true })
        {
            End();
            return;
        }

        if (!FollowsTheRun())
        {
            Stop();
        }
    }

    /// <summary>Stops the replay where it is: the bus is held still and the player told why.</summary>
    public void Stop()
    {
        if (Ended)
        {
            return;
        }

        Stopped = true;
        End();
        if (World.FindFirst<DriveReplay>() is { } replay)
        {
            replay.Enabled = false;
        }

        PlayerBody.MakeImmovable(World.FindWithTag(Tags.Player));
        World.FindFirst<RunNotice>()?.Show(TextIds.ReplayDiffers.In(Store.GetString(StoreKeys.Language)));
    }

    /// <summary>Runs the rest of the replay as fast as the host can, to its finish panel.</summary>
    public void SkipToResult()
    {
        if (!Ended)
        {
            World.FastForward = true;
        }
    }

    protected override void OnDestroyed()
    {
        World.FastForward = false;
        if (!Ended)
        {
            Runs?.EndReplay();
        }
    }

    private void End()
    {
        Ended = true;
        World.FastForward = false;
        _banner?.SetActive(false);
        Runs?.EndReplay();
    }

    /// <summary>The bus stands where the run had it at each recorded moment, and the run has not run out.</summary>
    private bool FollowsTheRun()
    {
        if (_bus is not { IsDestroyed: false })
        {
            _bus = World.FindWithTag(Tags.Player);
            if (_bus == null)
            {
                return true;
            }
        }

        var time = LevelRuns.LevelTime(Clock, StartTime);
        while (_check < Poses.Count && Poses[_check].Time <= time)
        {
            var sample = Poses[_check];
            _check++;
            if (sample.Time != time || Vector3.Distance(sample.Position, _bus.Position) > Tolerance)
            {
                return false;
            }
        }

        // Past the last pose with no result: the run was decided by then, so this one went elsewhere.
        return Poses.Count == 0 || _check < Poses.Count || time <= Poses[^1].Time + 1f;
    }
}
