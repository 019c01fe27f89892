using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// One report for the handlers of one interface. Each type test names its interface, so it is the runtime's quick
/// interface check rather than the generic one a shared generic method needs for every component it visits.
/// </summary>
internal readonly struct PhysicsReport
{
    private readonly ReportKind kind;
    private readonly Collider? other;
    private readonly Collision? collision;

    private PhysicsReport(ReportKind kind, Collider? other, Collision? collision)
    {
        this.kind = kind;
        this.other = other;
        this.collision = collision;
    }

    /// <summary>A report naming the other collider: exits, trigger enters and stays.</summary>
    public static PhysicsReport Of(ReportKind kind, Collider other) => new(kind, other, null);

    /// <summary>A report carrying the contact: collision enters and stays.</summary>
    public static PhysicsReport Of(ReportKind kind, Collision collision) => new(kind, null, collision);

    public bool IsHandledBy(Component component) => kind switch
    {
        ReportKind.CollisionEnter => component is ICollisionEnterHandler,
        ReportKind.CollisionEnterRoutine => component is ICollisionEnterRoutine,
        ReportKind.CollisionStay => component is ICollisionStayHandler,
        ReportKind.CollisionExit => component is ICollisionExitHandler,
        ReportKind.TriggerEnter => component is ITriggerEnterHandler,
        ReportKind.TriggerEnterRoutine => component is ITriggerEnterRoutine,
        ReportKind.TriggerStay => component is ITriggerStayHandler,
        _ => component is ITriggerExitHandler,
    };

    /// <summary>Calls the handler; the component must be one that <see cref="IsHandledBy"/> accepts.</summary>
    public void SendTo(Component component)
    {
        switch (kind)
        {
            case ReportKind.CollisionEnter:
                ((ICollisionEnterHandler)component).OnCollisionEnter(collision!);
                break;
            case ReportKind.CollisionEnterRoutine:
                component.StartRoutine(((ICollisionEnterRoutine)component).OnCollisionEnter(collision!));
                break;
            case ReportKind.CollisionStay:
                ((ICollisionStayHandler)component).OnCollisionStay(collision!);
                break;
            case ReportKind.CollisionExit:
                ((ICollisionExitHandler)component).OnCollisionExit(other!);
                break;
            case ReportKind.TriggerEnter:
                ((ITriggerEnterHandler)component).OnTriggerEnter(other!);
                break;
            case ReportKind.TriggerEnterRoutine:
                component.StartRoutine(((ITriggerEnterRoutine)component).OnTriggerEnter(other!));
                break;
            case ReportKind.TriggerStay:
                ((ITriggerStayHandler)component).OnTriggerStay(other!);
                break;
            default:
                ((ITriggerExitHandler)component).OnTriggerExit(other!);
                break;
        }
    }
}
