namespace Engine.Physics;

/// <summary>A component told on every fixed step after the first while two colliders keep touching.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
