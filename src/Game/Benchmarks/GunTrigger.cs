using Engine.Core;
using Game.Scripts;

namespace Game.Benchmarks;

/// <summary>Holds the trigger of every listed gun down, every frame.</summary>
public sealed class GunTrigger : Component
{
    public List<Gun> guns = [];

    protected override void OnUpdate()
    {
        foreach (var gun in guns)
        {
            gun.Fire();
        }
    }
}
