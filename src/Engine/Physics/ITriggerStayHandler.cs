namespace Engine.Physics;

/// <summary>A component told on every fixed step in which a collider overlaps a trigger, the entering step included.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
