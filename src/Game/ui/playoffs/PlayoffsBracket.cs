using System.Runtime.CompilerServices;
using Engine;

namespace Varek;

/// <summary>
/// The bracket screen's view of the real playoffs: the rounds and teams of <see cref="Playoffs"/>,
/// a pick that also becomes free practice's team, a match started through <see cref="Match.StartMatch"/>
/// and free practice through the game's state machine.
/// </summary>
public sealed class PlayoffsBracket(Playoffs playoffs) : IPlayoffsBracket
{
    /// <summary>A team view as a bracket badge: id, alive flag, colours and acronym read live.</summary>
    public sealed class Team(TeamContext context) : IBracketTeam
    {
        public TeamContext Context { get; } = context;
        public int Id => Context.Id;
        public bool Alive => Context.Alive;
        public Color Color0 => Context.Color0;
        public Color Color1 => Context.Color1;
        public string ShortName => Context.Acronym;
    }

    // One badge per team view, so a team reads as the same object in every round.
    private readonly ConditionalWeakTable<TeamContext, Team> teams = [];

    public Playoffs Playoffs { get; } = playoffs;

    public int Round { get => Playoffs.Round; set => Playoffs.Round = value; }

    public IBracketTeam? UserTeam
    {
        get => Wrap(Playoffs.UserTeam);
        set
        {
            var context = (value as Team)?.Context;
            Playoffs.UserTeam = context;
            // The picked team is also the one free practice plays with.
            if (context is not null)
                MasterContext.Instance.Freestyle.Team = context;
        }
    }

    public IBracketTeam? Champ => Wrap(Playoffs.Champ);

    public IBracketTeam? EnemyTeam => Wrap(Playoffs.EnemyTeam);

    public IReadOnlyList<IBracketTeam?> RoundTeams(int round)
    {
        var list = round switch
        {
            1 => Playoffs.Round1Teams,
            2 => Playoffs.Round2Teams,
            3 => Playoffs.Round3Teams,
            4 => Playoffs.Round4Teams,
            _ => throw new ArgumentOutOfRangeException(nameof(round), round, "rounds are 1 to 4"),
        };
        var wrapped = new IBracketTeam?[list.Count];
        for (var i = 0; i < list.Count; i++)
            wrapped[i] = Wrap(list[i]);
        return wrapped;
    }

    public void OnEnterPlayoffs() => Playoffs.OnEnterPlayoffs();

    public void StartMatch(IBracketTeam home, IBracketTeam away)
    {
        if (home is Team h && away is Team a)
            Match.StartMatch(h.Context, a.Context);
        else
            Log.Warning("bracket: a match needs two teams of the playoffs");
    }

    public void EnterFreestyle()
    {
        if (GameManager.Instance?.fsm is not { } fsm)
        {
            Log.Warning("bracket: no game to practise in");
            return;
        }
        // Before a pick, practice takes the first team of the bracket.
        if (Playoffs.UserTeam is null && MasterContext.Instance.Freestyle.Team.Id == 0 && Playoffs.Round1Teams.Count > 0 && Playoffs.Round1Teams[0] is { } first)
            MasterContext.Instance.Freestyle.Team = first;
        fsm.Transition(GameStateIds.freestyle);
    }

    private Team? Wrap(TeamContext? context) => context is null ? null : teams.GetValue(context, static c => new Team(c));
}
