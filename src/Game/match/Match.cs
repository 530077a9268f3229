using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>
/// The record of the one current match: the quarter, both scoreboards, the team views, both box
/// scores, the side in possession and the winner of the opening tip. A bindable context.
/// </summary>
public partial class Match : IBindingContext
{
    /// <summary>A side of the court.</summary>
    public enum Team
    {
        NONE = 0,
        HOME = 1,
        AWAY = 2,
    }

    private static readonly ContextProperties<Match> Properties = new ContextProperties<Match>()
        .Add(nameof(Quater), static c => c.quaterProperty)
        .Add(nameof(HomeScoreboard), static c => c.homeScoreboardProperty)
        .Add(nameof(AwayScoreboard), static c => c.awayScoreboardProperty)
        .Add(nameof(HomeTeamContext), static c => c.homeTeamContextProperty)
        .Add(nameof(AwayTeamContext), static c => c.awayTeamContextProperty)
        .Add(nameof(HomeStats), static c => c.homeStatsProperty)
        .Add(nameof(AwayStats), static c => c.awayStatsProperty);

    public readonly Observable<int> quaterProperty = new();
    public readonly Observable<Scoreboard> homeScoreboardProperty = new(new Scoreboard());
    public readonly Observable<Scoreboard> awayScoreboardProperty = new(new Scoreboard());
    public readonly Observable<TeamContext?> homeTeamContextProperty = new(new TeamContext());
    public readonly Observable<TeamContext?> awayTeamContextProperty = new(new TeamContext());
    public readonly Observable<MatchStats> homeStatsProperty = new(new MatchStats());
    public readonly Observable<MatchStats> awayStatsProperty = new(new MatchStats());

    private Team _offenseTeam = Team.NONE;

    /// <summary>The side whose player first touched the opening toss; NONE until then.</summary>
    public Team jumpballOwner = Team.NONE;

    public int Quater { get => quaterProperty.Value; set => quaterProperty.Value = value; }
    public Scoreboard HomeScoreboard { get => homeScoreboardProperty.Value; set => homeScoreboardProperty.Value = value; }
    public Scoreboard AwayScoreboard { get => awayScoreboardProperty.Value; set => awayScoreboardProperty.Value = value; }
    public TeamContext? HomeTeamContext { get => homeTeamContextProperty.Value; set => homeTeamContextProperty.Value = value; }
    public TeamContext? AwayTeamContext { get => awayTeamContextProperty.Value; set => awayTeamContextProperty.Value = value; }
    public MatchStats HomeStats { get => homeStatsProperty.Value; set => homeStatsProperty.Value = value; }
    public MatchStats AwayStats { get => awayStatsProperty.Value; set => awayStatsProperty.Value = value; }

    /// <summary>The side in possession; a change of side starts the shot clock again.</summary>
    public Team offenseTeam
    {
        get => _offenseTeam;
        set
        {
            if (_offenseTeam == value)
                return;
            _offenseTeam = value;
            MatchTimer.Instance.shotclock = 0f;
        }
    }

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    /// <summary>The current match.</summary>
    public static Match Instance => MasterContext.Instance.Match;

    public static int quater => Instance.Quater;
    public static int homeScore => Instance.HomeScoreboard.Total;
    public static int awayScore => Instance.AwayScoreboard.Total;

    public static void AddHomeScore(int point) => Instance.HomeScoreboard.Add(Instance.Quater, point);
    public static void AddAwayScore(int point) => Instance.AwayScoreboard.Add(Instance.Quater, point);

    /// <summary>The box-score row of a player; a side that is neither HOME nor AWAY has no rows.</summary>
    public static MatchStatsPlayer? GetStats(Team team, int characterID) => team switch
    {
        Team.HOME => Instance.HomeStats.GetPlayer(characterID),
        Team.AWAY => Instance.AwayStats.GetPlayer(characterID),
        _ => null,
    };

    /// <summary>Flags, per stat, the single best player of the match; equal bests flag nobody.</summary>
    public static void CalcStatLeaders()
    {
        var home = Instance.HomeStats;
        var away = Instance.AwayStats;
        home.ResetStatLeaders();
        away.ResetStatLeaders();
        foreach (var (leader, value, flag) in Leads)
            Lead(leader(home), leader(away), value, flag);
    }

    // Each stat's leader, value and flag, made with the class rather than at the first quarter's end in play.
    private static readonly (Func<MatchStats, MatchStatsPlayer> Leader, Func<MatchStatsPlayer, int> Value, Action<MatchStatsPlayer, bool> Flag)[] Leads =
    [
        (static s => s.GetPtsLeader(), static r => r.Pts, static (r, v) => r.PtsLeader = v),
        (static s => s.Get3pmLeader(), static r => r._3pm, static (r, v) => r._3pmLeader = v),
        (static s => s.GetRebLeader(), static r => r.Reb, static (r, v) => r.RebLeader = v),
        (static s => s.GetAstLeader(), static r => r.Ast, static (r, v) => r.AstLeader = v),
        (static s => s.GetStlLeader(), static r => r.Stl, static (r, v) => r.StlLeader = v),
        (static s => s.GetBlkLeader(), static r => r.Blk, static (r, v) => r.BlkLeader = v),
    ];

    private static void Lead(MatchStatsPlayer home, MatchStatsPlayer away, Func<MatchStatsPlayer, int> value, Action<MatchStatsPlayer, bool> flag)
    {
        if (value(home) > value(away))
            flag(home, true);
        else if (value(away) > value(home))
            flag(away, true);
    }

    /// <summary>
    /// Flags the winners' best player when he also outscores the losers' best; a draw, or a winner
    /// whose best does not, has no most valuable player.
    /// </summary>
    public static void CalcMVP()
    {
        var home = Instance.HomeStats.GetMVP();
        var away = Instance.AwayStats.GetMVP();
        if (homeScore > awayScore && home.MVPScore > away.MVPScore)
            home.Mvp = true;
        else if (awayScore > homeScore && away.MVPScore > home.MVPScore)
            away.Mvp = true;
    }
}
