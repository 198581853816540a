using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Tests.Core;

public class DeterminismTests
{
    /// <summary>Plays the first scene with a fixed script and hashes what it left behind.</summary>
    private static string Run(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        host.Load(SceneNames.MainMenu);
        host.Step(30);
        foreach (var name in new[] { "Random", "Lucky", "Random", "Daily", "Paint" })
        {
            var button = host.Find(name);
            if (button != null)
            {
                host.Click(button);
            }
        }

        host.Step(120);
        var grant = host.World.FindFirst<T_Money>()?.paraverla ?? -1;
        var parts = new List<string> { FormattableString.Invariant($"{host.Store.GetInt("Coins")}/{grant}") };
        var objects = new List<SceneObject>();
        foreach (var root in host.World.ActiveScene!.Roots)
        {
            Collect(root, objects);
        }

        foreach (var o in objects)
        {
            parts.Add($"{o.Name}:{Round(o.Position)}:{Round(o.EulerAngles)}");
        }

        return string.Join("|", parts);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children)
        {
            Collect(c, into);
        }
    }

    private static string Round(Vector3 v) => FormattableString.Invariant($"{v.X:F4},{v.Y:F4},{v.Z:F4}");

    [Fact]
    public void The_same_seed_and_script_give_the_same_state()
    {
        Assert.Equal(Run(11), Run(11));
    }

    [Fact]
    public void Another_seed_draws_other_grants()
    {
        Assert.NotEqual(Run(11).Split('|')[0], Run(12).Split('|')[0]);
    }
}
