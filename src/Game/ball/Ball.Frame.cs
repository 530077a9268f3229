/*
 * Ties the ball to its world's main-ball slot and to the player registry, and does its work around
 * each physics step and frame. Waking claims the slot if no living ball holds it; destruction
 * gives up the slot and the registry subscription. Each physics step refreshes the closest players
 * that GetClosestCharacter returns. LateUpdate detects changes by comparing height and loose state
 * with lastPos and lastLooseball, so it stores the new values last.
 */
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

    /// <summary>
    /// Called from Start and again every physics step, so a registry that appears late is still
    /// picked up; once watchedManager is set, later calls return at once and the handler is added
    /// only once.
    /// </summary>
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
        // A registry change that leaves the holder alive leaves the ball in his hands.
        if (!holder.IsDestroyed && !holder.SceneObject.IsDestroyPending && !holder.IsDestroyPending)
            return;
        // Unparenting with the world position kept comes before StartFree, whose drop path begins
        // at the ball's current position.
        Transform.SetParent(null, worldPositionStays: true);
        Transform.LocalScale = Vector3.One;
        ownedState!.owner = null;
        StartFree();
    }

    protected override void FixedUpdate()
    {
        WatchRegistry();
        KeepClosest();
    }

    // Both sides' closest players in one walk of the registry. Only a strictly closer player
    // replaces the one kept; on a tie the earlier one stays.
    private void KeepClosest()
    {
        var home = closestHomeCharacter is { IsDestroyed: false } h ? h : null;
        var away = closestAwayCharacter is { IsDestroyed: false } a ? a : null;
        var ballPos = pos;
        // Last step's player is measured afresh; with none kept, infinity lets the first active
        // player of that side win.
        var homeThreshold = home is null ? float.PositiveInfinity : VectorEx.HorDist(home.pos, ballPos);
        var awayThreshold = away is null ? float.PositiveInfinity : VectorEx.HorDist(away.pos, ballPos);
        // The registry itself, not a filtered copy: this runs every physics step.
        var registry = CharacterManager.Instance?.characters;
        if (registry is not null)
        {
            foreach (var c in registry)
            {
                var team = c.team;
                if ((team != Match.Team.HOME && team != Match.Team.AWAY) || !c.IsActive)
                    continue;
                var distance = VectorEx.HorDist(c.pos, ballPos);
                if (team == Match.Team.HOME)
                {
                    if (distance < homeThreshold)
                    {
                        home = c;
                        homeThreshold = distance;
                    }
                }
                else if (distance < awayThreshold)
                {
                    away = c;
                    awayThreshold = distance;
                }
            }
        }
        closestHomeCharacter = home;
        closestAwayCharacter = away;
    }

    protected override void LateUpdate()
    {
        var now = pos;
        // A fall from 0.25 to 0.18 sounds once; going on from 0.18 to 0.12 is silent, since
        // lastPos is already below 0.2.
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
