using System.Numerics;
using Engine;

namespace Varek;

public sealed partial class Character
{
    // The current world's controlled player and when he last changed: a new world has none yet.
    private sealed class UserChoice
    {
        public Character? user;
        public float changedTime;
    }

    private static UserChoice Choice => World.Current.GetService<UserChoice>();

    /// <summary>Game-clock time of the last change of <see cref="user"/>.</summary>
    public static float userChangedTime => Choice.changedTime;

    /// <summary>
    /// The registered players that are active, in registry order: a live view, walked without
    /// allocating and read afresh on every walk (copy it, <c>[.. Character.all]</c>, to keep who they were).
    /// </summary>
    public static ActivePlayers all => ActivePlayers.View;

    /// <summary>Fills the list with the registered players that are active, in registry order (cleared first).</summary>
    public static void FindAll(List<Character> into)
    {
        into.Clear();
        foreach (var c in Registry)
        {
            if (c.IsActive)
                into.Add(c);
        }
    }

    /// <summary>
    /// The controlled player. Read: the stored one while it exists; else the first active home
    /// player with USER control, else the first active home player (none without one). Write: a
    /// new user is outlined for a while unless he holds the ball.
    /// </summary>
    public static Character? user
    {
        get
        {
            var choice = Choice;
            var stored = choice.user;
            return stored is not null && !stored.IsDestroyed ? stored : ChooseUser(choice, stored);
        }
        set
        {
            var choice = Choice;
            if (ReferenceEquals(value, choice.user))
                return;
            choice.user = value;
            choice.changedTime = Time.Now;
            if (value is not null && !value.ownBall)
                value.effect?.UserOutlineForWhile();
        }
    }

    // The search for a user sits apart, so the getter stays small enough for its callers to take in.
    private static Character? ChooseUser(UserChoice choice, Character? stored)
    {
        var anyActive = false;
        Character? firstHome = null;
        Character? found = null;
        foreach (var c in Registry)
        {
            if (!c.IsActive)
                continue;
            anyActive = true;
            if (!c.isHome)
                continue;
            firstHome ??= c;
            if (c._control == Control.USER)
            {
                found = c;
                break;
            }
        }
        // With no active player at all the stored value stays as it is (a destroyed one reads as none).
        if (anyActive)
            choice.user = stored = found ?? firstHome;
        return stored is null || stored.IsDestroyed ? null : stored;
    }

    /// <summary>Seconds of game time since the user last changed.</summary>
    public static float userElapsedTime => Time.Now - Choice.changedTime;

    /// <summary>Makes a player from the template (see <see cref="CharacterManager.Create"/>).</summary>
    public static Character Create(int id, Match.Team team, int jerseyIndex) =>
        RequireManager().Create(id, team, jerseyIndex);

    /// <summary>Destroys every player and empties the registry.</summary>
    public static void Clear() => CharacterManager.Instance?.Clear();

    /// <summary>The active player of the side nearest (horizontally) to the target; the earlier one on a tie.</summary>
    public static Character? FindClosest(Vector3 target, Match.Team team)
    {
        Character? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in Registry)
        {
            if (c.team != team || !c.IsActive)
                continue;
            var d = VectorEx.HorDist(c.pos, target);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The first active player of the side whose record plays the position, or none.</summary>
    public static Character? Find(Match.Team team, BasketballPosition position)
    {
        foreach (var c in Registry)
        {
            if (c.team == team && c.IsActive && c.data.position == position)
                return c;
        }
        return null;
    }

    /// <summary>A new list of the active players of the side, in registry order.</summary>
    public static List<Character> FindAllByTeam(Match.Team team)
    {
        var list = new List<Character>();
        foreach (var c in Registry)
        {
            if (c.team == team && c.IsActive)
                list.Add(c);
        }
        return list;
    }

    /// <summary>How many active players the side has, without making a list.</summary>
    public static int CountByTeam(Match.Team team)
    {
        var count = 0;
        foreach (var c in Registry)
        {
            if (c.team == team && c.IsActive)
                count++;
        }
        return count;
    }

    /// <summary>Fills the list with the active players of the side, in registry order (it is cleared first).</summary>
    public static void FindAllByTeam(Match.Team team, List<Character> into)
    {
        into.Clear();
        foreach (var c in Registry)
        {
            if (c.team == team && c.IsActive)
                into.Add(c);
        }
    }

    /// <summary>The first active player whose markman is the attacker, or none.</summary>
    public static Character? Defender(Character? attacker)
    {
        if (attacker is null)
            return null;
        foreach (var c in Registry)
        {
            if (c.IsActive && ReferenceEquals(c.markman, attacker))
                return c;
        }
        return null;
    }

    private static CharacterManager RequireManager() =>
        CharacterManager.Instance ?? throw new InvalidOperationException("no CharacterManager in the scene");
}
