using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Level;

/// <summary>
/// Day and night from two buttons: the scene's sky becomes <see cref="gece"/> or <see cref="gunduz"/>,
/// and with the night sky the lights come on: the glow of lamps and windows, the objects that
/// light the street, and the player bus's own lights (its child <see cref="BusLightsName"/>).
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class hava : Component
#pragma warning restore CS8981
{
    /// <summary>The bus's headlights, beams and interior light live under a child of this name.</summary>
    public const string BusLightsName = "NightLights";

    private readonly PlayerBusRef _bus = new();
    private SceneObject? _litBus;

    public SkyMaterial? gece;
    public SkyMaterial? gunduz;

    /// <summary>The sky set now; null until a button set one.</summary>
    public SkyMaterial? Sky { get; private set; }

    public bool LightsOn => Sky?.LightsOn ?? false;

    /// <summary>Materials whose glow (the emission keyword) is on only while the lights are.</summary>
    public List<Material> Glow { get; } = new();

    /// <summary>Objects shown only while the lights are on (lamp light, pools of light).</summary>
    public List<SceneObject> NightObjects { get; } = new();

    public void gecele() => SetSky(gece);

    public void gunduzl() => SetSky(gunduz);

    protected override void OnFrame()
    {
        // A bus loaded after the switch (a restart, another model) gets the lights as they are.
        var bus = _bus.Find(World);
        if (bus != _litBus)
        {
            _litBus = bus;
            SetBusLights(bus);
        }
    }

    private void SetSky(SkyMaterial? sky)
    {
        if (sky == null)
        {
            return;
        }

        Sky = sky;
        sky.ApplyTo(Owner.Scene!.Environment);
        foreach (var m in Glow)
        {
            if (sky.LightsOn)
            {
                m.EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                m.DisableKeyword(Material.EmissionKeyword);
            }
        }

        foreach (var o in NightObjects)
        {
            o.SetActive(sky.LightsOn);
        }

        SetBusLights(_bus.Find(World));
    }

    private void SetBusLights(SceneObject? bus)
    {
        if (bus?.FindChild(BusLightsName) is { } lights)
        {
            lights.SetActive(LightsOn);
        }
    }
}
