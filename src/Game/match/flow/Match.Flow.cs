/*
 * Moves a match from stage to stage by updating the shared match record and then switching the
 * game-level state machine. Starting settles the kits, builds both rosters and enters the jump
 * ball, while a rematch goes there with the players already on court. The next quarter keeps the
 * scores and goes through the throw-in, and quitting goes to idle. Quarter and possession are
 * written on Match.Instance before the switch, because the states read them: the throw-in picks
 * its passer from the side in possession.
 */
using Engine;

namespace Varek;

public partial class Match
{
    /// <summary>A new match of the two teams: court owner, kits, rosters, a clean record, then the jump ball.</summary>
    public static void StartMatch(TeamContext homeTeam, TeamContext awayTeam)
    {
        Log.Info($"StartMatch {homeTeam.Name} {awayTeam.Name}");
        var owner = RandomEx.Percent(50) ? homeTeam : awayTeam;
        Stage.Instance?.SetOwner(owner.Id);

        var homeData = TeamData.Get(homeTeam.Id);
        var awayData = TeamData.Get(awayTeam.Id);
        var homeKits = homeData.jerseyData.Count;
        var awayKits = awayData.jerseyData.Count;
        // A team without kits keeps index 0, which is then only handed to its players: the block
        // below, which indexes both lists, needs a kit on each side.
        var homeKit = homeKits > 0 ? GameRandom.Range(0, homeKits) : 0;
        var awayKit = awayKits > 0 ? GameRandom.Range(0, awayKits) : 0;
        Log.Info($"team={homeTeam.Name}, jersey={homeKit}");
        Log.Info($"team={awayTeam.Name}, jersey={awayKit}");
        if (homeKits > 0 && awayKits > 0)
        {
            // Two tries at a kit that does not clash; the home kit never changes.
            for (var test = 0; test < 2; test++)
            {
                if (ColorEx.Distance(homeData.jerseyData[homeKit].upperColor, awayData.jerseyData[awayKit].upperColor) < 0.3f)
                {
                    // The modulo wraps past the last kit: with 3 kits, index 2 goes to 0. With a
                    // single kit the index stays 0, so the away side keeps it.
                    awayKit = (awayKit + 1) % awayKits;
                    Log.Info($"{awayTeam.Name} jersey changed: {awayKit}");
                }
            }
            homeTeam.jerseyUpperColor = homeData.jerseyData[homeKit].upperColor;
            homeTeam.jerseyBackNumberColor = homeData.jerseyData[homeKit].backNumberColor;
            awayTeam.jerseyUpperColor = awayData.jerseyData[awayKit].upperColor;
            awayTeam.jerseyBackNumberColor = awayData.jerseyData[awayKit].backNumberColor;
        }

        Character.Clear();
        var homeRecords = CharacterData.GetAllByTeam(homeTeam.Id);
        var awayRecords = CharacterData.GetAllByTeam(awayTeam.Id);
        if (homeRecords.Length <= 4)
            Log.Warning($"characters count < 5. teamID={homeTeam.Id} ({Database.TeamFile(homeTeam.Id)}{Database.Instance.MissingPlayersNote(homeTeam.Id)})");
        if (awayRecords.Length <= 4)
            Log.Warning($"characters count < 5. teamID={awayTeam.Id} ({Database.TeamFile(awayTeam.Id)}{Database.Instance.MissingPlayersNote(awayTeam.Id)})");
        // Players are created with their kit index, so the clash has to be settled before this
        // point.
        foreach (var record in homeRecords)
            Character.Create(record.id, Team.HOME, homeKit);
        foreach (var record in awayRecords)
            Character.Create(record.id, Team.AWAY, awayKit);

        var match = Instance;
        match.Quater = 1;
        // Nobody has possession yet; live play sets it from the ball's last owner.
        match.offenseTeam = Team.NONE;
        match.HomeTeamContext = homeTeam;
        match.AwayTeamContext = awayTeam;
        ResetRecord(match);
        MatchScreens.Current.Clear();
        GameManager.Instance?.fsm?.Transition(GameStateIds.jumpball, true);
    }

    /// <summary>The same teams, kits, court and players from a clean record and a new jump ball.</summary>
    public static void Rematch()
    {
        var match = Instance;
        match.Quater = 1;
        match.offenseTeam = Team.NONE;
        ResetRecord(match);
        MatchScreens.Current.Clear();
        GameManager.Instance?.fsm?.Transition(GameStateIds.jumpball, true);
    }

    /// <summary>Leaves the match for the bracket; the players stay on the court, uncontrolled.</summary>
    public static void QuitMatch()
    {
        var match = Instance;
        match.Quater = 0;
        match.offenseTeam = Team.NONE;
        ResetRecord(match);
        MatchScreens.Current.ClearPush(nameof(UIPlayoffs));
        GameManager.Instance?.fsm?.Transition(GameStateIds.idle);
    }

    /// <summary>The next quarter: clocks back to 0, possession from the opening tip, an immediate throw-in.</summary>
    public static void StartNextQuater()
    {
        MatchScreens.Current.Clear();
        var match = Instance;
        match.Quater += 1;
        MatchTimer.Instance.Reset();
        // The quarter is already raised here, so the cases name the quarter about to start. If
        // HOME won the tip, AWAY throws in for quarters 2 and 3 and HOME for quarter 4.
        match.offenseTeam = match.Quater switch
        {
            2 or 3 => match.jumpballOwner.Opponent(),
            4 => match.jumpballOwner,
            _ => match.offenseTeam,
        };
        MatchScreens.Current.ClearPush(UIMatch.ScreenName);
        GSOutOfBound.StartOutOfBound(true);
        SoundManager.Instance?.PlayMatchBGM();
    }

    /// <summary>
    /// Clears stats, scoreboards and clocks but leaves quarter and possession to the caller. The
    /// next quarter resets only the timer instead, so points and stats carry over.
    /// </summary>
    private static void ResetRecord(Match match)
    {
        match.HomeStats.Reset(Team.HOME);
        match.AwayStats.Reset(Team.AWAY);
        match.HomeScoreboard.Reset();
        match.AwayScoreboard.Reset();
        MatchTimer.Instance.Reset();
    }
}
