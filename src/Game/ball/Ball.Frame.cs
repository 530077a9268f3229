using System.Numerics;
using Engine;

namespace Varek;

public sealed partial class Ball
{
    private CharacterManager? watchedManager;

    protected override void Awake()
    {
        lastPos = pos;
        var slot = World.GetService<MainBall>();
        if (slot.ball is null || slot.ball.IsDestroyed)
            slot.ball = this;
    }

    protected override void Start() => WatchRegistry();

    protected override void OnDestroy()
    {
        if (watchedManager is not null)
            watchedManager.onCharactersChanged -= OnCharactersChanged;
        if (World.FindService<MainBall>() is { } slot && ReferenceEquals(slot.ball, this))
            slot.ball = null;
    }

    private void WatchRegistry()
    {
        if (watchedManager is not null || CharacterManager.Instance is not { } manager)
            return;
        watchedManager = manager;
        manager.onCharactersChanged += OnCharactersChanged;
    }

    // Clearing the players would take the held ball down with its holder's object: it drops first.
    private void OnCharactersChanged()
    {
        if (!IsState(BallStateIds.Owned) || owner is not { } holder)
            return;
        if (!holder.IsDestroyed && !holder.SceneObject.IsDestroyPending && !holder.IsDestroyPending)
            return;
        Transform.SetParent(null, worldPositionStays: true);
        Transform.LocalScale = Vector3.One;
        ownedState!.owner = null;
        StartFree();
    }

    protected override void FixedUpdate()
    {
        WatchRegistry();
        closestHomeCharacter = Closest(Match.Team.HOME, closestHomeCharacter);
        closestAwayCharacter = Closest(Match.Team.AWAY, closestAwayCharacter);
    }

    // Only a strictly closer player replaces the one kept; on a tie the earlier one stays.
    private Character? Closest(Match.Team team, Character? kept)
    {
        if (kept is not null && kept.IsDestroyed)
            kept = null;
        var ballPos = pos;
        var threshold = kept is null ? float.PositiveInfinity : VectorEx.HorDist(kept.pos, ballPos);
        // The registry itself, not a filtered copy: this runs every physics step.
        var registry = CharacterManager.Instance?.characters;
        if (registry is null)
            return kept;
        foreach (var c in registry)
        {
            if (c.team != team || !c.IsActive)
                continue;
            var distance = VectorEx.HorDist(c.pos, ballPos);
            if (distance < threshold)
            {
                kept = c;
                threshold = distance;
            }
        }
        return kept;
    }

    protected override void LateUpdate()
    {
        var now = pos;
        if (now.Y <= BOUNCE_HEIGHT && lastPos.Y > BOUNCE_HEIGHT && bounceAudio is not null && audioSource is not null)
            bounceAudio.Play(audioSource);
        var loose = IsLooseball();
        if (loose && !lastLooseball && Character.user is { } user)
        {
            user.effect?.UserOutlineForWhile();
            effect?.LooseballFlash();
        }
        lastPos = now;
        lastLooseball = loose;
    }
}
