using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Scripts;

/// <summary>Poses an enemy's limbs from its animator booleans: "Run" swings the legs, "Fire" strikes with the arms, "Fall" tumbles.</summary>
public sealed class EnemyPose : Component
{
    private const float StrideAngle = 35f;
    private const float StrikeAngle = 95f;
    private const float TumbleDegreesPerSecond = 260f;
    private const float TumbleAngle = 90f;

    private float phase;
    private float fallTime;

    // The pitch each group of parts holds now: a crowd at the walls keeps most of its parts still, and writing
    // thousands of unchanged rotations a frame costs more than the rest of the pose.
    private float bodyPitch = float.NaN;
    private float strideAPitch = float.NaN;
    private float strideBPitch = float.NaN;
    private float armsPitch = float.NaN;

    // The animator's booleans as last read, kept until its version changes.
    private Animator? readAnimator;
    private int readVersion;
    private bool falling;
    private bool running;
    private bool striking;

    public Animator? animator;

    /// <summary>Limbs that swing forward while the others swing back.</summary>
    public List<Transform> strideA = [];

    /// <summary>Limbs that swing opposite to <see cref="strideA"/>.</summary>
    public List<Transform> strideB = [];

    /// <summary>The arms that strike.</summary>
    public List<Transform> arms = [];

    /// <summary>The part that tips over when the enemy falls.</summary>
    public Transform? body;

    /// <summary>Stride cycles per second, in radians.</summary>
    public float strideSpeed = 9f;

    protected override void OnEnable()
    {
        fallTime = 0f;
        strideAPitch = strideBPitch = armsPitch = float.NaN;
        bodyPitch = float.NaN;
        SetBodyPitch(0f);
    }

    protected override void OnUpdate()
    {
        if (animator is null)
        {
            return;
        }
        ReadAnimator(animator);
        var deltaTime = World.Time.DeltaTime;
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
        SetPitch(strideA, swing, ref strideAPitch);
        SetPitch(strideB, -swing, ref strideBPitch);
        SetPitch(arms, striking ? -StrikeAngle * MathF.Abs(MathF.Sin(phase * 0.5f)) : 0f, ref armsPitch);
    }

    private void ReadAnimator(Animator source)
    {
        if (ReferenceEquals(source, readAnimator) && source.Version == readVersion)
        {
            return;
        }
        falling = source.GetBool("Fall");
        running = source.GetBool("Run");
        striking = source.GetBool("Fire");
        readAnimator = source;
        readVersion = source.Version;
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

    private static void SetPitch(List<Transform> parts, float degrees, ref float held)
    {
        if (degrees == held)
        {
            return;
        }
        var rotation = Pitch(degrees);
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].LocalRotation = rotation;
        }
        held = degrees;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
