using System.Collections;

namespace Engine.Physics;

/// <summary>Like <see cref="ICollisionEnterHandler"/>, but the reply runs as a routine of the component.</summary>
public interface ICollisionEnterRoutine
{
    IEnumerator OnCollisionEnter(Collision collision);
}
