using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>An ally unit: walks forward from its start point and trades damage with every enemy it touches.</summary>
public sealed class BrennAlly : Component, ITriggerStayHandler
{
    /// <summary>Units per second of the unit's walk.</summary>
    private const float WalkSpeed = 1.9f;

    /// <summary>A start point at or below this height has not been taken yet.</summary>
    private const float UnsetHeight = -19f;

    public float damage;

    /// <summary>The unit's health; never restored.</summary>
    public float health;

    public Template? impactVFXTemplate;

    public float sizeImpactVFXMultiply = 1f;

    /// <summary>The unit's start point; (0, -19, 0) until the first <see cref="Prepare"/>.</summary>
    public Vector3 cachePosition = new(0f, UnsetHeight, 0f);

    /// <summary>Takes the start point on the first call; every call puts the unit back on it.</summary>
    public void Prepare()
    {
        if (cachePosition.Y <= UnsetHeight)
        {
            cachePosition = Transform.Position;
        }
        Transform.Position = cachePosition;
    }

    public void OnTriggerStay(Collider other)
    {
        var enemy = AllyTrade.EnemyOf(other);
        if (enemy is null)
        {
            return;
        }
        health -= AllyTrade.Trade(World, enemy, other, damage, DamageMessages.BrennAlly, impactVFXTemplate, sizeImpactVFXMultiply);
        if (health <= 0f)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnUpdate() => Transform.Position += Transform.Forward * (World.Time.DeltaTime * WalkSpeed);
}
