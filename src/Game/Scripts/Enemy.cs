using System.Collections;
using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Time;

namespace Game.Scripts;

/// <summary>
/// A melee enemy: walks in from its spawn cell, picks a wall, wears the player's health down, burns after a flame
/// hit and dies the way the damage message decides; it returns to the pool by being deactivated.
/// </summary>
public abstract class Enemy : Component
{
    /// <summary>Below this height an enemy has fallen out of the world.</summary>
    protected const float FallOutHeight = -19f;

    /// <summary>Seconds a flame hit keeps an enemy burning.</summary>
    protected const float BurnSeconds = 2.3f;

    /// <summary>Seconds between wander destinations while burning.</summary>
    protected const float BurnWanderSeconds = 0.6f;

    /// <summary>Within this distance of its walk-in point an enemy turns to a wall.</summary>
    protected const float RetargetDistance = 6f;

    /// <summary>Each axis of a fling's velocity is this times a random draw.</summary>
    private const float FlingSpeed = 6f;

    /// <summary>How far an enemy first marches straight ahead: from the spawn grids to just short of the walls, where it turns to one.</summary>
    private const float WalkInDistance = 50f;

    /// <summary>A burning enemy wanders to cells this many units either side of where the flame hit it (-3 to 2, the upper bound exclusive).</summary>
    private const int BurnWanderReach = 3;

    /// <summary>Seconds between two rounds of the behaviour: how often an enemy looks again at its wall and its range.</summary>
    private const float RoundSeconds = 0.3f;

    /// <summary>Seconds an enemy rests after a blow, on top of a round: one blow each 1.3 s.</summary>
    private const float BlowSeconds = 1f;

    /// <summary>Seconds an enemy walks after being sent somewhere before it tests again, and between looks at a pending path.</summary>
    private const float NewPathSeconds = 2f;

    private static readonly Vector3 FacingNegativeZ = new(0f, -180f, 0f);

    private readonly List<Collider> colliderScratch = [];

    // Held from creation, so a frame does not go through the object to reach the clock.
    private FrameTime? frameTime;

    // The health bar as last turned and filled, and what from: under a still camera most bars need no new write.
    private Transform? barCamera;
    private Quaternion barCameraRotation;
    private Quaternion barLook;
    private Transform? barParent;
    private Quaternion barParentRotation;
    private Quaternion barLocalRotation;
    private Material? barMaterial;
    private float barFill;

    /// <summary>The enemy's record; its ID is the enemy's kind.</summary>
    public EnemySAO? enemySAO;

    /// <summary>The runtime copy of the record's stats, refilled by <see cref="Prepare"/>.</summary>
    internal EnemyStat currentStat = new();

    public CapsuleCollider? cCol;

    public Rigidbody? rid;

    public NavAgent? agent;

    public Animator? animator;

    /// <summary>The burning effect; the enemy burns while it is active.</summary>
    public GameObject? firedVFX;

    public float fireElapse;

    public float fireDesElapse;

    /// <summary>Where the enemy stood when the last flame hit it.</summary>
    public Vector3 positionFireCache;

    public Transform? healthGroup;

    public MeshRenderer? healthRenderer;

    public bool isPrepared;

    public bool isDeath;

    /// <summary>Flashes the body when a hit lands, so the player sees it.</summary>
    public HitFlash? hitFlash;

    /// <summary>The walk-in destination.</summary>
    public Vector3 positionTo;

    /// <summary>The enemy has been sent to a wall.</summary>
    public bool calPathWall;

    /// <summary>The health this enemy was prepared with (record health times the battle's multiplier).</summary>
    internal float preparedHealth = 1f;

    /// <summary>The record's ID: the enemy's kind.</summary>
    public string ID => enemySAO?.ID ?? string.Empty;

    /// <summary>True while the burning effect is active.</summary>
    public bool IsBurning => firedVFX is { ActiveSelf: true } && firedVFX.ActiveInHierarchy;

    /// <summary>Readies the enemy for a battle with its multipliers and starts its behaviour.</summary>
    public abstract void Prepare(float bonusDamageMultiply, float bonusHealthMultiply);

