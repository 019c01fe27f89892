namespace Engine.Physics;

/// <summary>A component told when two colliders stop touching (also when the other one is switched off).</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collider other);
}
