using Engine.Core;
using Engine.Events;
using Engine.Time;

namespace Tweener.Runtime;

/// <summary>
/// An authored A-to-B animation of a scene object: the clock, the direction, the repeat mode and the events.
/// Subclasses say what is animated in <see cref="EvaluateProterties"/>; <see cref="TweenMgr"/> ticks every running one.
/// </summary>
public abstract partial class Tween : Component
{
    /// <summary>Direction of a run from A to B.</summary>
    public const int StateA = 0;

    /// <summary>Direction of a run from B to A.</summary>
    public const int StateB = 1;

    /// <summary>A finished run stays at its end and the direction flips for the next play.</summary>
    public const int ModeOnce = 0;

    /// <summary>A finished run starts again in the same direction.</summary>
    public const int ModeRestart = 1;

    /// <summary>A finished run turns round and plays back.</summary>
    public const int ModePingPong = 2;

    /// <summary>Start playing when the component is enabled.</summary>
    public bool playOnEnable;

    /// <summary>Seconds after a play before the progress starts to move.</summary>
    public float delayStart;

    /// <summary>Seconds for the progress to go from 0 to 1; 0 or less finishes at the first tick after the delay.</summary>
    public float duration = 1f;

    /// <summary>When not 0, the tween stops once this many seconds have passed since the play.</summary>
    public float delayStop;

    /// <summary>Seconds since the last play, start delay included.</summary>
    public float timePassed;

    /// <summary>Master switch of the start, end and update events.</summary>
    public bool triggerEvents;

    /// <summary>The tween advances only while this is set.</summary>
    public bool isRunning;

    /// <summary>The progress of the current run, within 0..1.</summary>
    public float interval;

    /// <summary>Direction of the run: 0 from A to B, 1 from B to A.</summary>
    public int state;

    /// <summary>What a finished run does: 0 once, 1 restart, 2 ping-pong; any other value acts as once.</summary>
    public int mode;

    /// <summary>The object whose properties the subclass drives; the own object once created.</summary>
    public GameObject? target;

    /// <summary>When playing on enable, resume from the current progress instead of 0.</summary>
    public bool continueLastState;

    /// <summary>Raised after every advancing tick with the new progress.</summary>
    public OnUpdateEvent onUpdateEvent = new();

    /// <summary>Raised when a run from A starts.</summary>
    public EventList onAStartEvent = new();

    /// <summary>Raised when a run from A has ended.</summary>
    public EventList onAEndEvent = new();

    /// <summary>Raised when a run from B starts.</summary>
    public EventList onBStartEvent = new();

    /// <summary>Raised when a run from B has ended.</summary>
    public EventList onBEndEvent = new();

    // The own world's clock, kept at hand so the manager's walk does not load every tween's scene object.
    private FrameTime? clock;

    /// <summary>Whether the tween advances.</summary>
    public bool IsRunning => isRunning;

    /// <summary>The object whose properties the subclass drives.</summary>
    public GameObject? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Starts a run in the direction of <see cref="state"/>; fromState only picks the start event raised.</summary>
    public void Play(int fromState, float interval)
    {
        StartRun(fromState, interval);
        EvaluateProterties();
    }

    /// <summary>Starts a run from progress 0 in the current direction.</summary>
    public void Play() => Play(state, 0f);

    /// <summary>Holds the tween where it stands.</summary>
    public void Stop() => isRunning = false;

    /// <summary>Lets the tween run on from where it stands; a finished run stays finished.</summary>
    public void Continue() => isRunning = true;

    /// <summary>Sets the direction of the next run.</summary>
    public void SetState(int val) => state = val;

    /// <summary>Turns the direction round: 1 when it was 0, else 0.</summary>
    public void SwitchState() => state = OtherState(state);

    /// <summary>One tick of the clock by the scaled frame time; the manager calls it.</summary>
    public void UpdateTween()
    {
        if (!AdvanceClock())
        {
            return;
        }
        EvaluateProterties();
        FinishTick();
    }

