namespace BusGame.Engine.Physics;

/// <summary>Which hook a report goes to.</summary>
internal enum ReportKind
{
    TriggerEntered,
    TriggerStayed,
    TriggerExited,
    CollisionBegan,
}
