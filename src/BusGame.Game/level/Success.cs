using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>
/// The level-complete panel's buttons: next level, retry, garage, the help overlay and graphics
/// quality. Records itself as <see cref="instance"/> so the parking sensors can show its finish hint.
/// Put it on an object that is active while driving, not on the hidden finish panel itself.
/// </summary>
public sealed class Success : Component
{
    public const string ContinueLogPrefix = "levelsuan";

    [ThreadStatic]
    private static Success? _instance;

    private bool _continued;
    /// <summary>How many levels there are; a stored level outside them reads as the nearest one.</summary>
    public int LevelCount = int.MaxValue;

    /// <summary>The scene's level result manager, found after the first frame.</summary>
    public ParkingManager? manager;

    /// <summary>The finish hint switched on by the front and back sensors.</summary>
    public SceneObject? finishler;

    /// <summary>The panel whose first frame began last.</summary>
    public static Success? instance
    {
        get => _instance;
        set => _instance = value;
    }

    protected override void OnFirstFrame() => StartSequence(Setup());

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private IEnumerator<Wait> Setup()
    {
        instance = this;

        // The manager may be created later in the same frame.
        yield return Wait.ForEndOfFrame;
        manager = World.FindWithTag(Tags.Manager)?.Get<ParkingManager>();
    }

    /// <summary>Shows or hides the help overlay.</summary>
    public void ActiveHelper()
    {
        if (manager is { IsAlive: true, Helper: { } helper })
        {
            helper.SetActive(!helper.ActiveSelf);
        }
    }

    /// <summary>
    /// Moves on to the next level. The frontier is the finish's business (winning the frontier
    /// level opened the next one), so continuing never opens a level by itself.
    /// </summary>
    public void Continue()
    {
        // A second press before the next level has loaded must not move on twice.
        if (_continued)
        {
            return;
        }

        _continued = true;
        var level = StoredIndex.Level(Store, Log, LevelCount) + 1;
        Store.SetInt(StoreKeys.TruckLevelID, level);
        ReloadActive();
        Log.Info(ContinueLogPrefix + Store.GetInt(StoreKeys.TruckLevelNum).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Retry() => ReloadActive();

    public void Exit() => World.LoadScene(SceneNames.Garage);

    public void low() => World.QualityLevel = 0;

    public void med() => World.QualityLevel = 1;

    public void highgs() => World.QualityLevel = 2;

    private void ReloadActive()
    {
        if (World.ActiveScene is { } scene)
        {
            World.LoadScene(scene.Name);
        }
    }
}
