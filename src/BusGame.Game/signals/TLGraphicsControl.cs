using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Signals;

/// <summary>
/// Base of the signal heads: a head has no timing of its own; its controller tells it which lamps
/// to light. Lighting a lamp turns its lens material's emission on with the lamp's lit texture;
/// darkening only turns the emission off (the texture stays).
/// </summary>
public abstract class TLGraphicsControl : Component
{
    public Material? greenMat;
    public Material? redMat;

    /// <summary>Lit textures of the green and red lamps.</summary>
    public Texture? greenG;
    public Texture? redG;

    /// <summary>Renderers of the green and red lenses.</summary>
    public LensRenderer? mshG;
    public LensRenderer? mshR;

    protected override void OnCreate()
    {
        greenMat = LensOf(mshG);
        redMat = LensOf(mshR);
    }

    public virtual void ChangeGreen(bool greenState) => Switch(greenMat, greenG, mshG, greenState);

    public void ChangeRed(bool redState)
    {
        // The controller lights red in its own creation step, which may come before this head's.
        if (redState && redMat == null)
        {
            redMat = LensOf(mshR);
        }

        Switch(redMat, redG, mshR, redState);
    }

    public void ChangeGreenEmission(bool enable) => Glow(greenMat, mshG, enable);

    /// <summary>The lens material: the second of the renderer's own materials.</summary>
    protected static Material? LensOf(LensRenderer? renderer) => renderer?.Materials[1];

    protected static void Switch(Material? material, Texture? lit, LensRenderer? renderer, bool on)
    {
        if (material == null)
        {
            return;
        }

        if (on)
        {
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetTexture(Material.EmissionMapProperty, lit);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }

        renderer?.Refresh();
    }

    /// <summary>Glow only: the emission switch, nothing else.</summary>
    protected static void Glow(Material? material, LensRenderer? renderer, bool enable)
    {
        if (material == null)
        {
            return;
        }

        if (enable)
        {
            material.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }

        renderer?.Refresh();
    }
}
