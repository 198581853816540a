/*
 * Checks when a source starts and stops because of its place in the scene rather than a direct
 * Play or Stop. Each test configures a source through AudioWorld, changes the component, its
 * owner, a parent or the scene, and then reads the voices and the play count. Leaving play must
 * clear the voices, and coming back starts the clip only when PlayOnCreate is set.
 */
using BusGame.Engine.Audio;

namespace BusGame.Tests.Audio;

public sealed class SoundSourceLifecycleTests
{
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate-owner")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy-component")]
    [InlineData("destroy-object")]
    [InlineData("unload-scene")]
    public void Leaving_play_stops_every_voice(string how)
    {
        // The main clip loops and the one-shot lasts 2 s, so neither could run out during the
        // single step below; only leaving play can empty the list.
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
        });
        var parent = w.World.ActiveScene!.CreateObject("Parent");
        w.Source.Owner.SetParent(parent);
        w.Source.Play();
        w.Source.PlayOneShot(AudioWorld.Clip(2));
        // The list is taken before the change and checked after it, which relies on Voices being a
        // live view and not a snapshot.
        var voices = w.Source.Voices;
        Assert.Equal(2, voices.Count);

        switch (how)
        {
            case "disable": w.Source.Enabled = false; break;
            case "deactivate-owner": w.Source.Owner.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "destroy-component": w.World.Destroy(w.Source); break;
            case "destroy-object": w.World.Destroy(w.Source.Owner); break;
            case "unload-scene":
                w.World.Scenes.Register("Empty", _ => { });
                w.World.LoadScene("Empty");
                break;
            default: throw new ArgumentException(how);
        }

        w.Step();
        Assert.Empty(voices);
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void Play_on_create_starts_when_created_and_again_when_re_enabled()
    {
        var w = new AudioWorld(s =>
        {
            s.Clip = AudioWorld.Clip(1);
            s.Loop = true;
            s.PlayOnCreate = true;
        });
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(1, w.Source.PlayCount);

        // Re-enabling counts as a new start, not a resume: the play count rises to 2 and the time
        // is 0.
        w.Source.Enabled = false;
        w.Step();
        w.Source.Enabled = true;
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0f, w.Source.Time);
        Assert.Equal(2, w.Source.PlayCount);
    }

    [Fact]
    public void Without_play_on_create_a_source_stays_silent()
    {
        var w = new AudioWorld(s => s.Clip = AudioWorld.Clip(1));
        w.Step(3);
        Assert.False(w.Source.IsPlaying);
        Assert.Equal(0, w.Source.PlayCount);
    }

    [Fact]
    public void A_source_cloned_into_a_live_scene_with_play_on_create_starts_at_once()
    {
        var w = new AudioWorld();
        var clip = AudioWorld.Clip(1);
        // The source is fully configured before it is added to an object already in the running
        // scene. Add itself starts it, so no step is needed before the check.
        var obj = w.World.ActiveScene!.CreateObject("Late");
        var src = obj.Add(new SoundSource { Clip = clip, PlayOnCreate = true });
        Assert.True(src.IsPlaying);
        Assert.Same(clip, src.Voices[0].Clip);
    }
}
