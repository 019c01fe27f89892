using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Animation;
using Engine.Core;
using Engine.Time;

namespace Game.Scripts;

/// <summary>Poses an enemy's limbs from its animator booleans: "Run" swings the legs, "Fire" strikes with the arms, "Fall" tumbles.</summary>
public sealed class EnemyPose : Component
{
    private const float StrideAngle = 35f;
    private const float StrikeAngle = 95f;
    private const float TumbleDegreesPerSecond = 260f;
    private const float TumbleAngle = 90f;

    // Room for a group's parts from the start (what a list grows to at its first part anyway): the arrays are then
    // made with the pose and sit beside it in memory instead of among the body's parts, where each was a cache miss.
    private const int GroupCapacity = 4;

    private float phase;
    private float fallTime;

    // The pitch each group of parts holds now: a crowd at the walls keeps most of its parts still, and writing
    // thousands of unchanged rotations a frame costs more than the rest of the pose.
    private float bodyPitch = float.NaN;
    private float strideAPitch = float.NaN;
    private float strideBPitch = float.NaN;
    private float armsPitch = float.NaN;

    // The animator's booleans as last read, kept until it reports a change: a frame need not visit the animator.
    private readonly Action markAnimatorChanged;
    private Animator? readAnimator;
    private bool animatorChanged;
    private bool falling;
    private bool running;
    private bool striking;

    // Held from the start, so a frame does not go through the object to reach the clock.
    private FrameTime? frameTime;

    public Animator? animator;

    /// <summary>Limbs that swing forward while the others swing back.</summary>
    public List<Transform> strideA = new(GroupCapacity);

    /// <summary>Limbs that swing opposite to <see cref="strideA"/>.</summary>
    public List<Transform> strideB = new(GroupCapacity);

    /// <summary>The arms that strike.</summary>
    public List<Transform> arms = new(GroupCapacity);

    /// <summary>The part that tips over when the enemy falls.</summary>
    public Transform? body;

    /// <summary>Stride cycles per second, in radians.</summary>
    public float strideSpeed = 9f;

    public EnemyPose()
    {
        markAnimatorChanged = () => animatorChanged = true;
    }

    protected override void OnEnable()
    {
        frameTime = World.Time;
        fallTime = 0f;
        strideAPitch = strideBPitch = armsPitch = float.NaN;
        bodyPitch = float.NaN;
        SetBodyPitch(0f);
    }

    protected override void OnDestroy()
    {
        if (readAnimator is not null)
        {
            readAnimator.Changed -= markAnimatorChanged;
        }
    }

    protected override void OnUpdate()
    {
        if (animator is null)
        {
            return;
        }
        // The three part arrays are asked for first, so that any cache misses among them overlap.
        var legsA = CollectionsMarshal.AsSpan(strideA);
        var legsB = CollectionsMarshal.AsSpan(strideB);
        var strikers = CollectionsMarshal.AsSpan(arms);
        ReadAnimator(animator);
        var deltaTime = frameTime!.DeltaTime;
        if (falling)
        {
            fallTime += deltaTime;
            SetBodyPitch(-Math.Min(TumbleAngle, fallTime * TumbleDegreesPerSecond));
            return;
        }
        fallTime = 0f;
        SetBodyPitch(0f);
        if (running || striking)
        {
            phase += deltaTime * strideSpeed;
        }
        var swing = running ? MathF.Sin(phase) * StrideAngle : 0f;
        var strike = striking ? -StrikeAngle * MathF.Abs(MathF.Sin(phase * 0.5f)) : 0f;
        if (swing != strideAPitch || -swing != strideBPitch)
        {
            // The opposite swing is the same turn backwards: its conjugate, to the bit, as the sine is odd.
            var forward = Pitch(swing);
            SetPitch(legsA, swing, forward, ref strideAPitch);
            SetPitch(legsB, -swing, Quaternion.Conjugate(forward), ref strideBPitch);
        }
        if (strike != armsPitch)
        {
            SetPitch(strikers, strike, Pitch(strike), ref armsPitch);
        }
    }

    private void ReadAnimator(Animator source)
    {
        if (ReferenceEquals(source, readAnimator) && !animatorChanged)
        {
            return;
        }
        if (!ReferenceEquals(source, readAnimator))
        {
            if (readAnimator is not null)
            {
                readAnimator.Changed -= markAnimatorChanged;
            }
            source.Changed += markAnimatorChanged;
            readAnimator = source;
        }
        animatorChanged = false;
        falling = source.GetBool("Fall");
        running = source.GetBool("Run");
        striking = source.GetBool("Fire");
    }

    private void SetBodyPitch(float degrees)
    {
        if (degrees != bodyPitch)
        {
            if (body is not null)
            {
                body.LocalRotation = Pitch(degrees);
            }
            bodyPitch = degrees;
        }
    }

    private static void SetPitch(Span<Transform> parts, float degrees, Quaternion rotation, ref float held)
    {
        if (degrees == held)
        {
            return;
        }
        foreach (var part in parts)
        {
            part.LocalRotation = rotation;
        }
        held = degrees;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
