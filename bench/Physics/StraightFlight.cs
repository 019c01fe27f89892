using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>Flies along +z by a fixed distance each frame; on a hit, or far away, it is fired again.</summary>
internal sealed class StraightFlight : Component, ICollisionEnterHandler
{
    private const float StepPerFrame = 1f;

    private Collider? body;

    public void OnCollisionEnter(Collision collision) => Refire();

    protected internal override void OnStart()
    {
        body = GameObject.GetComponent<Collider>();
        Refire();
    }

    protected internal override void OnUpdate()
    {
        Transform.Position += new Vector3(0f, 0f, StepPerFrame);
        if (Transform.Position.Z > 44f)
        {
            Refire();
        }
    }

    /// <summary>Off and on again around the move, so the jump back to the muzzle is not swept.</summary>
    private void Refire()
    {
        if (body is null)
        {
            return;
        }
        body.Enabled = false;
        Transform.Position = new Vector3(World.Random.Range(-13f, 13f), World.Random.Range(0.3f, 1.6f), 7f);
        body.Enabled = true;
    }
}
