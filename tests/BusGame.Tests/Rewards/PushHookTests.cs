/*
 * Checks the push hook's log lines and the service that hands out the token. Hooks in a scene log
 * the scene name as they start and a fixed line when a token arrives; the tests await the
 * service's tasks, with a time limit so that a lost token fails instead of hanging.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Logging;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;

namespace BusGame.Tests.Rewards;

public class PushHookTests
{
    [Fact]
    public async Task A_scene_with_the_hook_logs_its_name_once_and_each_token_once_per_hook()
    {
        using var host = HeadlessHost.ForScene(
            s =>
            {
                s.CreateObject("Push").Add(new bildirim());
                s.CreateObject("Push2").Add(new bildirim());
            },
            name: "garaj");
        host.Step();
        var push = PushService.Of(host.World);
        await push.Registration.WaitAsync(TimeSpan.FromSeconds(30));

        var lines = host.World.Log.Lines;
        // Two hooks sit in the scene, so one line from each makes two.
        Assert.Equal(2, lines.Count(l => l.Text == "SahneAdi:garaj" && l.Level == LogLevel.Error));
        Assert.Equal(2, lines.Count(l => l.Text == bildirim.TokenLine && l.Level == LogLevel.Info));

        // A renewed token writes the line again, once per hook; the token itself is never written.
        await push.RenewToken().WaitAsync(TimeSpan.FromSeconds(30));
        lines = host.World.Log.Lines;
        // The log is cumulative: two lines from registration plus two from the renewal.
        Assert.Equal(4, lines.Count(l => l.Text == bildirim.TokenLine));
        // A token has 64 characters, so a limit of 40 per line rules out a whole token anywhere in
        // the log.
        Assert.All(lines, l => Assert.True(l.Text.Length < 40, l.Text));
    }

    [Fact]
    public async Task The_token_comes_off_the_main_thread()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var push = PushService.Of(host.World);
        var thread = -1;
        push.TokenReceived += (_, e) =>
        {
            thread = Environment.CurrentManagedThreadId;
            Assert.Equal(64, e.Token.Length);
        };
        await push.Registration.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
