// Scene model: runs Awake/OnEnable/Start/Update/OnDisable/OnDestroy at the right moments, and keeps
// the per-frame walk lists. Additions made while the frame walks a list are buffered and applied at
// one point, ApplyPending, at the start of the Start step.
namespace Moonwake.Engine;

internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> pendingUpdate = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> startBuffer = new();
    private readonly Dictionary<Type, bool> overridesUpdate = new();
    private readonly List<Component> allComponents = new();
    private readonly List<Behaviour> heldWakes = new();
    private readonly List<GameObject> wakeRoots = new();
    private readonly HashSet<GameObject> heldObjects = new(ReferenceEqualityComparer.Instance);
    private int holdDepth;
    // Counts wakes, enables and additions: a queued Start can become due only after one of them, so the Start step
    // looks through its queue (behaviours waiting on an inactive object) only when the count has moved.
    private int readinessChanges;
    private int readinessScanned = -1;
    private bool updateListHasDead;
    private bool componentsHaveDead;
    private long nextOrder;

    public Lifecycle(World world) => this.world = world;

    internal IReadOnlyList<Component> AllComponents => allComponents;

    internal long NextOrder() => nextOrder++;

    public void ComponentAdded(Component c)
    {
        allComponents.Add(c);
        if (c is not Behaviour b) return;
        b.creationOrder = NextOrder();
        if (OverridesUpdate(b.GetType())) { pendingUpdate.Add(b); b.inUpdateList = true; }
        startQueue.Add(b);
        readinessChanges++;
        if (b.gameObject.activeInHierarchyFlag) ActivateBehaviour(b);
    }

    private bool OverridesUpdate(Type t)
    {
        if (!overridesUpdate.TryGetValue(t, out var yes))
        {
            var m = t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            yes = m is not null && m.DeclaringType != typeof(Behaviour);
            overridesUpdate[t] = yes;
        }
        return yes;
    }

    // ---------- build first, then wake ----------

    /// <summary>Whether a build (scene, prefab, copy, or the game's own batch) is holding lifecycle calls.</summary>
    public bool Holding => holdDepth > 0;

    public void BeginHold() => holdDepth++;

    /// <summary>Ends one hold; the outermost wakes everything held, in one pass.</summary>
    public void EndHold()
    {
        if (holdDepth == 0) throw new InvalidOperationException("no build is holding lifecycle calls");
        if (--holdDepth > 0) return;
        WakeHeld();
    }

    // Parent first, each object's components in the order added, the built trees in the order they were made: the
    // order activation has anyway, so a build wakes as if the finished tree had been switched on at once.
    private void WakeHeld()
    {
        while (heldWakes.Count > 0)
        {
            heldObjects.Clear();
            foreach (var b in heldWakes) heldObjects.Add(b.gameObject);
            wakeRoots.Clear();
            foreach (var go in heldObjects)
            {
                var under = false;
                for (var t = go.transform.parent; t is not null && !under; t = t.parent) under = heldObjects.Contains(t.gameObject);
                if (!under) wakeRoots.Add(go);
            }
            wakeRoots.Sort(static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
            heldWakes.Clear();
            // Wakes below may build again (at depth 0 they wake at once); a wake that opens a batch of its own fills
            // heldWakes anew, which the next pass takes.
            foreach (var root in wakeRoots.ToArray()) WakeTree(root);
        }
        heldObjects.Clear();
        wakeRoots.Clear();
    }

    private void WakeTree(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchyFlag)
        {
            using var comps = new Snapshot<Component>(go.components);
            foreach (var c in comps.Items)
            {
                if (c is not Behaviour b || !b.wakeHeld) continue;
                b.wakeHeld = false;
                if (!b.destroyed && c.gameObject == go && go.activeInHierarchyFlag) ActivateBehaviour(b);
            }
        }
        else
        {
            // Switched off before the build ended: these wake with the ordinary activation later.
            foreach (var c in go.components) if (c is Behaviour b) b.wakeHeld = false;
        }
        using var kids = new Snapshot<Transform>(go.transform.children);
        foreach (var child in kids.Items)
            if (child.parent == go.transform) WakeTree(child.gameObject);
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (holdDepth > 0)
        {
            if (!b.wakeHeld) { b.wakeHeld = true; heldWakes.Add(b); }
            return;
        }
        readinessChanges++;
        if (!b.awoken)
        {
            b.CallAwake();
            if (b.destroyed || !b.gameObject.activeInHierarchyFlag) return;
        }
        if (b.enabled && !b.enabledCalled) b.CallOnEnable();
    }

    private void DeactivateBehaviour(Behaviour b)
    {
        if (b.enabledCalled) b.CallOnDisable();
    }

    /// <summary>Recomputes activeInHierarchy under <paramref name="go"/> and runs the callbacks of what changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        var parentActive = go.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        if (go.destroyed) return;
        var now = parentActive && go.activeSelfFlag;
        var was = go.activeInHierarchyFlag;
        if (now != was)
        {
            go.activeInHierarchyFlag = now;
            // Callbacks may add, destroy or move things, so walk a snapshot and skip what left this object.
            // Components added by a callback were activated by AddComponent itself.
            using var comps = new Snapshot<Component>(go.components);
            foreach (var c in comps.Items)
            {
                if (c is not Behaviour b || b.destroyed || c.gameObject != go) continue;
                if (now) ActivateBehaviour(b);
                else
                {
                    DeactivateBehaviour(b);
                    world.Coroutines.StopAll(b);
                }
                // A callback may have flipped the object back; stop walking it if so.
                if (go.activeInHierarchyFlag != now) return;
            }
        }
        using var kids = new Snapshot<Transform>(go.transform.children);
        foreach (var child in kids.Items)
            if (child.parent == go.transform) Propagate(child.gameObject, go.activeInHierarchyFlag);
    }

    public void RefreshEnabled(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchyFlag) return;
        readinessChanges++;
        if (b.enabled && !b.enabledCalled) b.CallOnEnable();
        else if (!b.enabled && b.enabledCalled) b.CallOnDisable();
    }

    /// <summary>The one point where buffered additions join the walk lists.</summary>
    public void ApplyPending()
    {
        if (pendingUpdate.Count > 0)
        {
            updateList.AddRange(pendingUpdate);
            pendingUpdate.Clear();
        }
    }

    public void RunStarts()
    {
        if (startQueue.Count == 0 || readinessScanned == readinessChanges) return;
        // Taken before the pass: what the Starts below wake or enable is looked at next frame.
        readinessScanned = readinessChanges;
        // Starts may add components; those wait for the next frame's Start step.
        startBuffer.AddRange(startQueue);
        startQueue.Clear();
        foreach (var b in startBuffer)
        {
            if (b.destroyed || b.started) continue;
            if (b.isActiveAndEnabled && b.awoken) b.CallStart();
            else startQueue.Add(b);
        }
        startBuffer.Clear();
    }

    public void RunUpdates()
    {
        var list = updateList;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.started && b.enabledCalled && !b.destroyed) b.CallUpdate();
        }
    }

    // ---------- destruction ----------

    /// <summary>
    /// Runs the destruction callbacks of one object tree and unlinks it: every OnDisable first (as a deactivation
    /// would), then OnDestroy, children before parents. A child that a callback moves out of the tree survives.
    /// Nothing can be added to or parented under an object while it is being destroyed.
    /// </summary>
    public void DestroyTree(GameObject go)
    {
        if (go.destroyed || go.destroying) return;
        go.destroying = true;
        DeactivateForDestroy(go, go);
        foreach (var child in go.transform.children.ToArray())
            if (child.parent == go.transform) DestroyTree(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponentCore(c);
        go.destroyed = true;
        var parent = go.transform.parent;
        if (parent is null) world.Scenes.RemoveRoot(go);
        else parent.children.Remove(go.transform);
        world.ObjectDestroyed(go);
    }

    private void DeactivateForDestroy(GameObject go, GameObject root)
    {
        if (!go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = false;
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b && !b.destroyed) DeactivateBehaviour(b);
            // An OnDisable that moved this object out of the doomed tree re-activated it: leave it be.
            if (go.activeInHierarchyFlag || !go.transform.IsChildOf(root.transform)) return;
        }
        foreach (var child in go.transform.children.ToArray())
            if (child.parent == go.transform) DeactivateForDestroy(child.gameObject, root);
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) throw new InvalidOperationException("destroy the GameObject instead of its Transform");
        if (c is Behaviour b && b.gameObject.activeInHierarchyFlag) DeactivateBehaviour(b);
        DestroyComponentCore(c);
        if (c.gameObject.components.Remove(c)) c.gameObject.ComponentsChanged();
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            // Marked first, so nothing OnDestroy starts (routines, timed calls) outlives the component.
            b.destroying = true;
            world.Invokes.Cancel(b, null);
            world.Coroutines.StopAll(b);
            if (b.awoken) b.CallOnDestroy();
            if (b.inUpdateList) updateListHasDead = true;
        }
        c.destroyed = true;
        componentsHaveDead = true;
    }

    /// <summary>Drops destroyed entries from the walk lists (end of frame).</summary>
    public void Compact()
    {
        if (updateListHasDead)
        {
            updateList.RemoveAll(static b => b.destroyed);
            pendingUpdate.RemoveAll(static b => b.destroyed);
            updateListHasDead = false;
        }
        if (componentsHaveDead)
        {
            allComponents.RemoveAll(static c => c.destroyed);
            componentsHaveDead = false;
        }
    }

    public int UpdateCount => updateList.Count;
}
