/*
 * Moves components through Awake, OnEnable, Start, OnDisable and OnDestroy as scene objects become
 * active, inactive or destroyed. SceneObject calls Activate and Deactivate when an object's
 * effective state changes, and these walk the subtree through Enable and Disable, which keep the
 * phase lists in step. Enabling only queues Start; Game.Tick drains that queue before the fixed
 * steps and again before the updates, and its phases skip components not yet started. Destruction
 * is flushed at the end of the frame. The flags on each component make repeated or nested calls
 * harmless.
 */
namespace VetHospital.Engine.Core;

/// <summary>
/// Runs the creation, enable, disable and destroy steps in hierarchy order and keeps the per-frame
/// lists. Every call into game code is guarded: an exception is logged with the object's path and the
/// frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Game _game;
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Holds the batch being started, so a Start that enables other components can add to
    /// _pendingStart without disturbing the loop.
    /// </summary>
    private readonly List<Component> _startBuffer = new();

    public Lifecycle(Game game)
    {
        _game = game;
        Updates = new PhaseList(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
        FixedUpdates = new PhaseList(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
        LateUpdates = new PhaseList(c => c.LateSlot, (c, i) => c.LateSlot = i);
        Advancing = new PhaseList(c => c.AnimateSlot, (c, i) => c.AnimateSlot = i);
    }

    public PhaseList Updates { get; }
    public PhaseList FixedUpdates { get; }
    public PhaseList LateUpdates { get; }
    public PhaseList Advancing { get; }

    /// <summary>Makes an object and its active children active in the hierarchy, calling Awake and OnEnable in hierarchy order.</summary>
    public void Activate(SceneObject obj)
    {
        // Set before any Awake runs, so that a SetActive(false) made inside Awake is seen as a
        // change and leads to Deactivate.
        obj.SetActiveInHierarchyFlag(true);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken && !c.Destroyed)
            {
                // Marked before the call, so an Awake that throws or re-enters isn't run a second
                // time.
                c.Awoken = true;
                Guard(c, "Awake", static x => x.CallAwake());
            }
            // Awake may have deactivated the object.
            if (!obj.ActiveInHierarchy) return;
            Enable(c);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Tested afresh for each child, because an OnEnable may have deactivated this object
            // or already activated the child.
            if (child.ActiveSelf && !child.IsDestroyed && !child.ActiveInHierarchy && obj.ActiveInHierarchy) Activate(child);
        }
    }

    /// <summary>Leaves the hierarchy: contacts end, sequences stop, OnDisable runs, children first to last.</summary>
    public void Deactivate(SceneObject obj)
    {
        _game.Triggers.EndContactsOf(obj);
        obj.SetActiveInHierarchyFlag(false);
        _game.Sequences.StopAllOn(obj);
        _game.Input.Forget(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) Disable(components[i]);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) Deactivate(children[i]);
    }

    public void ComponentAdded(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
        }
        // Checked after Awake, which may have deactivated the object; Activate will enable the
        // component later.
        if (c.Object.ActiveInHierarchy) Enable(c);
    }

    public void RefreshEnabled(Component c)
    {
        // Under an inactive object nothing happens now; Activate reads EnabledFlag when the object
        // comes back.
        if (!c.Object.ActiveInHierarchy) return;
        if (c.EnabledFlag && !c.Destroyed) Enable(c);
        else Disable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled || !c.EnabledFlag || c.Destroyed) return;
        // Set before OnEnable, so a handler that disables its own component finds it enabled and
        // Disable undoes the registrations below.
        c.EnabledCalled = true;
        var info = c.TypeInfo;
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasAdvance) Advancing.Add(c);
        if (c is Physics.TriggerArea added) _game.Triggers.Add(added);
        // Disabling doesn't take the component out of this queue, so enable, disable, enable
        // before Start queues it twice; the Started check in RunPendingStarts drops the second
        // entry.
        if (!c.Started) _pendingStart.Add(c);
        Guard(c, "OnEnable", static x => x.CallOnEnable());
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        // PhaseList.Remove ignores a component without a slot, so there is no need to ask which
        // lists it joined.
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Advancing.Remove(c);
        if (c is Physics.TriggerArea area) _game.Triggers.Remove(area);
        Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    /// <summary>Start runs once for every enabled component before its first fixed step or frame.</summary>
    public void RunPendingStarts()
    {
        // Loops until nothing is queued: if A's Start enables B, B lands in the next batch and
        // starts within this same call.
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.Started || c.Destroyed) continue;
                // Dropping it from the batch loses nothing, since Enable queues it again while
                // Started is false.
                if (!c.IsActiveAndEnabled) continue; // Start waits until it is enabled again
                c.Started = true;
                Guard(c, "Start", static x => x.CallStart());
            }
            _startBuffer.Clear();
        }
    }

    /// <summary>Destroys a subtree now (end of frame): disable first, then OnDestroy, children before parents.</summary>
    public void DestroyNow(SceneObject obj)
    {
        // A child queued along with its parent is already marked by the parent's DestroyTree.
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        DestroyTree(obj);
        // Only the top object is unlinked, and last, so paths in exception reports stay whole
        // while OnDestroy handlers run.
        if (obj.Parent is not null) obj.Parent.ChildList.Remove(obj);
        else obj.Scene?.RootList.Remove(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        // Marked first, so RefreshActive can't bring the object back to life from an OnDestroy
        // handler.
        obj.IsDestroyed = true;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentSteps(components[i]);
        _game.Scheduler.CancelAllOn(obj);
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        // Must come first: DestroyComponentSteps doesn't touch the phase lists, so the component
        // would otherwise stay in them.
        Disable(c);
        DestroyComponentSteps(c);
        c.Object.RemoveComponentInternal(c);
    }

    private void DestroyComponentSteps(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        _game.Sequences.StopAll(c);
        _game.Scheduler.Cancel(c, null);
        // A component that was never woken, such as one on an object that was never active, gets
        // no OnDestroy.
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
    }

    public void Guard(Component c, string step, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            _game.ReportException(c, step, ex);
        }
    }

    /// <summary>
    /// Passes the argument separately so callers can use a static lambda that captures nothing, as
    /// Game.Pause does.
    /// </summary>
    public void Guard<TArg>(Component c, string step, TArg arg, Action<Component, TArg> call)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception ex)
        {
            _game.ReportException(c, step, ex);
        }
    }
}
