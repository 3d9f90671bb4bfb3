/*
 * Holds the live object tree and drives each behaviour through wake, enable, start, per-frame
 * calls, disable and destroy. Creation, reparenting and activation set the hierarchy flags first,
 * then wake or put to sleep the objects whose flag changed; enabling a behaviour adds it to the
 * phase lists and queues its start. A behaviour gets its phase calls only after RunPendingStarts
 * has started it, so starts must run before a phase that should include it. Templates stay out of
 * the roots, the index and every wake. Callbacks can re-enter nearly any method here, so flags are
 * set before the callback they guard and exceptions from lifecycle callbacks are logged instead of
 * ending the walk.
 */
namespace Anvil.Core;

/// <summary>
/// The live scene: roots, the lifecycle, the per-frame lists and deferred destruction.
/// Everything here runs on the one main thread.
/// </summary>
internal static class World
{
    /// <summary>
    /// Live objects without a parent; a template without a parent is not listed.
    /// </summary>
    private static readonly List<GameObject> _roots = new();
    private static readonly Stack<List<GameObject>> _listPool = new();
    /// <summary>
    /// Objects that became active while waking was suspended, each listed once, in the order they
    /// were first queued.
    /// </summary>
    private static readonly List<GameObject> _pendingWake = new();
    /// <summary>
    /// Enabled behaviours whose start has not run. Disabling does not remove an entry;
    /// RunPendingStarts drops stale ones when it reaches them.
    /// </summary>
    private static readonly List<MonoBehaviour> _pendingStart = new();
    /// <summary>
    /// Time is the absolute Time.time at which the destroy falls due, not the remaining delay.
    /// </summary>
    private static readonly List<(EngineObject Target, float Time)> _scheduledDestroys = new();
    /// <summary>
    /// Nesting depth of SuspendWake calls; waking is immediate only at 0.
    /// </summary>
    private static int _wakeSuspended;

    /// <summary>
    /// Components of non-template objects. Each path that turns an object into a template, swaps a
    /// transform or destroys a component must keep this in step.
    /// </summary>
    internal static readonly ComponentIndex Index = new();
    /// <summary>
    /// The four lists hold behaviours between NotifyEnable and NotifyDisable, and only those whose
    /// callbacks include that phase.
    /// </summary>
    internal static readonly BehaviourList Updates = new();
    internal static readonly BehaviourList LateUpdates = new();
    internal static readonly BehaviourList FixedUpdates = new();
    internal static readonly BehaviourList ApplicationListeners = new();

    internal static IReadOnlyList<GameObject> Roots => _roots;

    // ---- registration -------------------------------------------------------------------------

    internal static void Register(GameObject go, Transform? parent)
    {
        // Only links and the flag are set here and no wake runs. An active object under an
        // inactive parent gets false, as does any template, whatever its own flag says.
        if (parent is not null)
        {
            if (parent._destroyed) throw new InvalidOperationException($"{go.name} cannot be created under destroyed {parent.name}");
            go.transform._parent = parent;
            parent.AttachChild(go.transform);
            go._activeInHierarchy = !go._isTemplate && parent._gameObject._activeInHierarchy && go._activeSelf;
        }
        else
        {
            if (!go._isTemplate) _roots.Add(go);
            go._activeInHierarchy = !go._isTemplate && go._activeSelf;
        }

        if (!go._isTemplate) Index.Add(go.transform);
    }

