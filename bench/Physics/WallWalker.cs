using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Bench.Physics;

/// <summary>Walks its agent to a random spot in front of the walls, then back to the spawn rows, and so on.</summary>
internal sealed class WallWalker : Component
{
    private NavAgent? agent;
    private bool towardWalls;

    protected internal override void OnStart() => agent = GameObject.GetComponent<NavAgent>();

    protected internal override void OnFixedUpdate()
    {
        if (agent is null || agent.PathPending || (agent.HasPath && agent.RemainingDistance > 0.5f))
        {
            return;
        }
        towardWalls = !towardWalls;
        var x = World.Random.Range(-13f, 13f);
        var z = towardWalls ? World.Random.Range(5.5f, 7f) : World.Random.Range(20f, 40f);
        agent.SetDestination(new Vector3(x, 0f, z));
    }
}
