namespace BusGame.Engine.Physics;

/// <summary>Two colliders overlapping, at least one of them a trigger; <see cref="Pass"/> is the last pass that saw them.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int Pass;
}
