/*
 * Keeps a sixteen-team knockout in memory as four lists of 16, 8, 4 and 2 slots, where
 * neighbouring slots meet and the winner of slots i and i + 1 moves to slot i / 2 of the next
 * list. Reset fills the first list and empties the rest; PlayTo then fills them in order and sets
 * the champion after the fourth. Requests to start a match or enter freestyle are only logged in
 * the call list.
 */
using Engine;

namespace Varek;

/// <summary>A bracket of sixteen made-up teams for the development scene and tests: the player's team wins every match, the lower slot the others.</summary>
public sealed class StandInBracket : IPlayoffsBracket
{
    public sealed record Team(int Id, string ShortName, Color Color0, Color Color1) : IBracketTeam
    {
        public bool Alive { get; set; } = true;
    }

    private static readonly string[] Names = ["NRT", "VAL", "HAR", "OKS", "BRM", "TAL", "CDR", "FEN", "GLW", "IRN", "KES", "LUM", "MAR", "PIK", "RDG", "SOL"];

    public readonly List<Team> teams = [];
    private readonly List<IBracketTeam?>[] rounds = [new(), new(), new(), new()];
    public readonly List<string> calls = [];

    public StandInBracket()
    {
        for (var i = 0; i < 16; i++)
        {
            var hue = i / 16f;
            teams.Add(new Team(i + 1, Names[i], Hsv(hue, 0.75f, 0.85f), Hsv(hue + 0.5f, 0.3f, 0.95f)));
        }
        Reset();
    }

    public int Round { get; set; }

    public IBracketTeam? UserTeam { get; set; }

    public IBracketTeam? Champ { get; private set; }

    public IBracketTeam? EnemyTeam
    {
        get
        {
            if (UserTeam is null || Round is < 1 or > 4)
                return null;
            var list = rounds[Round - 1];
            var i = list.FindIndex(t => t?.Id == UserTeam.Id);
            // Flipping the lowest bit gives the other slot of the pair: 4 meets 5, and 5 meets 4.
            // A team missing from this round has no opponent.
            return i < 0 ? null : list[i ^ 1];
        }
    }

    public IReadOnlyList<IBracketTeam?> RoundTeams(int round) => rounds[round - 1];

    public void OnEnterPlayoffs()
    {
        calls.Add(nameof(OnEnterPlayoffs));
        Reset();
    }

    public void StartMatch(IBracketTeam home, IBracketTeam away) => calls.Add($"StartMatch {home.ShortName} {away.ShortName}");

    public void EnterFreestyle() => calls.Add(nameof(EnterFreestyle));

    /// <summary>Plays the rounds up to the given one (2 to 5) with the player's team (or the first) winning.</summary>
    public void PlayTo(int round)
    {
        UserTeam ??= teams[0];
        // Resumes at the current round and stops before the target: from round 2, PlayTo(4) plays
        // rounds 2 and 3.
        for (var r = Math.Max(1, Round); r < round && r <= 4; r++)
        {
            var list = rounds[r - 1];
            var next = r < 4 ? rounds[r] : null;
            for (var i = 0; i < list.Count; i += 2)
            {
                var a = (Team)list[i]!;
                var b = (Team)list[i + 1]!;
                // Without the player's team, the first slot wins unless its id divides by 3: 1
                // beats 2, but 3 loses to 4.
                var winner = a.Id == UserTeam.Id || (b.Id != UserTeam.Id && a.Id % 3 != 0) ? a : b;
                (winner == a ? b : a).Alive = false;
                if (next is not null)
                    next[i / 2] = winner;
                else
                    Champ = winner;
            }
        }
        Round = round;
    }

    private void Reset()
    {
        Round = 0;
        UserTeam = null;
        Champ = null;
        foreach (var t in teams)
            t.Alive = true;
        rounds[0].Clear();
        rounds[0].AddRange(teams);
        for (var r = 1; r < 4; r++)
        {
            rounds[r].Clear();
            // Empty slots (8, 4, then 2) must exist beforehand because PlayTo assigns winners by
            // index.
            rounds[r].AddRange(Enumerable.Repeat<IBracketTeam?>(null, 16 >> r));
        }
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Wraps any hue into one turn, then scales it to six sectors: 1.25 becomes 0.25, then 1.5,
        // in sector 1.
        h = (h % 1f + 1f) % 1f * 6f;
        var c = v * s;
        var x = c * (1f - MathF.Abs(h % 2f - 1f));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = v - c;
        return new Color(r + m, g + m, b + m, 1f);
    }
}
