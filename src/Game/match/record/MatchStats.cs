using Engine.Binding;

namespace Varek;

/// <summary>One side's box score: a row per position, PG, SG, SF, PF, C.</summary>
public sealed class MatchStats : IBindingContext
{
    private static readonly ContextProperties<MatchStats> Properties = new ContextProperties<MatchStats>()
        .Add(nameof(PG), static c => c.pgProperty)
        .Add(nameof(SG), static c => c.sgProperty)
        .Add(nameof(SF), static c => c.sfProperty)
        .Add(nameof(PF), static c => c.pfProperty)
        .Add(nameof(C), static c => c.cProperty);

    private static readonly BasketballPosition[] Positions =
        [BasketballPosition.PG, BasketballPosition.SG, BasketballPosition.SF, BasketballPosition.PF, BasketballPosition.C];

    public readonly Observable<MatchStatsPlayer> pgProperty = new(new MatchStatsPlayer());
    public readonly Observable<MatchStatsPlayer> sgProperty = new(new MatchStatsPlayer());
    public readonly Observable<MatchStatsPlayer> sfProperty = new(new MatchStatsPlayer());
    public readonly Observable<MatchStatsPlayer> pfProperty = new(new MatchStatsPlayer());
    public readonly Observable<MatchStatsPlayer> cProperty = new(new MatchStatsPlayer());

    private readonly MatchStatsPlayer[] rows;

    public MatchStats() => rows = [PG, SG, SF, PF, C];

    public MatchStatsPlayer PG { get => pgProperty.Value; set => pgProperty.Value = value; }
    public MatchStatsPlayer SG { get => sgProperty.Value; set => sgProperty.Value = value; }
    public MatchStatsPlayer SF { get => sfProperty.Value; set => sfProperty.Value = value; }
    public MatchStatsPlayer PF { get => pfProperty.Value; set => pfProperty.Value = value; }
    public MatchStatsPlayer C { get => cProperty.Value; set => cProperty.Value = value; }

    /// <summary>The five rows in the order PG, SG, SF, PF, C.</summary>
    public IReadOnlyList<MatchStatsPlayer> Rows => rows;

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    /// <summary>Clears the rows and binds each to the side's player of its position (none when absent).</summary>
    public void Reset(Match.Team team)
    {
        foreach (var row in rows)
            row.Reset();
        for (var i = 0; i < rows.Length; i++)
            rows[i].character = Character.Find(team, Positions[i]);
    }

    /// <summary>The row whose live bound player has the id, first in position order; none otherwise.</summary>
    public MatchStatsPlayer? GetPlayer(int characterID)
    {
        foreach (var row in rows)
        {
            if (row.character is { } c && c.id == characterID)
                return row;
        }
        return null;
    }

    /// <summary>Clears the six leader flags of every row.</summary>
    public void ResetStatLeaders()
    {
        foreach (var row in rows)
            row.ResetStatLeader();
    }

    // Made with the class, not on their first use, which falls at the first quarter's end in play.
    private static readonly Func<MatchStatsPlayer, int> Mvp = static r => r.MVPScore;
    private static readonly Func<MatchStatsPlayer, int> Pts = static r => r.Pts;
    private static readonly Func<MatchStatsPlayer, int> Threes = static r => r._3pm;
    private static readonly Func<MatchStatsPlayer, int> Reb = static r => r.Reb;
    private static readonly Func<MatchStatsPlayer, int> Ast = static r => r.Ast;
    private static readonly Func<MatchStatsPlayer, int> Stl = static r => r.Stl;
    private static readonly Func<MatchStatsPlayer, int> Blk = static r => r.Blk;

    public MatchStatsPlayer GetMVP() => Best(Mvp);
    public MatchStatsPlayer GetPtsLeader() => Best(Pts);
    public MatchStatsPlayer Get3pmLeader() => Best(Threes);
    public MatchStatsPlayer GetRebLeader() => Best(Reb);
    public MatchStatsPlayer GetAstLeader() => Best(Ast);
    public MatchStatsPlayer GetStlLeader() => Best(Stl);
    public MatchStatsPlayer GetBlkLeader() => Best(Blk);

    // The earliest row wins ties, so a side of zeros yields PG.
    private MatchStatsPlayer Best(Func<MatchStatsPlayer, int> value)
    {
        var best = rows[0];
        for (var i = 1; i < rows.Length; i++)
        {
            if (value(rows[i]) > value(best))
                best = rows[i];
        }
        return best;
    }
}
