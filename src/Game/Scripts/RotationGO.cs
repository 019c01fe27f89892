using System.Numerics;
using Engine.Core;

namespace Game.Scripts;

/// <summary>Spins its object about its own axes, in degrees per second of game time.</summary>
public sealed class RotationGO : Component
{
    public Vector3 speed;

    public Vector3 speedMultiply = Vector3.One;

    public void SetValueX(float val) => speed.X = val;

    public void SetValueY(float val) => speed.Y = val;

    public void SetValueZ(float val) => speed.Z = val;

    protected override void OnUpdate() => Transform.Rotate(speed * speedMultiply * World.Time.DeltaTime);
}