    /// <summary>
    /// On an active object with waking not suspended, the component's awake and enable callbacks
    /// have run by the time this returns. On an inactive object they wait for activation.
    /// </summary>
    internal static Component AddComponent(GameObject go, Component component)
    {
        if (go._destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {go.name}");
        component._gameObject = go;
        go._components.Add(component);
        go._componentsVersion++;
        go.transform.NotifyContentChange();
        component.EngineAttached();
        if (go._isTemplate) return component;
        Index.Add(component);
        if (go._activeInHierarchy)
        {
            // The whole object is queued, not the component. That is harmless for its other
            // components, because Wake skips the steps they have already been through.
            if (_wakeSuspended > 0) QueueWake(go);
            else Wake(component);
        }

        return component;
    }

    /// <summary>Swaps the object's plain transform for a specialised one, keeping its place and children.</summary>
    internal static Transform ReplaceTransform(GameObject go, Transform replacement)
    {
        var old = go.transform;
        // The object already has a transform of this exact type, so the existing one is returned
        // and the replacement is left unattached.
        if (old.GetType() == replacement.GetType()) return old;
        replacement._gameObject = go;
        replacement._localPosition = old._localPosition;
        replacement._localRotation = old._localRotation;
        replacement._localScale = old._localScale;
        replacement._parent = old._parent;
        replacement._children.AddRange(old._children);
        foreach (var child in replacement._children) child._parent = replacement;
        if (old._parent is not null)
        {
            var siblings = old._parent._children;
            // Overwriting the slot keeps the sibling order, which detaching and attaching again
            // could lose. The stamp is raised by hand because neither of those methods runs here.
            siblings[siblings.IndexOf(old)] = replacement;
            old._parent._childrenStamp++;
        }

        // The transform sits at index 0 of the component list, and this swap relies on that.
        go._components[0] = replacement;
        go._componentsVersion++;
        go.transform = replacement;
        replacement.TouchSubtree();
        replacement.TouchAncestry();
        // Code still holding the old transform now sees it as destroyed. Its destroy callback is
        // not invoked, since the object itself lives on.
        old._destroyed = true;
        if (!go._isTemplate)
        {
            Index.Remove(old);
            Index.Add(replacement);
        }

        replacement.MarkDirty();
        if (!go._isTemplate && go._activeInHierarchy)
        {
            if (_wakeSuspended > 0) QueueWake(go);
            else Wake(replacement);
        }

        return replacement;
    }

    /// <summary>Attaches a component built by a copy, without running anything.</summary>
    internal static void AttachCopy(GameObject go, Component component)
    {
        component._gameObject = go;
        go._components.Add(component);
        go._componentsVersion++;
        go.transform.NotifyContentChange();
        component.EngineAttached();
        // Nothing is woken or queued, even on an active object. The copy wakes when a later
        // WakeObject reaches its object or when its enabled flag is switched on.
        if (!go._isTemplate) Index.Add(component);
    }

    /// <summary>
    /// Both refusals come before any link is touched, so a throw leaves the hierarchy as it was.
    /// Moving a template part to no parent is allowed: it stays a template and does not join the
    /// roots.
    /// </summary>
    internal static void Reparent(Transform child, Transform? newParent)
    {
        var go = child._gameObject;
        var intoTemplate = newParent is not null && newParent._gameObject._isTemplate;
        if (go._isTemplate && newParent is not null && !intoTemplate)
            throw new InvalidOperationException($"Template part {go.name} cannot move into a live scene; instantiate it");
        var becomesTemplate = intoTemplate && !go._isTemplate;
        if (becomesTemplate && HasAwoken(go))
            throw new InvalidOperationException($"{go.name} has already woken and cannot become part of a template");

        // The old place must be left before SetTemplate runs: the test reads _isTemplate, and an
        // object that had already turned template would stay in _roots.
        if (child._parent is not null) child._parent.DetachChild(child);
        else if (!go._isTemplate) _roots.Remove(go);

        if (becomesTemplate) SetTemplate(go, true);

        child._parent = newParent;
        if (newParent is not null) newParent.AttachChild(child);
        else if (!go._isTemplate) _roots.Add(go);
        child.TouchAncestry();

        // The new parent may differ in activity, so this wakes or puts to sleep whatever changed
        // in the moved subtree.
        RefreshActivation(go);
    }

    // ---- activation ---------------------------------------------------------------------------

    internal static void RefreshActivation(GameObject go)
    {
        // Every change of an active flag comes through here, whether or not it changes the hierarchy's.
        go.transform.NotifyContentChange();
        var parent = go.transform._parent;
        // A live root counts as having an active parent, so its own flag alone decides.
        var parentActive = parent is null ? !go._isTemplate : parent._gameObject._activeInHierarchy;
        var active = parentActive && go._activeSelf && !go._isTemplate;
        if (active == go._activeInHierarchy) return;

        var changed = RentList();
        try
        {
            // All flags in the subtree are settled before the first callback, so a callback never
            // sees a half-switched hierarchy. The list has parents before their children.
            SetHierarchyFlag(go, active, changed);
            for (var i = 0; i < changed.Count; i++)
            {
                var obj = changed[i];
                if (!active)
                {
                    SleepObject(obj);
                    continue;
                }

                // A callback of an earlier object in the list may have deactivated or destroyed
                // this one.
                if (!obj._activeInHierarchy || obj._destroyed) continue;
                if (_wakeSuspended > 0) QueueWake(obj);
                else WakeObject(obj);
            }
        }
        finally
        {
            ReturnList(changed);
        }
    }

    // Activation and destruction re-enter through callbacks, so each call rents its own list.
    private static List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    /// <summary>
    /// The caller must not touch the list afterwards. Clearing it keeps the pool from holding on to
    /// objects.
    /// </summary>
    private static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>
    /// Stops where the flag already matches, since nothing below can change then. Activating A with
    /// a child B that is switched off changes A only: B works out to false, equals its old flag,
    /// and B's children are not visited.
    /// </summary>
    private static void SetHierarchyFlag(GameObject go, bool active, List<GameObject> changed)
    {
        var own = active && go._activeSelf;
        if (own == go._activeInHierarchy) return;
        go._activeInHierarchy = own;
        changed.Add(go);
        foreach (var child in go.transform._children) SetHierarchyFlag(child._gameObject, own, changed);
    }

    /// <summary>
    /// The count is read again each round, so components added by an awake callback are reached
    /// too; AddComponent has usually woken them and Wake then does nothing more.
    /// </summary>
    private static void WakeObject(GameObject go)
    {
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked before each component, because the previous one's callback may have
            // deactivated or destroyed the object.
            if (!go._activeInHierarchy || go._destroyed) return;
            Wake(components[i]);
        }
    }

