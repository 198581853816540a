using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Engine.Timing;

namespace BusGame.Game.Replays;

/// <summary>Everything a level's run started from: the random draws, the clock and the store, taken as the level was built.</summary>
public sealed record RunStart(RandomState Random, ClockMark Clock, StoreSnapshot Store);
