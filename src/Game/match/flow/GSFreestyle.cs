using System.Numerics;
using Engine;

namespace Varek;

/// <summary>"freestyle": free practice with the picked team on one side, no clocks and no opponent.</summary>
public sealed class GSFreestyle : GameState
{
    /// <summary>Where the practising players stand and face, one per player record.</summary>
    public List<(Vector3 position, Vector3 forward)> positions = [];

    public override string id => GameStateIds.freestyle;

    protected override void OnEnable()
    {
        var team = MasterContext.Instance.Freestyle.Team;
        Log.Info($"Enable Freestyle. team={team.Id}");
        var match = Match.Instance;
        match.HomeTeamContext = null;
        match.AwayTeamContext = null;
        match.HomeScoreboard.Reset();
        match.AwayScoreboard.Reset();
        MatchTimer.Instance.quaterElapsed = 0f;
        MatchTimer.Instance.shotclock = 0f;
        var stage = Stage.Instance;
        stage?.SetOwner(team.Id);
        stage?.crowdManager?.SceneObject.SetActive(false);
        var kits = TeamData.Get(team.Id).jerseyData.Count;
        var kit = kits > 0 ? GameRandom.Range(0, kits) : 0;
        Character.Clear();
        var records = CharacterData.GetAllByTeam(team.Id);
        if (records.Length <= 4)
            Log.Warning($"characters count < 5. teamID={team.Id} ({Database.TeamFile(team.Id)}{Database.Instance.MissingPlayersNote(team.Id)})");
        for (var i = 0; i < records.Length; i++)
        {
            var c = Character.Create(records[i].id, Match.Team.HOME, kit);
            // A short placement list reuses its last entry rather than failing the practice.
            if (positions.Count > 0)
            {
                var (position, forward) = positions[Math.Min(i, positions.Count - 1)];
                c.Transform.Position = position;
                if (c.movement is { } m)
                    m.targetDirection = forward;
            }
        }
        var all = Character.all;
        // The third player is the controlled one; a smaller roster takes its last player.
        if (all.Count > 0)
            user = all[Math.Min(2, all.Count - 1)];
        if (GameManager.Instance?.userSelector is { } selector)
            selector.Enabled = true;
        if (user is { } u && ball is { } b)
        {
            b.Transform.Position = u.pos with { Y = 1f };
            b.StartFree();
        }
        MatchScreens.Current.ClearPush(UIMatch.ScreenName);
        SoundManager.Instance?.StopBGM();
    }

    protected override void OnDisable()
    {
        if (GameManager.quitting)
            return;
        Stage.Instance?.crowdManager?.SceneObject.SetActive(Graphics.crowd);
        if (GameManager.Instance?.userSelector is { } selector)
            selector.Enabled = false;
    }
}
