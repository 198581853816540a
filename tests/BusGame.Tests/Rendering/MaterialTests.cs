/*
 * Checks that Material keeps its keywords and textures as separate entries that change one at a
 * time, and that it is shared by reference. Renderers given the same material see each other's
 * changes, while a clone starts with copied values and then goes its own way.
 */
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Keywords_switch_on_and_off_independently()
    {
        var m = new Material("lamp", Rgba.White);
        Assert.False(m.EmissionEnabled);
        m.EnableKeyword(Material.EmissionKeyword);
        m.EnableKeyword("_OTHER");
        // Switching a keyword on twice and off once must leave it off: keywords are either present
        // or absent, not counted.
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.True(m.EmissionEnabled);
        Assert.True(m.IsKeywordEnabled("_OTHER"));
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(m.IsKeywordEnabled("_OTHER"));
        Assert.False(m.IsKeywordEnabled("_emission"));
    }

    [Fact]
    public void Textures_are_looked_up_by_property_and_removed_with_null()
    {
        var m = new Material("sign", Rgba.White);
        var main = new Texture2D("main", 4, 4);
        var glow = new Texture2D("glow", 4, 4);
        var mirror = new RenderTexture("mirror", 64, 32);
        m.MainTexture = main;
        m.SetTexture(Material.EmissionMapProperty, glow);
        m.SetTexture(Material.ReflectionTextureProperty, mirror);

        // MainTexture and the main texture property name reach the same slot, so a value set
        // through one is read through the other.
        Assert.Same(main, m.GetTexture(Material.MainTextureProperty));
        Assert.Same(glow, m.GetTexture(Material.EmissionMapProperty));
        Assert.Same(mirror, m.GetTexture(Material.ReflectionTextureProperty));
        // Asking for a property that was never set gives null and does not throw.
        Assert.Null(m.GetTexture("_DetailTex"));

        // Setting null clears this slot only; the main texture must stay.
        m.SetTexture(Material.EmissionMapProperty, null);
        Assert.False(m.HasTexture(Material.EmissionMapProperty));
        Assert.Same(main, m.MainTexture);
    }

    [Fact]
    public void Renderers_sharing_a_material_change_together_and_a_clone_changes_alone()
    {
        var shared = new Material("marking", Rgba.White) { Smoothness = 0.4f };
        shared.EnableKeyword(Material.EmissionKeyword);
        var a = new MeshRenderer { Material = shared };
        var b = new MeshRenderer { Material = shared };
        // The clone is taken before the colour changes, so it keeps white while both sharing
        // renderers turn green.
        var own = shared.Clone("marking (own)");
        var c = new MeshRenderer { Material = own };

        shared.Color = new Rgba(0.2f, 0.8f, 0.3f);
        Assert.Equal(shared.Color, b.Material!.Color);
        Assert.Equal(a.Material!.Color, b.Material.Color);
        Assert.Equal(Rgba.White, c.Material!.Color);

        own.DisableKeyword(Material.EmissionKeyword);
        own.MainTexture = new Texture2D("t", 1, 1);
        // Changes to the clone must not leak back: its keyword set and texture slots are its own,
        // although its smoothness of 0.4 was copied from the shared material.
        Assert.True(shared.EmissionEnabled);
        Assert.Null(shared.MainTexture);
        Assert.Equal(0.4f, own.Smoothness);
    }
}
