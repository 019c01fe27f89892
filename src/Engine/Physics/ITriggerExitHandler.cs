namespace Engine.Physics;

/// <summary>A component told when a collider stops overlapping a trigger, also when either side is switched off.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
