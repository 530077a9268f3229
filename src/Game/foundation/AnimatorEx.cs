using Engine;
using Engine.Animation;

namespace KorvelToolkit;

/// <summary>
/// The way every player's animation driver reaches his animator. Per layer it keeps the last state
/// asked for, fades the layer's weight over game time and tells when that state has finished; a
/// clip event goes to the lowest layer playing the state it came from. Callers think in terms of
/// what they asked for, not of what the animator blends.
/// </summary>
public partial class AnimatorEx : Behaviour, IAnimationEventHandler
{
    /// <summary>The clip event name this wrapper routes (its text is the event's argument).</summary>
    public const string AnimEventName = "OnAnimEvent";

    /// <summary>The animator wrapped (looked up on the same object when not set).</summary>
    public Animator? animator;

    /// <summary>The wrapper's layers; index = the animator's layer index.</summary>
    public List<Layer> layers = [];

    /// <summary>Raised with (layer index, event text) for a clip event, on the lowest layer playing the firing state.</summary>
    public event Action<int, string>? onAnimEvent;

    /// <summary>Raised with (layer index, state name) every frame while a layer's requested state has played through.</summary>
    public event Action<int, string>? onAnimEnd;

    // Layers made with the wrapper for the controller's higher layers, taken at their first
    // cross-fade, so a player's first upper-body motion mid-match allocates nothing.
    private readonly Stack<Layer> spareLayers = new();

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        layers.Clear();
        layers.Add(new Layer(1f));
        var count = animator?.RuntimeAnimatorController?.Layers.Count ?? 1;
        layers.Capacity = Math.Max(layers.Capacity, count);
        while (spareLayers.Count < count - 1)
            spareLayers.Push(new Layer());
    }

    /// <summary>The animator's playback speed.</summary>
    public float speed
    {
        get => Wrapped.Speed;
        set => Wrapped.Speed = value;
    }

    private Animator Wrapped => animator ?? throw new InvalidOperationException($"AnimatorEx on '{SceneObject.Name}' has no animator");

    /// <summary>
    /// Records the state as the layer's requested one (making layers up to it, weight 0) and
    /// cross-fades the layer to it over fixed seconds, starting it timeOffset seconds in.
    /// </summary>
    public void CrossFade(string state, float transitionDuration, int layer, float timeOffset)
    {
        while (layers.Count <= layer)
            layers.Add(spareLayers.Count > 0 ? spareLayers.Pop() : new Layer());
        layers[layer].SetState(state);
        Wrapped.CrossFadeInFixedTime(state, transitionDuration, layer, timeOffset);
    }

    /// <summary>Slides a layer's weight from its present value to the given one over game seconds.</summary>
    public void SetLayerWeight(int layer, float weight, float transitionDuration)
    {
        // A layer not made yet weighs 0 already: letting it go (a shot state's exit) is no mistake.
        if (layer >= layers.Count && weight == 0f)
            return;
        if (!HasLayer(layer))
            return;
        layers[layer].weight.To(weight, transitionDuration);
    }

    /// <summary>The state last requested on the layer (none before the first cross-fade).</summary>
    public string? GetCurrentStateName(int layer) => HasLayer(layer) ? layers[layer].state : null;

    /// <summary>
    /// The info of the requested state: the incoming state while fading into it, else the current
    /// state (and if that is not the requested one either, a warning names both the request and the
    /// clip really playing).
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var animator = Wrapped;
        var requested = HasLayer(layer) ? layers[layer] : null;
        if (animator.IsInTransition(layer))
        {
            var next = animator.GetNextAnimatorStateInfo(layer);
            if (requested?.state is not null && next.ShortNameHash == requested.stateHash)
                return next;
        }
        var current = animator.GetCurrentAnimatorStateInfo(layer);
        if (requested?.state is null || current.ShortNameHash != requested.stateHash)
        {
            Log.Warning($"AnimatorEx '{SceneObject.Name}' layer {layer}: requested state '{requested?.state}' " +
                        $"is not playing; playing clip '{animator.GetCurrentClipName(layer)}'", this);
        }
        return current;
    }

    /// <summary>Normalized time (1 = one full play) of <see cref="GetCurrentStateInfo"/>.</summary>
    public float GetNormalizedTime(int layer) => GetCurrentStateInfo(layer).NormalizedTime;

    /// <summary>That normalized time times the state's length, in seconds.</summary>
    public float GetTime(int layer)
    {
        var info = GetCurrentStateInfo(layer);
        return info.NormalizedTime * info.Length;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Wrapped.SetBool(name, value);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Wrapped.SetFloat(name, value);

    /// <summary>Moves a float parameter toward a value, damped.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        Wrapped.SetFloat(name, value, dampTime, deltaTime);

    /// <summary>A bool parameter.</summary>
    public bool GetBool(string name) => Wrapped.GetBool(name);

    /// <summary>A float parameter.</summary>
    public float GetFloat(string name) => Wrapped.GetFloat(name);

    /// <summary>Whether the layer cross-fades.</summary>
    public bool IsInTransition(int layer) => Wrapped.IsInTransition(layer);

    /// <summary>Routes an "OnAnimEvent" clip event to the lowest layer playing the state that fired it.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name != AnimEventName || onAnimEvent is null || animator is null)
            return;
        var firing = animationEvent.AnimatorStateInfo.ShortNameHash;
        for (var i = 0; i < animator.LayerCount; i++)
        {
            var playing = animator.IsInTransition(i)
                ? animator.GetNextAnimatorStateInfo(i).ShortNameHash
                : animator.GetCurrentAnimatorStateInfo(i).ShortNameHash;
            if (playing == firing)
            {
                onAnimEvent(i, animationEvent.Text);
                return;
            }
        }
    }

    protected override void Update()
    {
        if (animator is null)
            return;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            // The base layer always weighs 1: the animator takes no weight for it.
            if (i > 0)
                animator.SetLayerWeight(i, layer.weight.current);
            if (onAnimEnd is null || layer.state is null || animator.IsInTransition(i))
                continue;
            var current = animator.GetCurrentAnimatorStateInfo(i);
            // Nothing records that the end was told: it is told again every frame it still holds.
            if (current.ShortNameHash == layer.stateHash && current.NormalizedTime >= 1f)
                onAnimEnd(i, layer.state);
        }
    }

    private bool HasLayer(int layer)
    {
        if ((uint)layer < (uint)layers.Count)
            return true;
        Log.Warning($"AnimatorEx '{SceneObject.Name}': layer {layer} does not exist yet (cross-fade on it first)", this);
        return false;
    }
}
