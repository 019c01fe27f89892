/*
 * Counts trigger-stay callbacks; one collider that stays adds again each time.
 */
using Engine.Core;
using Engine.Physics;

namespace Bench.Physics;

internal sealed class FenceCounter : Component, ITriggerStayHandler
{
    public int Contacts { get; private set; }

    public void OnTriggerStay(Collider other) => Contacts++;
}
