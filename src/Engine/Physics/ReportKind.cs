namespace Engine.Physics;

/// <summary>Which handler interface a physics report goes to.</summary>
internal enum ReportKind
{
    CollisionEnter,
    CollisionEnterRoutine,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerEnterRoutine,
    TriggerStay,
    TriggerExit,
}
