/*
 * Advances the game by one frame and delivers each frame, step, contact and pointer handler to the
 * scripts that override it. Frame runs the passes in a fixed order, and each pass asks a roster
 * which objects hold a relevant component, then rechecks that the object and component are still
 * live, because a handler may destroy or switch off anything. Handlers go through Call, so an
 * exception in one script is reported and the pass continues. Destroyed objects stay in the object
 * list until the end of the frame, which keeps indexes steady while handlers run.
 */
namespace Keyhole.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Game time not yet turned into physics steps; the remainder carries over to the next frame.
    /// </summary>
    private double physicsAccumulator;

    public PointerSystem Pointer => pointer ??= new PointerSystem(this);
    private PointerSystem? pointer;

    /// <summary>
    /// A roster filters by component kind only, not by enabled, started or active state, so each
    /// pass must test those itself.
    /// </summary>
    private Roster? framers, steppers, simulated;
    private Roster Framers => framers ??= new Roster(this, static c => c is Script s && (s.Overrides & Handlers.Frame) != 0);
    private Roster Steppers => steppers ??= new Roster(this, static c => c is Script s && (s.Overrides & Handlers.Step) != 0);
    private Roster Simulated => simulated ??= new Roster(this, static c => c is ParticleSystem or TrailRenderer);

    /// <summary>
    /// One frame. The host has written this frame's input into <see cref="Input"/>. Order: input,
    /// physics steps, pointer press/drag/release, frame handlers (start first where due), invokes and
    /// routines, tweens, destroys, scene change. The host draws afterwards.
    /// </summary>
    public void Frame(float realDeltaTime)
    {
        // The previous engine is put back in the finally block, so a frame run from inside another
        // engine's code leaves that engine current.
        var prev = current; current = this;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = realDeltaTime;
            Time.RealTime += realDeltaTime;
            // Only game time is capped and scaled. Swipes, ads and audio use real time, so they
            // still advance when the time scale is zero.
            float dt = Math.Min(realDeltaTime, TimeState.MaxFrame) * Time.TimeScale;
            Time.DeltaTime = dt;
            Time.Time += dt;

            // Input
            Input.BeginFrame();
            Swipes.Feed(Input, Time.RealTime);
            Ads.Pump(realDeltaTime);

            RunStarts();

            // Physics steps
            physicsAccumulator += dt;
            int steps = 0;
            float step = Time.FixedDeltaTime;
            if (step > 0)
            {
                // With a step of 0.02 and 0.05 accumulated, two steps run and about 0.01 remains.
                // The 1e-7 slack lets a sum that rounding left just under a full step still count
                // as one.
                while (physicsAccumulator >= step - 1e-7 && steps < TimeState.MaxStepsPerFrame)
                {
                    physicsAccumulator -= step;
                    steps++;
                    PhysicsStep(step);
                }
                // At the step cap, a backlog of more than one step is dropped, so a slow frame
                // does not burden the following ones with catching up.
                if (steps == TimeState.MaxStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;
            }
            // PhysicsStep sets DeltaTime to the step length, so the frame's own value is restored
            // for the handlers below.
            Time.DeltaTime = dt;

            Pointer.Dispatch();

            // Physics and pointer handlers may have created scripts; a second pass starts them in
            // time for this frame's handlers.
            RunStarts();
            var framing = Framers.Now;
            for (int i = 0, n = framing.Count; i < n; i++)
            {
                var o = framing[i];
                if (o.IsDestroyed || o.PendingDestroy || !o.ActiveInHierarchy) continue;
                var cs = o.components;
                for (int k = 0; k < cs.Count; k++)
                {
                    if (cs[k] is Script s && s.started && s.Enabled && (s.Overrides & Handlers.Frame) != 0 && !s.destroyedHandled)
                        Call(s, static x => x.OnFrame());
                    // A handler may have destroyed or deactivated its own object. A destroy that
                    // is merely queued does not stop the object's remaining scripts here.
                    if (o.IsDestroyed || !o.ActiveInHierarchy) break;
                }
            }

            Scheduler.Run();
            Tweens.Update(dt);
            Audio.Update(realDeltaTime);
            UpdateParticles(dt);

            Scheduler.RunDestroys();
            if (destroyQueue.Count > 0)
            {
                // Count is read again on each turn, so objects queued by a before-destroy handler
                // are removed in this same loop.
                for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
                destroyQueue.Clear();
            }
            if (anyDestroyed)
            {
                objects.RemoveAll(static o => o.IsDestroyed);
                // Changing Structure makes the rosters rebuild without the removed objects.
                Structure++;
                pendingStart.RemoveAll(static s => s.Object.IsDestroyed);
                anyDestroyed = false;
            }

            // Runs last because loading tears down the old scene's objects, which the passes above
            // still walk.
            if (requestedScene is int next) LoadSceneNow(next);
        }
        finally { current = prev; }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Scripts created while starting wait for the next pass.
        int n = pendingStart.Count;
        // Compacts the list in place: kept never passes i, so no unread entry is overwritten. For
        // A, B, C with B inactive and D added by A's start, B moves to slot 0, D to slot 1, and
        // the last two slots are cut.
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var s = pendingStart[i];
            if (s.Object.IsDestroyed || s.destroyedHandled) continue;
            if (!s.Object.ActiveInHierarchy || !s.Enabled || s.Object.PendingDestroy) { pendingStart[kept++] = s; continue; }
            // Set before the call, so a start handler that throws is not run again.
            s.started = true;
            if ((s.Overrides & Handlers.Start) != 0) Call(s, static x => x.OnStart());
        }
        // Keep the waiting ones and those added during the pass.
        for (int i = n; i < pendingStart.Count; i++) pendingStart[kept++] = pendingStart[i];
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private void PhysicsStep(float step)
    {
        Time.InPhysicsStep = true;
        Time.DeltaTime = step;
        Input.BeginStep();
        try
        {
            var stepping = Steppers.Now;
            for (int i = 0, n = stepping.Count; i < n; i++)
            {
                var o = stepping[i];
                if (o.IsDestroyed || o.PendingDestroy || !o.ActiveInHierarchy) continue;
                var cs = o.components;
                for (int k = 0; k < cs.Count; k++)
                {
                    if (cs[k] is Script s && s.started && s.Enabled && (s.Overrides & Handlers.Step) != 0 && !s.destroyedHandled)
                        Call(s, static x => x.OnPhysicsStep());
                    if (o.IsDestroyed || !o.ActiveInHierarchy) break;
                }
            }
            // The world moves after the step handlers, so it sees what they changed in this same
            // step.
            Physics?.Step(step);
        }
        finally { Time.InPhysicsStep = false; Input.EndStep(); }
    }

    /// <summary>Particles and trails, after the tweens so what they moved this frame is followed.</summary>
    private void UpdateParticles(float dt)
    {
        var sims = Simulated.Now;
        for (int i = 0, n = sims.Count; i < n; i++)
        {
            var o = sims[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is ParticleSystem p && p.Enabled) p.Simulate(dt);
                else if (cs[k] is TrailRenderer t && t.Enabled) t.Simulate();
            }
        }
    }

    /// <summary>Delivers a report from the physics world to the scripts of an object.</summary>
    public void ReportContact(SceneObject to, SceneObject other, ContactReport kind)
    {
        if (to.IsDestroyed || !to.ActiveInHierarchy) return;
        var cs = to.components;
        for (int k = 0; k < cs.Count; k++)
        {
            // Destroying the object from a handler marks its created scripts as handled, so this
            // test also skips the rest of them.
            if (cs[k] is not Script s || !s.started || !s.Enabled || s.destroyedHandled) continue;
            switch (kind)
            {
                case ContactReport.CollisionBegin when (s.Overrides & Handlers.CollisionBegin) != 0: Call(s, static (x, a) => x.OnCollisionBegin(a), other); break;
                case ContactReport.CollisionStay when (s.Overrides & Handlers.CollisionStay) != 0: Call(s, static (x, a) => x.OnCollisionStay(a), other); break;
                case ContactReport.CollisionEnd when (s.Overrides & Handlers.CollisionEnd) != 0: Call(s, static (x, a) => x.OnCollisionEnd(a), other); break;
                case ContactReport.TriggerStay when (s.Overrides & Handlers.TriggerStay) != 0: Call(s, static (x, a) => x.OnTriggerStay(a), other); break;
                case ContactReport.TriggerExit when (s.Overrides & Handlers.TriggerExit) != 0: Call(s, static (x, a) => x.OnTriggerExit(a), other); break;
            }
        }
    }

    internal void DispatchPointer(SceneObject target, Handlers which)
    {
        if (target.IsDestroyed) return;
        var cs = target.components;
        for (int k = 0; k < cs.Count; k++)
        {
            // Asks for created rather than started, so a script made during this frame's physics
            // steps can receive a press before its start handler has run.
            if (cs[k] is not Script s || !s.Enabled || s.destroyedHandled || !s.created) continue;
            if ((s.Overrides & which) == 0) continue;
            // Expects a single flag: a combination could pass the mask test above but would match
            // no case.
            switch (which)
            {
                case Handlers.Pressed: Call(s, static x => x.OnPressed()); break;
                case Handlers.Dragged: Call(s, static x => x.OnDragged()); break;
                case Handlers.Released: Call(s, static x => x.OnReleased()); break;
            }
        }
    }
}

public enum ContactReport { CollisionBegin, CollisionStay, CollisionEnd, TriggerStay, TriggerExit }

/// <summary>A 3D physics world the engine steps after the scripts' physics-step handlers.</summary>
public interface IPhysicsWorld
{
    /// <summary>
    /// Called with the fixed step length, perhaps several times in a frame or not at all.
    /// </summary>
    void Step(float dt);
}