    /// <summary>The clock part of a tick; false while the start delay runs, when the tick changes nothing else.</summary>
    internal bool AdvanceClock()
    {
        clock ??= World.Time;
        var deltaTime = clock.ScaledDeltaTime;
        timePassed += deltaTime;
        if (timePassed < delayStart)
        {
            return false;
        }
        if (delayStop != 0f && timePassed >= delayStop)
        {
            isRunning = false;
        }
        interval = Advance(interval, deltaTime, duration);
        return true;
    }

    /// <summary>The part of a tick after the properties are applied: the update event and the end of a run.</summary>
    internal void FinishTick()
    {
        if (triggerEvents)
        {
            onUpdateEvent.Invoke(interval);
        }
        if (interval < 1f)
        {
            return;
        }
        EndRun(applyNextRun: true);
    }

    /// <summary>
    /// Ends the run as a tick does, except that a following run's properties are left for the caller to apply; the
    /// ended run's own properties are not applied at all, since the next run's overwrite them in the same tick.
    /// </summary>
    internal void EndRunLeavingTheNextRunsProperties() => EndRun(applyNextRun: false);

    /// <summary>Applies the animated properties for the current progress and direction.</summary>
    public abstract void EvaluateProterties();

    /// <summary>Takes the own object as target.</summary>
    protected override void OnCreate() => target = GameObject;

    /// <summary>Registers with the manager, or switches itself off when it has no target.</summary>
    protected override void OnEnable()
    {
        if (target is null || target.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        TweenMgr.Add(this);
        if (playOnEnable)
        {
            Play(state, continueLastState ? interval : 0f);
        }
    }

    /// <summary>Stops and leaves the manager.</summary>
    protected override void OnDisable()
    {
        isRunning = false;
        TweenMgr.Remove(this);
    }

    /// <summary>The progress after a frame; a duration of 0 or less (or NaN) finishes at once, never yielding NaN.</summary>
    private static float Advance(float progress, float deltaTime, float duration)
    {
        if (!(duration > 0f))
        {
            return 1f;
        }
        return Math.Clamp(progress + (deltaTime / duration), 0f, 1f);
    }

    private static int OtherState(int value) => value == StateA ? StateB : StateA;

    /// <summary>The next run's start event comes before the finished run's end event.</summary>
    private void EndRun(bool applyNextRun)
    {
        var finishedState = state;
        var nextRunStarted = true;
        isRunning = false;
        switch (mode)
        {
            case ModePingPong:
                state = OtherState(finishedState);
                StartRun(state, 0f);
                break;
            case ModeRestart:
                StartRun(finishedState, 0f);
                break;
            default:
                state = OtherState(finishedState);
                nextRunStarted = false;
                break;
        }
        if (applyNextRun && nextRunStarted)
        {
            EvaluateProterties();
        }
        if (triggerEvents)
        {
            RaiseEndEvent(finishedState);
        }
    }

    /// <summary>A play without applying the properties: the start event, the clock and the progress.</summary>
    private void StartRun(int fromState, float interval)
    {
        if (triggerEvents)
        {
            RaiseStartEvent(fromState);
        }
        timePassed = 0f;
        isRunning = true;
        this.interval = float.IsNaN(interval) ? 0f : Math.Clamp(interval, 0f, 1f);
    }

    private void RaiseStartEvent(int fromState)
    {
        if (fromState == StateB)
        {
            onBStartEvent.Invoke();
        }
        else if (fromState == StateA)
        {
            onAStartEvent.Invoke();
        }
    }

    private void RaiseEndEvent(int finishedState)
    {
        if (finishedState == StateA)
        {
            onAEndEvent.Invoke();
        }
        else if (finishedState == StateB)
        {
            onBEndEvent.Invoke();
        }
    }
}