    private static void SleepObject(GameObject go)
    {
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._enabledNotified) NotifyDisable(c);
            // Coroutines stop for disabled behaviours as well, which NotifyDisable alone would not
            // reach.
            if (c is MonoBehaviour m) CoroutineScheduler.StopAll(m);
        }
    }

    /// <summary>
    /// Can be called repeatedly: _awoken guards the awake callback and _enabledNotified the enable
    /// callback. Awake does not depend on the enabled flag, so a disabled behaviour on an active
    /// object awakes but is not enabled.
    /// </summary>
    private static void Wake(Component c)
    {
        if (c._destroyed) return;
        // A look that never wakes costs nothing and can feed nothing.
        if (c is MonoBehaviour { _callbacks.IsPresentation: true } && !Presentation.enabled) return;
        if (!c._awoken)
        {
            // Set before the call, so a nested wake cannot run awake twice. An awake that throws
            // still counts as done and is not retried.
            c._awoken = true;
            try
            {
                c.InvokeAwake();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // Read afresh after awake, which may have destroyed or disabled the component, or already
        // had it enabled through a nested call.
        if (!c._destroyed && !c._enabledNotified && c.IsLiveAndEnabled) NotifyEnable(c);
    }

    /// <summary>
    /// Runs after the enabled flag has changed. On a template or inactive object only the content
    /// change is reported; the callbacks wait for activation.
    /// </summary>
    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        b._gameObject.transform.NotifyContentChange();
        if (b._gameObject._isTemplate || !b._gameObject._activeInHierarchy) return;
        if (b.enabled)
        {
            // A component can still be unwoken on an active object, for example while waking is
            // suspended or after AttachCopy. Wake then runs awake before enable.
            if (!b._awoken)
            {
                if (_wakeSuspended > 0) QueueWake(b._gameObject);
                else Wake(b);
            }
            else if (!b._enabledNotified)
            {
                NotifyEnable(b);
            }
        }
        else if (b._enabledNotified)
        {
            NotifyDisable(b);
        }
    }

    private static void NotifyEnable(Component c)
    {
        // The flag and the lists are updated before the callback, so a behaviour that disables
        // itself inside it is found and removed again by NotifyDisable.
        c._enabledNotified = true;
        if (c is MonoBehaviour m)
        {
            var callbacks = m._callbacks;
            if (callbacks.HasUpdate) Updates.Add(m);
            if (callbacks.HasLateUpdate) LateUpdates.Add(m);
            if (callbacks.HasFixedUpdate) FixedUpdates.Add(m);
            if (callbacks.HasApplicationCallbacks) ApplicationListeners.Add(m);
            // _started is not reset by disabling, so a behaviour enabled again after its start is
            // not queued a second time.
            if (!m._started) _pendingStart.Add(m);
        }

        try
        {
            c.InvokeEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void NotifyDisable(Component c)
    {
        // Cleared first, so a callback that disables or destroys the same component does not
        // trigger a second disable.
        c._enabledNotified = false;
        if (c is MonoBehaviour m) RemoveFromLists(m);
        try
        {
            c.InvokeDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Must mirror the list additions in NotifyEnable; a list missing here would keep a disabled
    /// behaviour in it.
    /// </summary>
    private static void RemoveFromLists(MonoBehaviour m)
    {
        var callbacks = m._callbacks;
        if (callbacks.HasUpdate) Updates.Remove(m);
        if (callbacks.HasLateUpdate) LateUpdates.Remove(m);
        if (callbacks.HasFixedUpdate) FixedUpdates.Remove(m);
        if (callbacks.HasApplicationCallbacks) ApplicationListeners.Remove(m);
    }

    /// <summary>
    /// Searches the object and all its descendants, since one woken component anywhere is enough
    /// for Reparent to refuse.
    /// </summary>
    private static bool HasAwoken(GameObject go)
    {
        foreach (var c in go._components)
            if (c._awoken) return true;
        foreach (var child in go.transform._children)
            if (HasAwoken(child._gameObject)) return true;
        return false;
    }

    /// <summary>
    /// Index membership follows the flag for the whole subtree. A branch that already has the
    /// wanted flag is skipped along with its children.
    /// </summary>
    private static void SetTemplate(GameObject go, bool isTemplate)
    {
        if (go._isTemplate == isTemplate) return;
        go._isTemplate = isTemplate;
        foreach (var c in go._components)
        {
            if (isTemplate) Index.Remove(c);
            else Index.Add(c);
        }

        foreach (var child in go.transform._children) SetTemplate(child._gameObject, isTemplate);
    }

    // ---- deferred wake (scene builds and the launch hook) -------------------------------------

    /// <summary>While suspended, objects that become active wait; they wake in creation order on resume.</summary>
    internal static void SuspendWake() => _wakeSuspended++;

    internal static void ResumeWake()
    {
        // Only the outermost resume wakes anything: after two suspends the first resume takes the
        // count from 2 to 1 and returns, the second reaches 0 and drains the queue. A resume at 0
        // does nothing.
        if (_wakeSuspended == 0 || --_wakeSuspended > 0) return;
        // The counter is already 0, so objects activated by these callbacks wake at once. If a
        // callback suspends and resumes again, that inner resume walks and clears this same list,
        // which ends the loop.
        for (var i = 0; i < _pendingWake.Count; i++)
        {
            var go = _pendingWake[i];
            if (go._destroyed || !go._activeInHierarchy) continue;
            WakeObject(go);
        }

        _pendingWake.Clear();
    }

    private static void QueueWake(GameObject go)
    {
        // A linear search that keeps an object's first place in the queue.
        if (!_pendingWake.Contains(go)) _pendingWake.Add(go);
    }

    // ---- the frame's lists --------------------------------------------------------------------

    /// <summary>A full pause held this frame from its start and <paramref name="m"/> is part of what it holds.</summary>
    internal static bool IsHeld(MonoBehaviour m) => Time.frameHeld && IsHeldPart(m);

    // The part a full pause holds: the scene's own objects outside the marked part.
    private static bool IsHeldPart(MonoBehaviour m) =>
        !m._destroyed && !m.gameObject.isPersistent && m.GetComponentInParent<RunsWhilePaused>(true) is null;

    internal static void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in the same pass. One a pause holds waits in the list.
        var kept = 0;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var m = _pendingStart[i];
            // Drops entries that were disabled or destroyed while waiting, and the second entry of
            // a behaviour that was disabled and enabled again before its start.
            if (m._started || m._destroyed || !m._enabledNotified) continue;
            if (IsHeld(m))
            {
                // Held entries are packed to the front in their old order. With A held, B ready
                // and C held, A goes to 0 and C to 1, and the final RemoveRange(2, 1) trims the
                // rest. As kept never exceeds i, no unread entry is overwritten.
                _pendingStart[kept++] = m;
                continue;
            }

            // Set before the call, so a start that throws is logged once and not tried again next
            // frame.
            m._started = true;
            try
            {
                m.InvokeStart();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    // Each phase is a struct, so the walk below is compiled once per phase with its call made directly.
    private interface IPhase
    {
        void Invoke(MonoBehaviour m);
    }

    private readonly struct UpdatePhase : IPhase
    {
        public void Invoke(MonoBehaviour m) => m.InvokeUpdate();
    }

    private readonly struct LateUpdatePhase : IPhase
    {
        public void Invoke(MonoBehaviour m) => m.InvokeLateUpdate();
    }

    private readonly struct FixedUpdatePhase : IPhase
    {
        public void Invoke(MonoBehaviour m) => m.InvokeFixedUpdate();
    }

    internal static void RunUpdates() => Run<UpdatePhase>(Updates);

    internal static void RunLateUpdates() => Run<LateUpdatePhase>(LateUpdates);

    internal static void RunFixedUpdates() => Run<FixedUpdatePhase>(FixedUpdates);

    private static void Run<TPhase>(BehaviourList list) where TPhase : struct, IPhase
    {
        list.BeginWalk();
        try
        {
            // Nothing moves in the array during a walk: additions wait and removals leave holes.
            var held = Time.frameHeld;
            var items = list.Items;
            var count = list.Count;
            var i = 0;
            while (i < count)
            {
                // One guarded stretch until something throws; the failing behaviour is logged and the walk goes on after it.
                try
                {
                    for (; i < count; i++)
                    {
                        var m = items[i];
                        // Skips holes left by removals, behaviours enabled but not yet started,
                        // and, in a held frame, those the pause covers.
                        if (m is null || !m._started || !m._enabledNotified || (held && IsHeldPart(m))) continue;
                        default(TPhase).Invoke(m);
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    // The throw skipped the loop's own increment, so i still points at the failing
                    // behaviour. With 5 entries and a throw at 2, the next stretch covers 3 and 4;
                    // without this step the same one would be called forever.
                    i++;
                }
            }
        }
        finally
        {
            // Pairs with BeginWalk even if logging throws; otherwise the list would stay in its
            // walking state.
            list.EndWalk();
        }
    }

    /// <summary>
    /// Unlike Run, this also reaches behaviours that have not started and ignores a held frame;
    /// being enabled is enough.
    /// </summary>
    internal static void ForEachApplicationListener(Action<MonoBehaviour> call)
    {
        ApplicationListeners.BeginWalk();
        try
        {
            for (var i = 0; i < ApplicationListeners.Count; i++)
            {
                var m = ApplicationListeners[i];
                if (m is null || !m._enabledNotified) continue;
                try
                {
                    call(m);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            ApplicationListeners.EndWalk();
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    internal static void ScheduleDestroy(EngineObject? target, float delay)
    {
        if (!target.Exists()) return;
        // A negative delay counts as 0. At time 10 a delay of 2.5 falls due at 12.5, and a delay
        // of -1 at 10.
        _scheduledDestroys.Add((target, Time.time + Math.Max(0f, delay)));
    }

    /// <summary>Runs the destroys that are due; called at the end of the frame.</summary>
    internal static void RunScheduledDestroys()
    {
        var now = Time.time;
        for (var i = 0; i < _scheduledDestroys.Count; i++)
        {
            var (target, at) = _scheduledDestroys[i];
            if (at > now) continue;
            // The entry leaves the list before its callbacks run, so it cannot be run twice.
            // Stepping i back makes up for the shift: removing index 1 moves entry 2 into its
            // place, and the loop visits 1 again. Entries that callbacks append are seen in this
            // pass if already due.
            _scheduledDestroys.RemoveAt(i--);
            DestroyNow(target);
        }
    }

    /// <summary>
    /// Destroys at once, without waiting for the end of the frame; null or an already destroyed
    /// target is ignored. A transform stands for its whole object, so its case must come before the
    /// general component case.
    /// </summary>
    internal static void DestroyNow(EngineObject? target)
    {
        if (target is null || target._destroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyGameObject(go);
                return;
            case Transform t:
                DestroyGameObject(t._gameObject);
                return;
            case Component c:
                DestroyComponent(c);
                return;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        var subtree = RentList();
        try
        {
            DestroySubtree(go, subtree);
        }
        finally
        {
            ReturnList(subtree);
        }
    }

    /// <summary>
    /// Works in three passes, parents before children: disable and stop coroutines, invoke the
    /// destroy callbacks, then set _destroyed and leave the index. The destroy callbacks thus run
    /// while the objects' own flags still say they exist.
    /// </summary>
    private static void DestroySubtree(GameObject go, List<GameObject> subtree)
    {
        CollectSubtree(go, subtree);

        // Everything is marked first, so callbacks see the whole subtree as going away.
        // Index loops: a callback may add components while they are walked.
        foreach (var obj in subtree)
        {
            for (var i = 0; i < obj._components.Count; i++)
            {
                var c = obj._components[i];
                if (c._enabledNotified) NotifyDisable(c);
                if (c is MonoBehaviour m) CoroutineScheduler.StopAll(m);
            }
        }

        foreach (var obj in subtree)
        {
            for (var i = 0; i < obj._components.Count; i++)
            {
                var c = obj._components[i];
                if (c._destroyed) continue;
                // A component that never woke gets no destroy callback, so awake and destroy stay
                // paired.
                if (c._awoken)
                {
                    try
                    {
                        c.InvokeDestroy();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }

        foreach (var obj in subtree)
        {
            obj._activeInHierarchy = false;
            obj._destroyed = true;
            foreach (var c in obj._components)
            {
                if (c._destroyed) continue;
                c._destroyed = true;
                if (!obj._isTemplate) Index.Remove(c);
            }
        }

        // Only the top object is unlinked from outside; the links inside the destroyed subtree
        // stay as they are.
        var parent = go.transform._parent;
        if (parent is not null) parent.DetachChild(go.transform);
        else _roots.Remove(go);
    }

    private static void DestroyComponent(Component c)
    {
        // Every object needs its transform for its place in the tree, so the request is logged and
        // refused. DestroyNow routes transforms to the whole object before reaching here.
        if (c is Transform)
        {
            Log.Error($"The transform of {c.name} cannot be destroyed on its own; destroy the object");
            return;
        }

        if (c._enabledNotified) NotifyDisable(c);
        if (c is MonoBehaviour m) CoroutineScheduler.StopAll(m);
        // Tested again because the disable callback just above may already have destroyed the
        // component.
        if (c._awoken && !c._destroyed)
        {
            try
            {
                c.InvokeDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        c._destroyed = true;
        c._gameObject._components.Remove(c);
        c._gameObject._componentsVersion++;
        c._gameObject.transform.NotifyContentChange();
        if (!c._gameObject._isTemplate) Index.Remove(c);
    }

    /// <summary>
    /// Adds each object before its children, which gives the destroy passes their order.
    /// </summary>
    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform._children) CollectSubtree(child._gameObject, into);
    }

    // ---- scenes -------------------------------------------------------------------------------

    internal static void MarkDontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c._gameObject,
            _ => null,
        };
        if (go is null || go._destroyed) return;
        if (go._isTemplate)
        {
            Log.Warning($"DontDestroyOnLoad has no effect on template {go.name}");
            return;
        }

        // The mark goes on the root because DestroySceneObjects looks at roots only. Marking a
        // grandchild therefore keeps the whole tree it belongs to.
        go.transform.root._gameObject._dontDestroyOnLoad = true;
    }

    /// <summary>Destroys every root not marked to survive a scene load.</summary>
    internal static void DestroySceneObjects()
    {
        // Collected first because DestroyGameObject removes from _roots, which must not change
        // while it is being enumerated.
        var doomed = new List<GameObject>();
        foreach (var root in _roots)
            if (!root._dontDestroyOnLoad) doomed.Add(root);
        foreach (var root in doomed) DestroyGameObject(root);
        // Drops waiting destroys whose target has just gone; those aimed at surviving objects stay
        // scheduled.
        _scheduledDestroys.RemoveAll(static d => !d.Target.Exists());
    }

    /// <summary>
    /// Forgets everything without running disable or destroy callbacks and without marking objects
    /// destroyed. The list pool may stay, since its lists are emptied on return.
    /// </summary>
    internal static void Reset()
    {
        _roots.Clear();
        _pendingWake.Clear();
        _pendingStart.Clear();
        _scheduledDestroys.Clear();
        _wakeSuspended = 0;
        Index.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        ApplicationListeners.Clear();
    }
}
