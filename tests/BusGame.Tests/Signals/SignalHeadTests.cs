/*
 * Checks how car and pedestrian signal heads light their lamps and what their subscribers hear.
 * Each test hands a scene builder to a SignalRig, and Load runs it, so the locals captured by the
 * builder are usable only after Load. Where a Step follows, it runs the first frame, in which the
 * controllers begin. After that the tests mostly call the Change methods directly and read the
 * lamp's state from the second material of its lens.
 */
using BusGame.Engine.Rendering;
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

public sealed class SignalHeadTests
{
    [Fact]
    public void Red_lit_by_the_controller_before_the_heads_own_creation_shows_and_stays()
    {
        ViewCarSemaphore head = null!;
        ViewPeopleSemaphore people = null!;
        var rig = new SignalRig().With((scene, _) =>
        {
            // The controller's object comes first, so its creation step runs before the heads'.
            var junction = scene.CreateObject("Junction");
            head = CarHead(scene);
            people = PeopleHead(scene);
            junction.Add(new OneWaySemaphoreSystem { firstWayCarLights = new[] { head }, allPeopleLights = new[] { people }, yellowTime = 5f });
        }).Load();
        rig.Step();
        Assert.True(Lit(head.mshR) && Lit(people.mshR));
        Assert.Same(head.redG, head.redMat!.GetTexture(Material.EmissionMapProperty));
        // The rig puts the visor at index 0 and the lens at index 1. The head must hold the same
        // instance the renderer draws with, or its switches would change a material nobody sees.
        Assert.Same(head.mshR!.Materials[1], head.redMat);
        Assert.Same(head.mshA!.Materials[1], head.arrowMat);
        Assert.False(Lit(head.mshG) || Lit(people.mshG));
    }

    [Fact]
    public void Lamps_light_with_their_texture_darken_without_losing_it_and_the_halo_follows()
    {
        var rig = new SignalRig();
        ViewCarSemaphore head = null!;
        rig.With((scene, _) => head = CarHead(scene)).Load();
        // This scene has no controller, so after this frame only the calls below switch the lamps.
        rig.Step();
        head.ChangeYellow(true);
        Assert.True(head.yellowMat!.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(head.yellowG, head.yellowMat.GetTexture(Material.EmissionMapProperty));
        Assert.True(head.mshY!.Glow!.Enabled);
        head.ChangeYellow(false);
        Assert.False(head.yellowMat.EmissionEnabled || head.mshY.Glow.Enabled);
        Assert.Same(head.yellowG, head.yellowMat.GetTexture(Material.EmissionMapProperty));

        // Glow only: no texture is set, and the lamp lights with whatever it had.
        head.ChangeArrowEmission(true);
        Assert.True(head.arrowMat!.EmissionEnabled && head.mshA!.Glow!.Enabled);
        Assert.Null(head.arrowMat.GetTexture(Material.EmissionMapProperty));
    }

    [Fact]
    public void Events_come_on_every_switch_to_every_handler_in_order_and_glow_switches_raise_none()
    {
        var rig = new SignalRig();
        ViewCarSemaphore head = null!;
        ViewPeopleSemaphore people = null!;
        rig.With((scene, _) =>
        {
            head = CarHead(scene);
            people = PeopleHead(scene);
        }).Load();
        rig.Step();
        var heard = new List<string>();
        Action<bool> a = v => heard.Add("a" + v);
        Action<bool> b = v => heard.Add("b" + v);
        head.SubscribeCarGreen(a);
        head.SubscribeCarGreen(b);
        head.SubscribeCarGreen(a);
        head.SubscribeArrow(b);
        people.SubscribePeopleGreen(a);

        head.ChangeGreen(false);
        // The handler added twice is heard twice, in the order of subscribing, and b is heard once
        // because its arrow subscription belongs to another event.
        Assert.Equal(new[] { "aFalse", "bFalse", "aFalse" }, heard);
        heard.Clear();
        head.ChangeGreenEmission(true);
        head.ChangeArrowEmission(true);
        head.ChangeRed(true);
        head.ChangeYellow(true);
        Assert.Empty(heard);

        // Removing takes out the last occurrence only.
        head.UnsubscribeCarGreen(a);
        head.ChangeGreen(true);
        head.ChangeArrow(true);
        people.ChangeGreen(true);
        // Green now holds a and b, which gives the first two entries; the third is b on the arrow
        // and the fourth is a on the pedestrian head.
        Assert.Equal(new[] { "aTrue", "bTrue", "bTrue", "aTrue" }, heard);
        heard.Clear();
        head.UnsubscribeCarGreen(a);
        // The first call took out the remaining a, so this one finds nothing to remove and must
        // leave b in place.
        head.UnsubscribeCarGreen(a);
        people.UnsubscribePeopleGreen(b);
        head.ChangeGreen(false);
        people.ChangeGreen(false);
        Assert.Equal(new[] { "bFalse", "aFalse" }, heard);
    }

    [Fact]
    public void Two_heads_built_from_one_lens_material_switch_alone()
    {
        var rig = new SignalRig();
        var shared = new Material("shared lens", Rgba.Black);
        LensRenderer one = null!;
        LensRenderer two = null!;
        rig.With((scene, r) =>
        {
            one = Lens(scene.CreateObject("One"), "Green", out _, shared);
            two = Lens(scene.CreateObject("Two"), "Green", out _, shared);
        }).Load();
        var m1 = one.Materials[1];
        // Each renderer hands out its own copy of the shared material, and repeated reads return
        // that same copy, so a switch on one lens cannot light the other.
        Assert.NotSame(shared, m1);
        Assert.Same(m1, one.Materials[1]);
        Assert.Same(m1, one.Lens.Material);
        m1.EnableKeyword(Material.EmissionKeyword);
        Assert.False(two.Materials[1].EmissionEnabled || shared.EmissionEnabled);
    }
}
