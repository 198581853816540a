/*
 * Gives the level tests a ready scene around one ParkingManager, with handles to the parts they
 * read or change. Create registers Build as the scene's builder, makes the host and loads the
 * scene; Build then creates the objects, fills the properties and hands them to the manager. Tests
 * step the host themselves. Because Build is the registered builder, reloading the scene runs it
 * again, and the properties then point to the new objects.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Platform;

namespace BusGame.Tests.Level;

/// <summary>A level scene with a fully wired parking manager, its panels, labels, marks and the player's bus.</summary>
internal sealed class ParkingLevel : IDisposable
{
    /// <summary>
    /// Starting text of each label made here; a label that still shows it after a finish was never
    /// written by the manager.
    /// </summary>
    public const string Unset = "-";

    private ParkingLevel(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Null until Build has run. Create loads the scene before returning, so callers find this and
    /// the other parts filled in.
    /// </summary>
    public ParkingManager Manager { get; private set; } = null!;

    public SceneObject FinishMenu { get; private set; } = null!;

    public SceneObject Passengers { get; private set; } = null!;

    public SceneObject CountPanel { get; private set; } = null!;

    public SceneObject Controller { get; private set; } = null!;

    public SceneObject FailedMenu { get; private set; } = null!;

    public SceneObject TimeMenu { get; private set; } = null!;

    public SceneObject Helper { get; private set; } = null!;

    public UiText CountDown { get; private set; } = null!;

    public UiText CollisionLabel { get; private set; } = null!;

    public UiText ScoreLabel { get; private set; } = null!;

    public UiText BestLabel { get; private set; } = null!;

    public UiText CurrentLabel { get; private set; } = null!;

    public UiText TimeLabel { get; private set; } = null!;

    public MeshRenderer Marking { get; private set; } = null!;

    public SceneObject[] Stars { get; } = new SceneObject[3];

    /// <summary>
    /// The clips belong to the level, not to the scene, so tests can compare the clip that was
    /// played by reference.
    /// </summary>
    public SoundClip Win { get; } = LevelTestKit.Clip("win");

    public SoundClip Lost { get; } = LevelTestKit.Clip("lost");

    public SoundSource Alarm { get; private set; } = null!;

    public PhysicsBody BusBody { get; private set; } = null!;

    public Collider Bus { get; private set; } = null!;

    public GameWorld World => Host.World;

    /// <summary>Builds the level (with <paramref name="configure"/> applied to the manager and <paramref name="more"/> to the scene), without running a frame.</summary>
    public static ParkingLevel Create(Action<ParkingManager>? configure = null, Action<Scene, ParkingLevel>? more = null, int seed = 1, string name = "city")
    {
        // The builder lambda captures this variable, not its present null. It must be assigned
        // before the scene is loaded, because Build is called on it; loading any earlier would
        // fail on null.
        ParkingLevel level = null!;
        var host = new HeadlessHost(new SceneRegistry().Register(name, s => level.Build(s, configure, more)), seed);
        level = new ParkingLevel(host);
        host.Load(name);
        return level;
    }

    private void Build(Scene s, Action<ParkingManager>? configure, Action<Scene, ParkingLevel>? more)
    {
        var ui = s.CreateObject("Canvas");
        SceneObject Panel(string name, bool active)
        {
            var o = s.CreateObject(name, ui);
            o.SetActive(active);
            return o;
        }

        UiText Label(string name, SceneObject? parent = null)
        {
            var o = s.CreateObject(name, parent ?? ui);
            o.Add<UiRect>();
            return o.Add(new UiText { Text = Unset });
        }

        FinishMenu = Panel("FinishMenu", false);
        Passengers = Panel("Passengers", false);
        CountPanel = Panel("CountPanel", false);
        Controller = Panel("Controller", true);
        FailedMenu = Panel("FailedMenu", false);
        TimeMenu = Panel("TimeMenu", false);
        Helper = Panel("Helper", false);
        // The countdown label sits inside a panel that starts hidden, yet its text can be read
        // whether or not the panel is shown.
        CountDown = Label("CountDown", CountPanel);
        CollisionLabel = Label("Collisions");
        ScoreLabel = Label("Score", FinishMenu);
        BestLabel = Label("Best", FinishMenu);
        CurrentLabel = Label("Current", FinishMenu);
        TimeLabel = Label("TimeLeft", TimeMenu);
        for (var i = 0; i < 3; i++)
        {
            // Names count from 1 and the array from 0, so Stars[0] is the manager's star1.
            Stars[i] = Panel("Star" + (i + 1), false);
        }

        var spot = s.CreateObject("ParkSpot");
        // Black is neither the free colour (white) nor the parked one (green), so either colour
        // shows that the manager has set it.
        Marking = spot.Add(new MeshRenderer { Material = new Material("park", Rgba.Black) });

        // The bus floats far from everything else, so only a test moves it or touches it.
        var busObject = s.CreateObject("Bus", new System.Numerics.Vector3(-1000f, 50f, 0f));
        busObject.Tag = Tags.Player;
        // Without gravity the bus keeps its place while frames run.
        BusBody = busObject.Add(new PhysicsBody { UseGravity = false });
        Bus = busObject.Add(new BoxCollider { Size = new System.Numerics.Vector3(2.5f, 3f, 12f) });

        var managerObject = s.CreateObject("LevelManager");
        managerObject.Tag = Tags.Manager;
        Alarm = managerObject.Add(new SoundSource { Clip = LevelTestKit.Clip("alarm") });
        Manager = new ParkingManager
        {
            FinishMenu = FinishMenu,
            yolcular = Passengers,
            TimerCountMen = CountPanel,
            Controller = Controller,
            FailedMenu = FailedMenu,
            CountDownText = CountDown,
            CollistionCountText = CollisionLabel,
            FinishScoreText = ScoreLabel,
            ParkRenderer = Marking,
            Helper = Helper,
            AlarmSound = Alarm,
            star1 = Stars[0],
            star2 = Stars[1],
            star3 = Stars[2],
            clipSucces = Win,
            clipLost = Lost,
            TimeDownMenu = TimeMenu,
            bestTime = BestLabel,
            currentTime = CurrentLabel,
            _text = TimeLabel,
        };
        // Runs before the manager is added to its object, so a test's values are there from the
        // component's first moment in the scene.
        configure?.Invoke(Manager);
        managerObject.Add(Manager);
        // Runs last, when the properties are all set, so the callback may use the bus or the
        // manager and add sensors around them.
        more?.Invoke(s, this);
    }

    /// <summary>Sets or clears all six presence flags at once.</summary>
    public void Park(bool parked)
    {
        // The plain scene has no sensors to change the flags, so they keep this value from frame
        // to frame until a test writes them again.
        Manager.t0 = Manager.t1 = Manager.t2 = Manager.t3 = parked;
        Manager.tFront = Manager.tBack = parked;
    }

    public void Dispose() => Host.Dispose();
}
