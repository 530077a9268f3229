namespace Engine;

// The frame: the step in its fixed order, the subsystem phases and the behaviour passes.
public sealed partial class World : IDisposable
{
    private readonly FramePass fixedUpdatePass = new(BehaviourCallback.FixedUpdate);
    private readonly FramePass updatePass = new(BehaviourCallback.Update);
    private readonly FramePass animationPass = new(BehaviourCallback.AnimationPass);
    private readonly FramePass lateUpdatePass = new(BehaviourCallback.LateUpdate);
    private readonly FramePass[] passes;

    /// <summary>Times the frame's sections when set (the host's profile option); none costs nothing but a check.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Steps one frame of the given real length (see the class summary for the order).</summary>
    public void Step(float realDeltaTime)
    {
        if (disposed)
            return;
        current = this;
        var profile = Profile;
        profile?.BeginFrame();
        Time.BeginFrame(realDeltaTime);
        profile?.Enter(FrameSection.Input);
        RunPhase<BeginFramePhase>();

        while (Time.NextFixedStep())
        {
            Time.EnterFixedStep();
            profile?.Enter(FrameSection.FixedUpdate);
            RunPass<Behaviour.FixedUpdateCall>(fixedUpdatePass);
            profile?.Enter(FrameSection.Physics);
            RunPhase<PhysicsStepPhase>();
            profile?.Enter(FrameSection.FixedUpdate);
            Sequences.Resume(WaitKind.PhysicsStep);
            Time.LeaveFixedStep();
        }

        profile?.Enter(FrameSection.Update);
        RunPass<Behaviour.UpdateCall>(updatePass);
        Sequences.Resume(WaitKind.NextFrame);
        AdvanceLoads();
        profile?.Enter(FrameSection.Animation);
        RunPass<Behaviour.AnimationPassCall>(animationPass);
        RunPhase<AfterAnimationPhase>();
        profile?.Enter(FrameSection.LateUpdate);
        RunPass<Behaviour.LateUpdateCall>(lateUpdatePass);
        // The drawing systems mark their own parts (the interface, the hand-over to the display).
        profile?.Enter(FrameSection.Draw);
        RunPhase<DrawPhase>();
        profile?.Enter(FrameSection.Other);
        Sequences.Resume(WaitKind.EndOfFrame);
        ProcessDestroys();
        Settings.Flush();
        RunPhase<EndFramePhase>();
        profile?.EndFrame();
    }

    /// <summary>Steps several frames of a fixed length (tests).</summary>
    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>Steps fixed frames until the given game seconds have passed (tests).</summary>
    public void StepSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        StepFrames(frames, deltaTime);
    }

    // By index: a subsystem made on first use during a phase joins the list without breaking the
    // loop (this phase already if it falls later, from the next frame if earlier).
    // A callback that disposed the world ends the rest of the frame: its systems are gone.
    private void RunPhase<TPhase>() where TPhase : struct, IPhaseCall
    {
        for (var i = 0; i < systems.Count && !disposed; i++)
        {
            // One that leaves the phase empty would do nothing.
            if ((systemPhases[i] & TPhase.Phase) == 0)
                continue;
            var system = systems[i];
            try
            {
                TPhase.Run(system, this);
            }
            catch (Exception e)
            {
                Log.Exception(e, system);
            }
            if (i >= systems.Count || !ReferenceEquals(systems[i], system))
                i = systems.IndexOf(system);
        }
    }

    // Walks only the pass's own members. A callback may enable, disable or destroy others: the walk
    // then finds its place again by creation order, so it visits exactly the behaviours made before
    // the pass began that are live when their turn comes.
    private void RunPass<TCall>(FramePass pass) where TCall : struct, Behaviour.IPassCall
    {
        // Behaviours created during the pass wait for the next one.
        var createdBefore = nextSerial;
        pass.Compact();
        var i = pass.NextMember(0);
        while (i < pass.SlotCount && !disposed)
        {
            var behaviour = pass[i]!;
            if (behaviour.Serial >= createdBefore)
                break;
            var version = pass.Version;
            if (behaviour.IsLive)
            {
                // Start comes before a behaviour's first frame callback of any pass: one made during
                // Update meets its first LateUpdate already started.
                if (!behaviour.Started)
                {
                    behaviour.Started = true;
                    behaviour.Call(BehaviourCallback.Start);
                    RefreshPasses(behaviour);
                }
                if (behaviour.IsLive && (behaviour.Callbacks & pass.Flag) != 0)
                    Call<TCall>(behaviour);
            }
            i = pass.NextMember(pass.Version == version ? i + 1 : pass.IndexAfter(behaviour.Serial));
        }
    }

    // The guard sits outside the walk, so the walk's own variables stay out of a protected region.
    private static void Call<TCall>(Behaviour behaviour) where TCall : struct, Behaviour.IPassCall
    {
        try
        {
            TCall.Run(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e, behaviour);
        }
    }

    // Puts a behaviour into the passes it belongs to now and takes it out of the others.
    private void RefreshPasses(Behaviour behaviour)
    {
        foreach (var pass in passes)
        {
            var wanted = pass.Wants(behaviour);
            if (wanted == ((behaviour.InPasses & pass.Flag) != 0))
                continue;
            if (wanted)
            {
                pass.Add(behaviour);
                behaviour.InPasses |= pass.Flag;
            }
            else
            {
                pass.Remove(behaviour);
                behaviour.InPasses &= ~pass.Flag;
            }
        }
    }

    // A new behaviour's slots in the passes of the callbacks it overrides, kept from its creation.
    private void ReservePasses(Behaviour behaviour)
    {
        foreach (var pass in passes)
            pass.Reserve(behaviour);
    }

    // A destroyed behaviour's kept slots may go at the next sweep.
    private void ForgetPasses(Behaviour behaviour)
    {
        if (behaviour.Callbacks == FrameCallbacks.None)
            return;
        foreach (var pass in passes)
            pass.Forget(behaviour);
    }

    // Every change of "live" goes through here, so the passes always hold exactly the live behaviours they call.
    private void SetLive(Behaviour behaviour, bool live)
    {
        behaviour.IsLive = live;
        RefreshPasses(behaviour);
    }
}
