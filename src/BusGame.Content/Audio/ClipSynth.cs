using BusGame.Engine.Audio;

namespace BusGame.Content.Audio;

/// <summary>
/// The game's sounds, made in code. Each clip is generated once, on first use, and shared;
/// the same clip comes out the same on every run.
/// </summary>
public static class ClipSynth
{
    public const int HornVariantCount = VehicleSounds.HornVariants;

    private static readonly Lazy<SoundClip>[] Cache = CreateCache();
    private static ClipCache? _files;

    public static SoundClip BuyChime() => Get(SynthClip.BuyChime);

    public static SoundClip ErrorBuzz() => Get(SynthClip.ErrorBuzz);

    public static SoundClip ButtonClick() => Get(SynthClip.ButtonClick);

    /// <summary>0: two-tone, 1: deep, 2: high, 3: a tune; other numbers wrap around.</summary>
    public static SoundClip Horn(int variant)
    {
        var v = ((variant % HornVariantCount) + HornVariantCount) % HornVariantCount;
        return Get(v == 3 ? SynthClip.HornTune : SynthClip.HornTwoTone + v);
    }

    public static SoundClip EngineLoop() => Get(SynthClip.EngineLoop);

    public static SoundClip AmbientCity() => Get(SynthClip.AmbientCity);

    public static SoundClip MenuMusic() => Get(SynthClip.MenuMusic);

    public static SoundClip BoardingChime() => Get(SynthClip.BoardingChime);

    public static SoundClip CollisionAlarm() => Get(SynthClip.CollisionAlarm);

    public static SoundClip WinJingle() => Get(SynthClip.WinJingle);

    public static SoundClip LoseJingle() => Get(SynthClip.LoseJingle);

    public static SoundClip WheelTick() => Get(SynthClip.WheelTick);

    public static SoundClip Whoosh() => Get(SynthClip.Whoosh);

    public static SoundClip DoorHiss() => Get(SynthClip.DoorHiss);

    public static SoundClip ImpactThud() => Get(SynthClip.ImpactThud);

    public static SoundClip KerbScrape() => Get(SynthClip.KerbScrape);

    public static SoundClip IndicatorTick() => Get(SynthClip.IndicatorTick);

    public static SoundClip IndicatorTock() => Get(SynthClip.IndicatorTock);

    public static SoundClip PropCrash() => Get(SynthClip.PropCrash);

    public static SoundClip PropKnock() => Get(SynthClip.PropKnock);

    /// <summary>The shared clip, generated on first use.</summary>
    public static SoundClip Get(SynthClip which)
    {
        var i = (int)which;
        if ((uint)i >= (uint)Cache.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(which), which, "No such clip.");
        }

        return Cache[i].Value;
    }

    /// <summary>Clips meant to play with looping on; they join end to start without a click.</summary>
    public static bool IsLoop(SynthClip which) => which is SynthClip.EngineLoop or SynthClip.AmbientCity or SynthClip.MenuMusic;

    /// <summary>Generates a fresh copy, bypassing the cache.</summary>
    public static SoundClip Generate(SynthClip which)
    {
        var buffer = which switch
        {
            SynthClip.BuyChime => InterfaceSounds.BuyChime(),
            SynthClip.ErrorBuzz => InterfaceSounds.ErrorBuzz(),
            SynthClip.ButtonClick => InterfaceSounds.ButtonClick(),
            SynthClip.HornTwoTone => VehicleSounds.Horn(0),
            SynthClip.HornDeep => VehicleSounds.Horn(1),
            SynthClip.HornHigh => VehicleSounds.Horn(2),
            SynthClip.EngineLoop => VehicleSounds.EngineLoop(),
            SynthClip.AmbientCity => CityAmbience.AmbientCity(),
            SynthClip.MenuMusic => MusicSynth.MenuMusic(),
            SynthClip.BoardingChime => InterfaceSounds.BoardingChime(),
            SynthClip.CollisionAlarm => VehicleSounds.CollisionAlarm(),
            SynthClip.WinJingle => MusicSynth.WinJingle(),
            SynthClip.LoseJingle => MusicSynth.LoseJingle(),
            SynthClip.WheelTick => InterfaceSounds.WheelTick(),
            SynthClip.Whoosh => InterfaceSounds.Whoosh(),
            SynthClip.DoorHiss => VehicleSounds.DoorHiss(),
            SynthClip.ImpactThud => VehicleSounds.ImpactThud(),
            SynthClip.KerbScrape => VehicleSounds.KerbScrape(),
            SynthClip.HornTune => VehicleSounds.Horn(3),
            SynthClip.IndicatorTick => StreetSounds.IndicatorTick(),
            SynthClip.IndicatorTock => StreetSounds.IndicatorTock(),
            SynthClip.PropCrash => StreetSounds.PropCrash(),
            SynthClip.PropKnock => StreetSounds.PropKnock(),
            _ => throw new ArgumentOutOfRangeException(nameof(which), which, "No such clip."),
        };
        return buffer.ToClip(which.ToString());
    }

    /// <summary>Generates every clip not made yet, spread over the cores, so no sound waits on first play.</summary>
    public static void WarmUp() => Parallel.For(0, Cache.Length, static i => _ = Cache[i].Value);

    /// <summary>
    /// From now on clips not made yet are read from (or written to) <paramref name="files"/>; set
    /// it before the first clip is asked for. The game points it at its data folder.
    /// </summary>
    public static void UseFiles(ClipCache files) => _files = files;

    /// <summary>
    /// Starts making (or reading) every clip on a worker thread, so the scene build that follows
    /// finds them ready; a clip asked for before its turn is made at once where it is asked.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(WarmUp);

    private static SoundClip Make(SynthClip which)
    {
        var files = _files;
        if (files == null)
        {
            return Generate(which);
        }

        return files.GetOrMake(which.ToString(), () => Generate(which));
    }

    private static Lazy<SoundClip>[] CreateCache()
    {
        var all = Enum.GetValues<SynthClip>();
        var cache = new Lazy<SoundClip>[all.Length];
        foreach (var c in all)
        {
            var which = c;
            cache[(int)c] = new Lazy<SoundClip>(() => Make(which), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return cache;
    }
}
