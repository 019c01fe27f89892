using System.Collections;

namespace Engine.Physics;

/// <summary>Like <see cref="ITriggerEnterHandler"/>, but the reply runs as a routine of the component.</summary>
public interface ITriggerEnterRoutine
{
    IEnumerator OnTriggerEnter(Collider other);
}
