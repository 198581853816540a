namespace BusGame.Content.City;

/// <summary>The paint patterns of the markings texture; a strip repeats its pattern along its length.</summary>
internal enum MarkingPattern
{
    /// <summary>3 m of paint in every 7 m: centre lines (one repeat is 7 m).</summary>
    Dash,

    /// <summary>Half paint, half gap: zebra crossings (one repeat is 1 m).</summary>
    Zebra,

    /// <summary>A short mark at the start of each repeat: parking bay ends (one repeat is a bay).</summary>
    Tick,

    /// <summary>Paint all along: edge lines, stop lines, boxes.</summary>
    Solid,
}
