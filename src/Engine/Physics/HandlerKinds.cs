namespace Engine.Physics;

/// <summary>The handler interfaces that physics reports go to, one bit each.</summary>
[Flags]
internal enum HandlerKinds
{
    None = 0,
    CollisionEnter = 1 << 0,
    CollisionEnterRoutine = 1 << 1,
    CollisionStay = 1 << 2,
    CollisionExit = 1 << 3,
    TriggerEnter = 1 << 4,
    TriggerEnterRoutine = 1 << 5,
    TriggerStay = 1 << 6,
    TriggerExit = 1 << 7,
}
