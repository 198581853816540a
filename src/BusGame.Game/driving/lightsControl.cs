using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>A street lamp of four parts, each shown or hidden once, at start, by its own flag.</summary>
#pragma warning disable CS8981
public sealed class lightsControl : Component
#pragma warning restore CS8981
{
    public SceneObject? volumetricLight;
    public SceneObject? lightSource;
    public SceneObject? lensFlare;
    public SceneObject? halo;
    public bool volumetricLightStatus;
    public bool lightSourceStatus;
    public bool lensFlareStatus;
    public bool haloStatus;

    protected override void OnFirstFrame() => SetLights(volumetricLightStatus, lightSourceStatus, lensFlareStatus, haloStatus);

    /// <summary>Shows or hides the four parts; with any part missing, leaves all four as they are.</summary>
    public void SetLights(bool a, bool b, bool c, bool d)
    {
        if (volumetricLight == null || lightSource == null || lensFlare == null || halo == null)
        {
            return;
        }

        volumetricLight.SetActive(a);
        lightSource.SetActive(b);
        lensFlare.SetActive(c);
        halo.SetActive(d);
    }
}
