namespace BusGame.Engine.Physics;

/// <summary>A trigger report waiting to be delivered to both colliders.</summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, ReportKind Kind);
