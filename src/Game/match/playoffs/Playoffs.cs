using Engine.Binding;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The 16-team knock-out bracket the user plays through, one match per round against his pair
/// partner; every other pair is decided by team strength. Winning the final adds a stored title.
/// </summary>
public sealed class Playoffs : IBindingContext
{
    private static readonly ContextProperties<Playoffs> Properties = new ContextProperties<Playoffs>()
        .Add(nameof(Round), static c => c.roundProperty)
        .Add(nameof(RoundText), static c => c.roundTextProperty)
        .Add(nameof(UserTeam), static c => c.userTeamProperty)
        .Add(nameof(Champ), static c => c.champProperty);

    public readonly Observable<int> roundProperty = new();
    public readonly Observable<string> roundTextProperty = new("");
    public readonly List<TeamContext?> round1Teams = [];
    public readonly List<TeamContext?> round2Teams = [];
    public readonly List<TeamContext?> round3Teams = [];
    public readonly List<TeamContext?> round4Teams = [];
    public readonly Observable<TeamContext?> userTeamProperty = new();
    public readonly Observable<TeamContext?> champProperty = new();

    public Playoffs() => Init();

    /// <summary>0 before a pick, 1-4 the round the user plays next, 5 once he has won the final.</summary>
    public int Round
    {
        get => roundProperty.Value;
        set
        {
            roundProperty.Value = value;
            var text = value switch
            {
                0 or 1 => "FIRST ROUND",
                2 => "SECOND ROUND",
                3 => "SEMI FINAL",
                4 => "FINAL",
                _ => null,
            };
            if (text is not null)
                RoundText = text;
        }
    }

    public string RoundText { get => roundTextProperty.Value; set => roundTextProperty.Value = value; }
    public List<TeamContext?> Round1Teams => round1Teams;
    public List<TeamContext?> Round2Teams => round2Teams;
    public List<TeamContext?> Round3Teams => round3Teams;
    public List<TeamContext?> Round4Teams => round4Teams;
    public TeamContext? UserTeam { get => userTeamProperty.Value; set => userTeamProperty.Value = value; }
    public TeamContext? Champ { get => champProperty.Value; set => champProperty.Value = value; }

    /// <summary>The user's pair partner in the current round (1-4); none in any other round.</summary>
    public TeamContext? EnemyTeam
    {
        get
        {
            if (Round < 1 || Round > 4 || UserTeam is null)
                return null;
            var teams = RoundTeams(Round);
            var index = teams.IndexOf(UserTeam);
            if (index < 0)
                return null;
            var partner = index % 2 == 1 ? index - 1 : index + 1;
            return partner < teams.Count ? teams[partner] : null;
        }
    }

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    /// <summary>A new bracket: the West's teams shuffled, then the East's, every team alive.</summary>
    public void Init()
    {
        roundProperty.Value = 0;
        roundTextProperty.Value = "";
        round1Teams.Clear();
        round2Teams.Clear();
        round3Teams.Clear();
        round4Teams.Clear();
        AppendShuffled(TeamData.GetWest());
        AppendShuffled(TeamData.GetEast());
        for (var i = 0; i < 8; i++)
            round2Teams.Add(null);
        for (var i = 0; i < 4; i++)
            round3Teams.Add(null);
        for (var i = 0; i < 2; i++)
            round4Teams.Add(null);
        UserTeam = null;
        Champ = null;
    }

    /// <summary>A new bracket, shown alone.</summary>
    public void OnEnterPlayoffs()
    {
        Init();
        MatchScreens.Current.ClearPush(nameof(UIPlayoffs));
    }

    /// <summary>Back to no pick, and the main menu alone.</summary>
    public void OnExitPlayoffs()
    {
        Round = 0;
        MatchScreens.Current.ClearPush(nameof(UIMainmenu));
    }

    /// <summary>Advances the bracket after the user's win and shows it again.</summary>
    public void OnNextRound()
    {
        Round += 1;
        switch (Round)
        {
            case 1:
                foreach (var team in round1Teams)
                {
                    if (team is not null)
                        team.Alive = true;
                }
                break;
            case 2: Decide(round1Teams, round2Teams); break;
            case 3: Decide(round2Teams, round3Teams); break;
            case 4: Decide(round3Teams, round4Teams); break;
            case 5: DecideFinal(); break;
        }
        MatchScreens.Current.ClearPush(nameof(UIPlayoffs));
    }

    private List<TeamContext?> RoundTeams(int round) => round switch
    {
        1 => round1Teams,
        2 => round2Teams,
        3 => round3Teams,
        _ => round4Teams,
    };

    private void AppendShuffled(List<TeamData> records)
    {
        var shuffled = new List<TeamData>(records);
        // Called by its type: .NET's own Shuffle would return a shuffled copy and leave this list as it is.
        ListEx.Shuffle(shuffled);
        foreach (var record in shuffled)
            round1Teams.Add(new TeamContext(record.id));
    }

    private void Decide(List<TeamContext?> from, List<TeamContext?> into)
    {
        for (var pair = 0; pair < into.Count && 2 * pair + 1 < from.Count; pair++)
        {
            var first = from[2 * pair];
            var second = from[2 * pair + 1];
            var firstGoesOn = ReferenceEquals(first, UserTeam)
                || (!ReferenceEquals(second, UserTeam) && (first?.Stat ?? float.MinValue) > (second?.Stat ?? float.MinValue));
            var winner = firstGoesOn ? first : second;
            var loser = firstGoesOn ? second : first;
            into[pair] = winner;
            if (loser is not null)
                loser.Alive = false;
        }
    }

    // Only a title the user won is counted: a final without him adds nothing to his record.
    private void DecideFinal()
    {
        var first = round4Teams[0];
        var second = round4Teams[1];
        TeamContext? beaten;
        if (first is not null && ReferenceEquals(first, UserTeam))
            beaten = second;
        else if (second is not null && ReferenceEquals(second, UserTeam))
            beaten = first;
        else
            return;
        Champ = UserTeam;
        if (beaten is not null)
            beaten.Alive = false;
        UserData.champCount += 1;
    }
}
