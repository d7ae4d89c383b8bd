/*
 * Takes objects and components out of the world in two steps: QueueDestroy records a request and
 * FlushDestroys carries it out, at once outside a frame, or near the end of Tick inside one.
 * Objects go through DestroyNow, which disables the whole tree before its first OnDestroy; single
 * components go through RemoveNow.
 */
namespace Qln.Engine;

public sealed partial class Runtime
{
    private readonly List<object> destroyQueue = [];

    internal void QueueDestroy(GameObject gameObject)
    {
        if (gameObject.DestroyQueued || gameObject.IsDestroyed) return;
        if (gameObject.IsTemplate) throw new InvalidOperationException($"Template '{gameObject.Name}' cannot be destroyed.");
        gameObject.DestroyQueued = true;
        destroyQueue.Add(gameObject);
        if (!InFrame) FlushDestroys();
    }

    internal void QueueDestroy(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        if (component.IsRemoved) return;
        // Components carry no queued flag, so one may be listed twice; FlushDestroys skips the
        // second entry because IsRemoved is set by then.
        destroyQueue.Add(component);
        if (!InFrame) FlushDestroys();
    }

    internal void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy destroying another object); drain until empty.
        while (destroyQueue.Count > 0)
        {
            // Outside a frame, an OnDestroy that queues something flushes again from inside this
            // loop; copying and clearing first keeps that nested call off this batch.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case GameObject go when !go.IsDestroyed: DestroyNow(go); break;
                    case Component c when !c.IsRemoved: RemoveNow(c); break;
                }
            }
        }
    }

    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        // Dispose comes here without queueing, so the flag is set here too and a call-back that
        // destroys this object again is ignored.
        gameObject.DestroyQueued = true;
        DisableSubtree(gameObject);
        DestroySubtree(gameObject);
        gameObject.Transform.DetachForDestroy();
    }

    private void DisableSubtree(GameObject gameObject)
    {
        foreach (var component in gameObject.Components.ToArray())
            if (component is Behaviour behaviour) Deactivate(behaviour);
        foreach (var child in gameObject.Transform.Children.ToArray())
            DisableSubtree(child.GameObject);
    }

    /// <summary>
    /// Children go first: for parent P with child C, OnDisable runs P, C, but OnDestroy runs C, P.
    /// </summary>
    private void DestroySubtree(GameObject gameObject)
    {
        foreach (var child in gameObject.Transform.Children.ToArray())
            DestroySubtree(child.GameObject);
        foreach (var component in gameObject.Components.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                Routines.StopAll(behaviour);
                if (behaviour.Created) Invoke(behaviour, static b => b.OnDestroy());
                ForgetBehaviour(behaviour);
            }
            component.IsRemoved = true;
        }
        gameObject.IsDestroyed = true;
        foreach (var system in SystemSnapshot) system.ObjectDestroyed(gameObject);
    }

    private void RemoveNow(Component component)
    {
        if (component is Behaviour behaviour)
        {
            Deactivate(behaviour);
            // The object may still be active, and Deactivate stops routines with
            // onlyIfObjectInactive set, so they are stopped here unconditionally.
            Routines.StopAll(behaviour);
            if (behaviour.Created) Invoke(behaviour, static b => b.OnDestroy());
            ForgetBehaviour(behaviour);
        }
        component.IsRemoved = true;
        component.GameObject.RemoveComponent(component);
    }
}
