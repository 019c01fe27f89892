namespace Engine.Physics;

/// <summary>A component told when a collider starts overlapping a trigger (on either side of the pair).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
