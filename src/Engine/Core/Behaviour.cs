using System.Collections;

namespace Engine;

/// <summary>
/// A component with frame callbacks. The lifecycle, which every behaviour may rely on:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy. For a tree
/// created at once (a template or a scene), every component of the tree exists before any Awake
/// runs, and every Awake of the tree runs before any OnEnable. An object created inactive runs its
/// Awake on its first activation.</item>
/// <item><see cref="OnEnable"/> each time "enabled and active in hierarchy" becomes true, and
/// <see cref="OnDisable"/> each time it becomes false; never twice in a row. A parent's OnEnable
/// runs before its children's.</item>
/// <item><see cref="Start"/> once, just before the behaviour's first frame callback of any pass
/// (<see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="OnAnimationPass"/> or
/// <see cref="LateUpdate"/>), only while enabled.</item>
/// <item>Each frame, while enabled and active: FixedUpdate per physics step (0 or more), Update,
/// then the timed sequences resume, then <see cref="OnAnimationPass"/>, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it or its object was
/// destroyed (after OnDisable), and only if Awake ran.</item>
/// </list>
/// Timed sequences belong to the behaviour: deactivating the object or destroying the behaviour
/// stops them; disabling the behaviour alone does not. An exception in any callback is logged with
/// the object's path and ends only that call.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledFlag = true;
    private List<Sequence>? sequences;

    /// <summary>A behaviour; which frame callbacks its type overrides is looked up once per type.</summary>
    protected Behaviour()
    {
        var kept = FrameCallbackTable.Of(this);
        Callbacks = kept.Callbacks;
        TypeFacts = kept.TypeFacts;
        HearsMessages = false;
    }

    /// <summary>
    /// What a derived class works out once per concrete type (say, which of its own virtual methods
    /// the type overrides), as bits: asked of the type's first instance, from the constructor, so it
    /// reads nothing of the instance; kept with the type's frame callbacks in <see cref="TypeFacts"/>.
    /// </summary>
    protected virtual int WorkOutTypeFacts() => 0;

    /// <summary>The kept answer of <see cref="WorkOutTypeFacts"/> for this behaviour's type.</summary>
    protected int TypeFacts { get; }

    internal int TypeFactsOfType() => WorkOutTypeFacts();

    /// <summary>
    /// The frame callbacks this behaviour's type overrides. A delegate over a virtual method binds
    /// to its most derived version, so each is overridden where that version is declared outside
    /// this class: far less start-up work than looking each method up by name and signature.
    /// </summary>
    internal FrameCallbacks OverriddenCallbacks()
    {
        var found = FrameCallbacks.None;
        if (DeclaredBelow(FixedUpdate))
            found |= FrameCallbacks.FixedUpdate;
        if (DeclaredBelow(Update))
            found |= FrameCallbacks.Update;
        if (DeclaredBelow(OnAnimationPass))
            found |= FrameCallbacks.AnimationPass;
        if (DeclaredBelow(LateUpdate))
            found |= FrameCallbacks.LateUpdate;
        if (DeclaredBelow(Start))
            found |= FrameCallbacks.Start;
        return found;
    }

    private static bool DeclaredBelow(Action callback) => callback.Method.DeclaringType != typeof(Behaviour);

    /// <summary>Whether the behaviour wants to run; it runs when this and its object's activity are both true.</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (!IsDestroyed)
                SceneObject.World.RefreshLive(this);
        }
    }

    /// <summary>True while enabled, on an object active in the hierarchy, and set up.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive
    {
        get => isLive;
        set
        {
            isLive = value;
            HearsMessages = value;
        }
    }

    private bool isLive;

    internal bool Started { get; set; }

    /// <summary>The frame callbacks this behaviour's type overrides: only those passes visit it.</summary>
    internal FrameCallbacks Callbacks { get; }

    /// <summary>The passes that hold this behaviour now.</summary>
    internal FrameCallbacks InPasses { get; set; }

    internal bool WantsLive => enabledFlag && Awakened && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Creation callback: the object's other components exist, other objects of its tree too.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs when the behaviour starts running.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the first physics, frame, animation or after-frame callback.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs every physics step (1/60 s of game time).</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs in the animation pass, after sequences resumed (animators advance here).</summary>
    protected internal virtual void OnAnimationPass()
    {
    }

    /// <summary>Runs every frame after the animation pass.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs when the behaviour stops running.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void Call(BehaviourCallback callback)
    {
        try
        {
            switch (callback)
            {
                case BehaviourCallback.Awake: Awake(); break;
                case BehaviourCallback.OnEnable: OnEnable(); break;
                case BehaviourCallback.Start: Start(); break;
                case BehaviourCallback.FixedUpdate: FixedUpdate(); break;
                case BehaviourCallback.Update: Update(); break;
                case BehaviourCallback.AnimationPass: OnAnimationPass(); break;
                case BehaviourCallback.LateUpdate: LateUpdate(); break;
                case BehaviourCallback.OnDisable: OnDisable(); break;
                case BehaviourCallback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal override void RunAwake()
    {
        Awakened = true;
        Call(BehaviourCallback.Awake);
    }

    internal override void RunDestroy() => Call(BehaviourCallback.OnDestroy);

    /// <summary>
    /// Starts a timed sequence owned by this behaviour; its first step runs at once. Refused (with a
    /// warning, returning a finished sequence) when the object is not active in the hierarchy.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Begin(new Sequence(this, routine));

    /// <summary>
    /// Starts a timed sequence as <see cref="StartSequence"/> does, running it in the given earlier
    /// sequence of this behaviour when that one has finished and left the scheduler (else in a new
    /// one): a caller that keeps its handle, as a state machine does for its entry sequences,
    /// starts again and again without allocating. Whoever else still holds that handle sees it run again.
    /// </summary>
    public Sequence RestartSequence(Sequence? earlier, IEnumerator routine)
    {
        if (earlier is null || !ReferenceEquals(earlier.Owner, this) || !earlier.CanRestart)
            return StartSequence(routine);
        earlier.Restart(routine);
        return Begin(earlier);
    }

    /// <summary>
    /// A finished sequence of this behaviour for a caller to keep and start its routine in with
    /// <see cref="RestartSequence"/>: made with the object, so the first start in play allocates nothing.
    /// </summary>
    public Sequence ReserveSequence()
    {
        // Room for every reserved sequence running at once (a state walking ten players at a
        // time), with a little over for sequences started the plain way.
        sequences ??= new List<Sequence>(SpareSequenceRoom);
        reservedSequences++;
        sequences.EnsureCapacity(reservedSequences + SpareSequenceRoom);
        return Sequence.Reserved(this);
    }

    private int reservedSequences;
    private const int SpareSequenceRoom = 2;

    private Sequence Begin(Sequence sequence)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"sequence not started: '{SceneObject.Name}' is inactive", this);
            sequence.MarkStopped();
            return sequence;
        }
        (sequences ??= []).Add(sequence);
        World.Sequences.Start(sequence);
        return sequence;
    }

    /// <summary>Stops one of this behaviour's sequences; it never resumes.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || !ReferenceEquals(sequence.Owner, this))
            return;
        sequence.MarkStopped();
        sequences?.Remove(sequence);
    }

    /// <summary>Stops every sequence this behaviour owns.</summary>
    public void StopAllSequences()
    {
        if (sequences is null || sequences.Count == 0)
            return;
        foreach (var sequence in sequences)
            sequence.MarkStopped();
        sequences.Clear();
    }

    /// <summary>Number of sequences of this behaviour still running.</summary>
    public int RunningSequenceCount
    {
        get
        {
            sequences?.RemoveAll(s => s.IsFinished);
            return sequences?.Count ?? 0;
        }
    }

    internal void ForgetSequence(Sequence sequence) => sequences?.Remove(sequence);
}
