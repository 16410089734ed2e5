using System.Collections;

namespace TurboRally.Platform.Core;

/// <summary>
/// A component with game logic and an enabled flag. The engine calls, in order: <see cref="Awake"/> when the
/// object first becomes active, <see cref="OnEnable"/>, <see cref="Start"/> once before the first frame and
/// physics step, then <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and <see cref="LateUpdate"/>
/// per frame, <see cref="OnDisable"/> and <see cref="OnDestroy"/>. Disabled behaviours get no frame or physics
/// calls but still get contact and trigger calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awake;
    internal bool started;
    internal bool startQueued;
    internal bool running;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awake || destroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.EnableBehaviour(this);
            else Engine.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal override void ResetEngineState()
    {
        awake = started = startQueued = running = false;
    }

    internal override void OnActivated()
    {
        if (!awake)
        {
            awake = true;
            Engine.Guard(this, CallAwake);
            if (destroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (enabled) Engine.EnableBehaviour(this);
    }

    internal override void OnDeactivated()
    {
        if (running) Engine.DisableBehaviour(this);
        Routines.StopAll(this);
    }

    internal override void OnDestroyed()
    {
        Routines.StopAll(this);
        DelayedCalls.CancelAll(this);
        if (awake) Engine.Guard(this, CallOnDestroy);
    }

    // Routines

    /// <summary>Runs a routine until its first wait, then resumes it once per frame after the frame calls.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by the named method (no arguments, or one).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var routine = MessageDispatcher.InvokeForRoutine(this, methodName, argument);
        if (routine is null)
        {
            Log.Error($"{GetType().Name} has no routine named '{methodName}'.");
            return Routine.Finished;
        }
        return Routines.Start(this, routine, methodName);
    }

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour whose method has that name.</summary>
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Routines.StopAll(this);

    // Delayed calls

    /// <summary>Calls the named method (no arguments) after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        DelayedCalls.Schedule(this, methodName, delay, MathF.Max(repeatRate, 0.0001f));

    /// <summary>
    /// Calls the delegate once after a delay in game seconds, as <see cref="Invoke(string, float)"/> would call its method,
    /// without looking it up: for calls made often in a race. Keep the delegate in a field (a new one at each call is garbage);
    /// <see cref="CancelInvoke(Action)"/> cancels by the same delegate, not by the method's name.
    /// </summary>
    public void Invoke(Action method, float delay) => DelayedCalls.Schedule(this, method, delay);

    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke(Action method) => DelayedCalls.Cancel(this, method);

    public void CancelInvoke() => DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => DelayedCalls.IsScheduled(this, methodName);
}
