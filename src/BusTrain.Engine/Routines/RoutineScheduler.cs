/*
 * Advances resumable methods, each held as a stack of enumerators whose top one is running. Start
 * steps a routine to its first wait; afterwards RunFrame asks Ready and RunEndOfFrame checks a
 * flag, and both resume it through Step, which records the next wait with SetWait. Stop and Finish
 * only clear the handle's IsRunning flag and tell the owner. The entry itself is removed at the
 * end of a pass, which keeps list positions steady while routines start or stop one another.
 */
using System.Collections;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Timing;

namespace BusTrain.Engine.Routines;

/// <summary>
/// Runs routines: resumable methods that wait a frame, scaled or real seconds, the end of the frame, a
/// condition, or another routine. A routine runs to its first wait when started. An owned routine stops when
/// its owner is deactivated or destroyed; an exception ends only the routine that threw it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    /// <summary>Starts a routine; with an owner it lives as long as the owner stays live.</summary>
    public RoutineHandle Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(new RoutineHandle(this), owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine.Handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        // Step and both passes test this flag, so a routine that stops itself still runs on to its
        // next yield and then goes no further.
        handle.IsRunning = false;
        var routine = _routines.Find(r => r.Handle == handle);
        routine?.Owner?.ForgetRoutine(handle);
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame.</summary>
    internal void RunFrame()
    {
        // Fixed before the loop: routines started by a step are appended and have already run to
        // their first wait, so their first check comes next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Handle.IsRunning || r.WaitsForEndOfFrame) continue;
            if (OwnerGone(r)) { Finish(r); continue; }
            bool ready;
            try { ready = r.Ready(_time); }
            catch (Exception e)
            {
                _log.Exception(e, $"Routine condition of '{r.Owner?.Name ?? "world"}'");
                Finish(r);
                continue;
            }
            if (ready) Step(r);
        }
        _routines.RemoveAll(r => !r.Handle.IsRunning);
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        // Collected before stepping, since a step may add to _routines, and a routine that yields
        // WaitForEndOfFrame again must not run twice in this pass.
        _endOfFrame.Clear();
        foreach (var r in _routines)
            if (r.WaitsForEndOfFrame && r.Handle.IsRunning) _endOfFrame.Add(r);
        foreach (var r in _endOfFrame)
        {
            if (OwnerGone(r)) { Finish(r); continue; }
            // SetWait raises this flag but does not lower it; left set, RunFrame would keep
            // skipping the routine.
            r.WaitsForEndOfFrame = false;
            Step(r);
        }
        _routines.RemoveAll(r => !r.Handle.IsRunning);
    }

    private static bool OwnerGone(Routine r) =>
        r.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy);

    private void Finish(Routine r)
    {
        r.Handle.IsRunning = false;
        r.Owner?.ForgetRoutine(r.Handle);
    }

    private void Step(Routine r)
    {
        while (r.Handle.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _log.Exception(e, $"Routine of '{r.Owner?.Name ?? "world"}'");
                Finish(r);
                return;
            }
            if (!moved)
            {
                // A finished nested enumerator hands control back at once. If A yielded B, the end
                // of B pops it and the same loop calls MoveNext on A; the routine ends when the
                // stack is empty.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.SetWait(top.Current, _time);
            return;
        }
    }

    private sealed class Routine(RoutineHandle handle, Component? owner, IEnumerator body)
    {
        public RoutineHandle Handle { get; } = handle;
        public Component? Owner { get; } = owner;
        public Stack<IEnumerator> Stack { get; } = new(new[] { body });
        public bool WaitsForEndOfFrame { get; set; }

        private double _scaledUntil = double.NegativeInfinity;
        private double _realUntil = double.NegativeInfinity;
        private Func<bool>? _until;
        private Func<bool>? _while;
        private RoutineHandle? _other;

        public void SetWait(object? wait, GameTime time)
        {
            // Earlier waits are cleared first, so null or a value no case matches leaves nothing
            // to hold the routine, and the next RunFrame resumes it.
            _scaledUntil = _realUntil = double.NegativeInfinity;
            _until = _while = null;
            _other = null;
            switch (wait)
            {
                case WaitForSeconds s: _scaledUntil = time.Time + s.Seconds; break;
                case WaitForSecondsRealtime s: _realUntil = time.UnscaledTime + s.Seconds; break;
                case WaitForEndOfFrame: WaitsForEndOfFrame = true; break;
                case WaitUntil u: _until = u.Condition; break;
                case WaitWhile w: _while = w.Condition; break;
                case RoutineHandle h: _other = h; break;
            }
        }

        public bool Ready(GameTime time)
        {
            // The tolerance absorbs floating-point rounding. A 0.5 second wait set at time 10
            // gives 10.5 and passes from 10.5 less 1e-9; with no wait set the limit is negative
            // infinity, which passes.
            if (time.Time < _scaledUntil - 1e-9) return false;
            if (time.UnscaledTime < _realUntil - 1e-9) return false;
            if (_until is not null && !_until()) return false;
            if (_while is not null && _while()) return false;
            if (_other is not null && _other.IsRunning) return false;
            return true;
        }
    }
}
