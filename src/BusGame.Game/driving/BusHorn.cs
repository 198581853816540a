using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Garage;
using BusGame.Game.State;

namespace BusGame.Game.Driving;

/// <summary>
/// The bus's horn: plays the clip of the horn fitted on the selected bus (the stored "TruckID" +
/// "HornID") on the horn key or pad button, or when the HUD's horn button calls <see cref="Honk"/>.
/// A press while one is sounding starts it again rather than piling notes up.
/// </summary>
public sealed class BusHorn : Component
{
    /// <summary>One clip per horn variant.</summary>
    public List<SoundClip?> clips = new();

    public SoundSource? source;

    /// <summary>Off while a recorded run drives the bus.</summary>
    public bool KeyEnabled { get; set; } = true;

    /// <summary>The variant read when the first frame began.</summary>
    public int Fitted { get; private set; }

    /// <summary>How many times the horn sounded.</summary>
    public int Count { get; private set; }

    protected override void OnFirstFrame()
    {
        var bus = Store.GetInt(StoreKeys.TruckID);
        Fitted = Store.GetInt(StoreKeys.Fitted(bus, AccessoryKinds.Word(AccessoryKind.Horn)));
        source ??= Owner.Get<SoundSource>();
    }

    protected override void OnFrame()
    {
        if (KeyEnabled && !World.TextInputFocused && Clock.TimeScale > 0f && Input.WasPressed(InputAction.Horn))
        {
            Honk();
        }
    }

    public void Honk()
    {
        if (source == null || Fitted < 0 || Fitted >= clips.Count || clips[Fitted] is not { } clip)
        {
            return;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
        Count++;
    }
}
