/*
 * Brings each component's state into line with its object through Apply, which calls Awake once
 * and lets SetLive switch callback lists, routines and OnEnable or OnDisable. Refresh is the way
 * in for changes, and while a batch is open it only queues the object for EndBatch. Starts and
 * requested destruction wait in lists until RunPendingStarts and FlushDestroyed are called.
 * Component callbacks go through Guard, so an exception is logged and the remaining components
 * still get their turn.
 */
using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Scenes;

/// <summary>
/// Drives component lifecycles: wakes, enables and disables components as their objects change, runs
/// pending starts, keeps the per-frame callback lists and carries out deferred destruction.
/// </summary>
public sealed class Lifecycle
{
    private readonly Log _log;
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly List<GameObject> _deferred = new();
    private int _deferDepth;

    internal Lifecycle(Log log) => _log = log;

    internal CallbackList Updates { get; } = new();
    internal CallbackList FixedUpdates { get; } = new();
    internal CallbackList LateUpdates { get; } = new();

    /// <summary>Counts components becoming live or not, so that caches of who is live know when to refresh.</summary>
    internal int LiveChanges { get; private set; }

    /// <summary>
    /// Holds back lifecycle callbacks until the returned scope ends, so that a whole subtree is built before
    /// any of its components wakes (scene building, templates).
    /// </summary>
    public IDisposable Batch()
    {
        _deferDepth++;
        return new BatchScope(this);
    }

    internal void Refresh(GameObject obj, bool recursive)
    {
        if (_deferDepth > 0)
        {
            // The recursive flag is not kept, because EndBatch applies the whole subtree in any
            // case.
            _deferred.Add(obj);
            return;
        }
        Apply(obj, recursive);
    }

    internal void RequestDestroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _pendingDestroyObjects.Add(obj);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.IsDestroyed || _pendingDestroyComponents.Contains(component)) return;
        _pendingDestroyComponents.Add(component);
    }

    internal void RunPendingStarts()
    {
        // Count is read again on each turn, so starts queued by a Start handler run in this same
        // pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // A component disabled before its start and enabled again is queued twice, and Started
            // lets only the first entry through. One that is not live stays queued for a later
            // pass.
            if (c.Started || !c.Live) continue;
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        _pendingStart.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    internal void FlushDestroyed()
    {
        // Destroying may request more destruction (OnDestroy handlers); drain until quiet.
        while (_pendingDestroyComponents.Count > 0 || _pendingDestroyObjects.Count > 0)
        {
            // Copied and cleared before any handler runs, so new requests land in an empty list
            // and are met by the next turn of the loop.
            var components = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in components) DestroyComponentNow(c);
            var objects = _pendingDestroyObjects.ToArray();
            _pendingDestroyObjects.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
    }

    /// <summary>Destroys at once: disables the live components, then calls every woken component's OnDestroy.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.MarkDestroyedTree();
        // With the tree marked inactive, this disables what is live. Calling Apply and not Refresh
        // means an open batch cannot hold it back, so OnDisable precedes OnDestroy.
        Apply(obj, recursive: true);
        CallDestroy(obj);
        // Unlinked last, so the handlers above can still reach the parent and scene.
        if (obj.Transform.Parent is null) obj.Scene.RemoveRoot(obj);
        else obj.Transform.DetachFromParent();
    }

    private void CallDestroy(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            // A component that never woke gets no OnDestroy, as its Awake never ran.
            if (c.Awoken && !c.IsDestroyed) Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        foreach (var child in obj.Transform.Children.ToArray()) CallDestroy(child.GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) SetLive(c, false);
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private void Apply(GameObject obj, bool recursive)
    {
        var components = obj.Components;
        // Indexed with a fresh Count, because a callback may attach components and would break an
        // enumerator.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var active = obj.ActiveInHierarchy;
            if (active && !c.Awoken)
            {
                c.Awoken = true;
                Guard(c, "Awake", static x => x.Awake());
            }
            // Activity is read anew because Awake may have deactivated or destroyed the object.
            // Comparing with Live makes a repeated Apply harmless: nothing is called when the
            // state already matches.
            var shouldBeLive = c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
            if (shouldBeLive != c.Live) SetLive(c, shouldBeLive);
        }
        if (!recursive) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Apply(children[i].GameObject, true);
    }

    private void SetLive(Component c, bool live)
    {
        // Set before the callbacks, so a nested refresh from OnEnable or OnDisable sees the new
        // state and does not repeat the switch.
        c.Live = live;
        LiveChanges++;
        var traits = ComponentTraits.Of(c.GetType());
        if (live)
        {
            if (traits.HasUpdate) Updates.Add(c);
            if (traits.HasFixedUpdate) FixedUpdates.Add(c);
            if (traits.HasLateUpdate) LateUpdates.Add(c);
            if (!c.Started)
            {
                // Types without a Start override count as started at once and stay out of the
                // queue.
                if (traits.HasStart) _pendingStart.Add(c);
                else c.Started = true;
            }
            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        else
        {
            Updates.Remove(c);
            FixedUpdates.Remove(c);
            LateUpdates.Remove(c);
            // Routines end before OnDisable is called, so the handler finds them already stopped.
            c.StopAllRoutines();
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void Guard(Component c, string step, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { _log.Exception(e, $"{c.GetType().Name}.{step} on '{c.Name}'"); }
    }

    private void EndBatch()
    {
        // Only the outermost batch replays. The depth is zero by then, so refreshes made by the
        // woken components apply immediately.
        if (--_deferDepth > 0) return;
        var objects = _deferred.ToArray();
        _deferred.Clear();
        foreach (var o in objects)
            if (!o.IsDestroyed) Apply(o, recursive: true);
    }

    private sealed class BatchScope(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would close a batch that
            // someone else still holds open.
            if (_done) return;
            _done = true;
            owner.EndBatch();
        }
    }
}