    /// <summary>The behaviour routine that <see cref="Prepare"/> starts.</summary>
    public abstract IEnumerator BotActionWait();

    /// <summary>The per-frame behaviour during a battle.</summary>
    public abstract void BotUpdate();

    /// <summary>A hit; health at or below 0 kills.</summary>
    public virtual void TakeDamage(float damage, Vector3 hitPosition, string mes) => DieWhenSpent(hitPosition, mes);

    /// <summary>The enemy's blow on the player.</summary>
    public virtual void DealDamage(float damage, string mes)
    {
    }

    /// <summary>Ends the enemy as the damage message decides.</summary>
    public virtual void Death(Vector3 hitPosition, string mes)
    {
        DestroyEnemy();
        if (agent is not null)
        {
            agent.Enabled = false;
        }
    }

    /// <summary>Deactivates the enemy, which returns it to the pool.</summary>
    public virtual void DestroyEnemy() => GameObject.SetActive(false);

    protected override void OnCreate()
    {
        frameTime = World.Time;
    }

    protected override void OnUpdate()
    {
        if (GameMgr.isPlaying && isPrepared)
        {
            BotUpdate();
        }
    }

    /// <summary>The preparing steps both kinds share.</summary>
    protected void PrepareBody(float bonusDamageMultiply, float bonusHealthMultiply)
    {
        var record = enemySAO?.stat ?? new EnemyStat();
        currentStat.speed = record.speed;
        currentStat.health = record.health * bonusHealthMultiply;
        currentStat.damage = record.damage * bonusDamageMultiply;
        preparedHealth = currentStat.health;
        isPrepared = true;
        isDeath = false;
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.Speed = currentStat.speed;
        }
        calPathWall = false;
        if (cCol is not null)
        {
            cCol.Enabled = true;
        }
        if (rid is not null)
        {
            rid.IsKinematic = true;
            rid.UseGravity = true;
        }
        firedVFX?.SetActive(false);
        Transform.EulerAngles = FacingNegativeZ;
        SetAnimation(run: true, fire: false, fall: false);
        healthGroup?.GameObject.SetActive(true);
        StartRoutine(BotActionWait());
    }

    /// <summary>Walk in, turn to a random wall near the end, attack it while within range.</summary>
    protected IEnumerator WalkInAndAttack(float range, string message) =>
        WalkAndAttack(range, message, () => Transform.Position + (Transform.Forward * WalkInDistance), TurnToWallNearEnd);

    /// <summary>A bomb giant's behaviour: pick a fresh random wall every 2.3 s until within 6 units, then attack.</summary>
    protected IEnumerator ChaseWallsAndAttack(float range, string message) =>
        WalkAndAttack(range, message, SampleWall, ChaseFreshWall);

    /// <summary>The per-frame steps both kinds share; the property names the health bar's shader value.</summary>
    protected void UpdateBody(string healthProperty)
    {
        if (!isPrepared || isDeath)
        {
            return;
        }
        // What the health bar reads lives in objects of its own, each often a cache miss: asked for first, the
        // misses overlap. Nothing below changes them before the bar reads them.
        var bar = healthGroup;
        var barParent = bar?.Parent;
        var material = healthRenderer?.Material;
        var health = currentStat.health;
        var deltaTime = (frameTime ?? World.Time).DeltaTime;
        fireElapse -= deltaTime;
        if (fireElapse <= 0f)
        {
            firedVFX?.SetActive(false);
        }
        fireDesElapse -= deltaTime;
        if (Transform.Position.Y < FallOutHeight)
        {
            DestroyEnemy();
            GameMgr.Instance()?.EnemyKilled(this);
            return;
        }
        if (IsBurning && fireDesElapse <= 0f)
        {
            var i = World.Random.Range(-BurnWanderReach, BurnWanderReach);
            var j = World.Random.Range(-BurnWanderReach, BurnWanderReach);
            agent?.SetDestination(new Vector3(positionFireCache.X + i, positionFireCache.Y, positionFireCache.Z + j));
            fireDesElapse = BurnWanderSeconds;
        }
        if (bar is not null && healthRenderer is not null)
        {
            UpdateHealthBar(bar, barParent, material, healthProperty, health);
        }
    }

    /// <summary>The hit both kinds take: lose health, catch fire from a flame, die when health is spent.</summary>
    protected void TakeHit(float damage, Vector3 hitPosition, string mes)
    {
        LoseHealth(damage, mes);
        DieWhenSpent(hitPosition, mes);
    }

    /// <summary>The death steps both kinds begin with: false when already dead, else the body is switched off.</summary>
    protected bool BeginDeath()
    {
        if (isDeath)
        {
            return false;
        }
        StopBody();
        return true;
    }

    private void DieWhenSpent(Vector3 hitPosition, string mes)
    {
        if (currentStat.health <= 0f)
        {
            Death(hitPosition, mes);
        }
    }

    private void LoseHealth(float damage, string mes)
    {
        currentStat.health -= damage;
        hitFlash?.Flash();
        if (mes == DamageMessages.ProjectileFlameThrower)
        {
            firedVFX?.SetActive(true);
            fireElapse = BurnSeconds;
            positionFireCache = Transform.Position;
            calPathWall = false;
        }
    }

    /// <summary>The player's health drops by the damage, never below 0.</summary>
    protected static void HitPlayer(float damage)
    {
        var player = Player.Instance();
        if (player is not null)
        {
            player.health = player.health - damage <= 0f ? 0f : player.health - damage;
        }
    }

    /// <summary>Switches off the body (colliders, agent, kinematic) and hides the health bar.</summary>
    private void StopBody()
    {
        colliderScratch.Clear();
        GameObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var collider in colliderScratch)
        {
            collider.Enabled = false;
        }
        colliderScratch.Clear();
        if (agent is not null)
        {
            agent.Enabled = false;
        }
        if (rid is not null)
        {
            rid.IsKinematic = false;
        }
        healthGroup?.GameObject.SetActive(false);
    }

    /// <summary>The death table's body and aftermath; gravity choices and the removal delay differ by kind.</summary>
    protected void DieByTable(string mes, bool flingGravityOn, bool? fallGravity, float removalDelay)
    {
        switch (DeathTable.For(mes))
        {
            case DeathKind.Fling:
                Fling(flingGravityOn);
                FinishDeath(removalDelay);
                break;
            case DeathKind.Fall:
                if (fallGravity is { } gravity && rid is not null)
                {
                    rid.UseGravity = gravity;
                }
                FinishDeath(removalDelay);
                break;
            case DeathKind.Removal:
                DestroyEnemy();
                GameMgr.Instance()?.EnemyKilled(this);
                isDeath = true;
                break;
            case DeathKind.None:
                break;
        }
    }

    private void Fling(bool gravityOn)
    {
        if (cCol is not null)
        {
            cCol.Enabled = false;
        }
        var r1 = World.Random.Range(-1f, 1f);
        var r2 = World.Random.Range(0f, 3f);
        var r3 = World.Random.Range(-1f, 1f);
        var velocity = new Vector3(FlingSpeed * r1, FlingSpeed * r2, FlingSpeed * r3);
        if (rid is not null)
        {
            rid.Velocity = velocity;
            rid.AngularVelocity = velocity;
            if (gravityOn)
            {
                rid.UseGravity = true;
            }
        }
    }

    private void FinishDeath(float removalDelay)
    {
        Invoke(nameof(DestroyEnemy), removalDelay);
        GameMgr.Instance()?.EnemyKilled(this);
        SetAnimation(run: false, fire: false, fall: true);
        isDeath = true;
    }

    /// <summary>
    /// The walk and the blows both behaviours share: head for the first target, then each round let the step pick
    /// a wall (it says whether to wait long after) and strike while within range.
    /// </summary>
    private IEnumerator WalkAndAttack(float range, string message, Func<Vector3> firstTarget, Func<NavAgent, bool> retarget)
    {
        var shortWait = new WaitGameSeconds(RoundSeconds);
        var blowWait = new WaitGameSeconds(BlowSeconds);
        var longWait = new WaitGameSeconds(NewPathSeconds);
        var walker = agent!;
        walker.ResetPath();
        positionTo = firstTarget();
        walker.SetDestination(positionTo);
        while (walker.PathPending)
        {
            yield return longWait;
        }
        while (true)
        {
            if (retarget(walker))
            {
                yield return longWait;
            }
            if (CanStrike(range))
            {
                Strike(message);
                yield return blowWait;
            }
            yield return shortWait;
        }
    }

    /// <summary>Near the end of the walk-in, sends the enemy to a random wall once; true when it did.</summary>
    private bool TurnToWallNearEnd(NavAgent walker)
    {
        // The flag first: once sent, the enemy skips measuring what is left of its path.
        if (!calPathWall && walker.IsOnNavMesh && walker.RemainingDistance < RetargetDistance && !IsBurning)
        {
            walker.SetDestination(SampleWall());
            calPathWall = true;
            SetAnimation(run: true, fire: false, fall: false);
            return true;
        }
        return false;
    }

    /// <summary>While farther than 6 units from its wall, sends the giant to a fresh one (true); else it is at a wall.</summary>
    private bool ChaseFreshWall(NavAgent walker)
    {
        if (!calPathWall && walker.IsOnNavMesh && walker.RemainingDistance > RetargetDistance && !IsBurning)
        {
            walker.SetDestination(SampleWall());
            SetAnimation(run: true, fire: false, fall: false);
            return true;
        }
        calPathWall = true;
        return false;
    }

    private bool CanStrike(float range) =>
        calPathWall && agent is { IsOnNavMesh: true } walker && walker.RemainingDistance < range;

    private void Strike(string message)
    {
        SetAnimation(run: false, fire: true, fall: false);
        DealDamage(currentStat.damage, message);
    }

    private Vector3 SampleWall() => GameMgr.Instance()?.SampleRandomWall(Transform.Position) ?? Transform.Position;

    private void UpdateHealthBar(Transform bar, Transform? parent, Material? material, string healthProperty, float health)
    {
        var camera = Player.Instance()?.transformCamera;
        if (camera is not null)
        {
            TurnHealthBar(bar, parent, camera);
        }
        FillHealthBar(material, healthProperty, preparedHealth > 0f ? health / preparedHealth : 0f);
    }

    /// <summary>
    /// Turns the bar parallel to the view plane, not toward the camera's position: a bar off the screen's centre
    /// would otherwise slant, and one below the camera tilt. Skipped when the write would give the same bits.
    /// </summary>
    private void TurnHealthBar(Transform bar, Transform? parent, Transform camera)
    {
        var cameraRotation = camera.Rotation;
        if (!ReferenceEquals(camera, barCamera) || !SameBits(cameraRotation, barCameraRotation))
        {
            barLook = Rotations.LookRotation(-camera.Forward, camera.Up);
            barCamera = camera;
            barCameraRotation = cameraRotation;
            barParent = null;
        }
        var parentRotation = parent?.Rotation ?? Quaternion.Identity;
        if (parent is not null && ReferenceEquals(parent, barParent) && SameBits(parentRotation, barParentRotation)
            && SameBits(bar.LocalRotation, barLocalRotation))
        {
            return;
        }
        bar.Rotation = barLook;
        barParent = parent;
        barParentRotation = parentRotation;
        barLocalRotation = bar.LocalRotation;
    }

    /// <summary>Writes the bar's fill; the bar's material is written only here, so an unchanged fill is skipped.</summary>
    private void FillHealthBar(Material? material, string healthProperty, float fill)
    {
        if (material is null || (ReferenceEquals(material, barMaterial) && SameBits(fill, barFill)))
        {
            return;
        }
        material.SetFloat(healthProperty, fill);
        barMaterial = material;
        barFill = fill;
    }

    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Sets the three animator booleans.</summary>
    protected void SetAnimation(bool run, bool fire, bool fall)
    {
        if (animator is null)
        {
            return;
        }
        animator.SetBool("Fall", fall);
        animator.SetBool("Fire", fire);
        animator.SetBool("Run", run);
    }
}
