using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Game.Platform;
using BusGame.Kits.Level;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Level;

/// <summary>
/// An ordered run of checkpoint markers below this object: at most the due one is shown, and the
/// bus's indicators blink toward it. The markers call <see cref="NextCheckpoint"/> as the bus passes.
/// </summary>
public sealed class CheckpointManager : Component, ICheckpointSink
{
    public int currentCheckpoint;

    public List<SceneObject> checkpoints = new();

    public TurnSignalFlasher? fLight;

    /// <summary>Shows the due marker once the flasher is set (the markers all start off).</summary>
    public bool ShowFirst { get; set; } = true;

    /// <summary>The flasher has been looked up and pointed.</summary>
    public bool Started { get; private set; }

    public SceneObject? Due => currentCheckpoint >= 0 && currentCheckpoint < checkpoints.Count ? checkpoints[currentCheckpoint] : null;

    public void NextCheckpoint()
    {
        currentCheckpoint++;
        HideAll();
        if (currentCheckpoint < checkpoints.Count)
        {
            checkpoints[currentCheckpoint]?.SetActive(true);
            if (fLight != null)
            {
                fLight.Target = checkpoints[currentCheckpoint];
            }
        }
    }

    /// <summary>Shows the due marker and points the flasher at it (markers laid after the start call this).</summary>
    public void ShowDue()
    {
        var due = Due;
        if (due == null)
        {
            return;
        }

        due.SetActive(true);
        if (fLight != null)
        {
            fLight.Target = due;
            fLight.Active = true;
        }
    }

    /// <summary>The leg is over: the markers left go out and the indicators stop.</summary>
    public void Finish()
    {
        HideAll();
        if (fLight != null)
        {
            fLight.Active = false;
        }
    }

    protected override void OnFirstFrame() => StartSequence(Begin());

    private IEnumerable<Wait> Begin()
    {
        HideAll();

        // The bus is placed during the first frame.
        yield return Wait.ForEndOfFrame;
        fLight = World.FindWithTag(Tags.Player)?.Get<TurnSignalFlasher>();
        Started = true;
        var due = Due;
        if (fLight != null && due != null)
        {
            fLight.Target = due;
            fLight.Active = true;
        }

        if (ShowFirst)
        {
            due?.SetActive(true);
        }
    }

    private void HideAll()
    {
        foreach (var c in checkpoints)
        {
            c?.SetActive(false);
        }
    }
}
