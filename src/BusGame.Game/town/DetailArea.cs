using BusGame.Engine.Rendering;

namespace BusGame.Game.Town;

/// <summary>One square area's near-only renderers, and whether they show now.</summary>
public sealed class DetailArea
{
    public DetailArea(RectXZ rect) => Rect = rect;

    public RectXZ Rect { get; }

    public List<MeshRenderer> Near { get; } = new();

    public bool IsNear { get; set; }
}
