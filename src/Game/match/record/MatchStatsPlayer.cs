/*
 * Holds one player's match counts and award flags in observables, so that bound UI can follow each
 * value. The plain properties read and write those observables, and FindProperty hands them out by
 * name through one shared static table. Code outside the class feeds it: AddPts records baskets,
 * while the other counts, the leader flags and Mvp are set through their properties. Reset clears
 * the row for reuse but keeps its player and position.
 */
using Engine.Binding;

namespace Varek;

/// <summary>One box-score row: a player's counts, the leader flags and the most valuable player flag.</summary>
public sealed class MatchStatsPlayer : IBindingContext
{
    /// <summary>
    /// One table serves all rows, because each lambda receives the row it should read from. The
    /// lookup names come from nameof, so renaming a property also changes the name a binding must
    /// use. A new bindable value needs an entry here besides its observable and property, and a
    /// line in Reset if it should be cleared.
    /// </summary>
    private static readonly ContextProperties<MatchStatsPlayer> Properties = new ContextProperties<MatchStatsPlayer>()
        .Add(nameof(Position), static c => c.positionProperty)
        .Add(nameof(Pts), static c => c.ptsProperty)
        .Add(nameof(_3pm), static c => c._3pmProperty)
        .Add(nameof(Reb), static c => c.rebProperty)
        .Add(nameof(Ast), static c => c.astProperty)
        .Add(nameof(Stl), static c => c.stlProperty)
        .Add(nameof(Blk), static c => c.blkProperty)
        .Add(nameof(PtsLeader), static c => c.ptsLeaderProperty)
        .Add(nameof(_3pmLeader), static c => c._3pmLeaderProperty)
        .Add(nameof(RebLeader), static c => c.rebLeaderProperty)
        .Add(nameof(AstLeader), static c => c.astLeaderProperty)
        .Add(nameof(StlLeader), static c => c.stlLeaderProperty)
        .Add(nameof(BlkLeader), static c => c.blkLeaderProperty)
        .Add(nameof(Mvp), static c => c.mvpProperty);

    public readonly Observable<string> positionProperty = new("");
    public readonly Observable<int> ptsProperty = new();
    public readonly Observable<int> _3pmProperty = new();
    public readonly Observable<int> rebProperty = new();
    public readonly Observable<int> astProperty = new();
    public readonly Observable<int> stlProperty = new();
    public readonly Observable<int> blkProperty = new();
    public readonly Observable<bool> ptsLeaderProperty = new();
    public readonly Observable<bool> _3pmLeaderProperty = new();
    public readonly Observable<bool> rebLeaderProperty = new();
    public readonly Observable<bool> astLeaderProperty = new();
    public readonly Observable<bool> stlLeaderProperty = new();
    public readonly Observable<bool> blkLeaderProperty = new();
    public readonly Observable<bool> mvpProperty = new();

    /// <summary>
    /// May still refer to a destroyed character; read it through the character property, which
    /// filters that case out.
    /// </summary>
    private Character? _character;

    public string Position { get => positionProperty.Value; set => positionProperty.Value = value; }
    public int Pts { get => ptsProperty.Value; set => ptsProperty.Value = value; }
    public int _3pm { get => _3pmProperty.Value; set => _3pmProperty.Value = value; }
    public int Reb { get => rebProperty.Value; set => rebProperty.Value = value; }
    public int Ast { get => astProperty.Value; set => astProperty.Value = value; }
    public int Stl { get => stlProperty.Value; set => stlProperty.Value = value; }
    public int Blk { get => blkProperty.Value; set => blkProperty.Value = value; }
    public bool PtsLeader { get => ptsLeaderProperty.Value; set => ptsLeaderProperty.Value = value; }
    public bool _3pmLeader { get => _3pmLeaderProperty.Value; set => _3pmLeaderProperty.Value = value; }
    public bool RebLeader { get => rebLeaderProperty.Value; set => rebLeaderProperty.Value = value; }
    public bool AstLeader { get => astLeaderProperty.Value; set => astLeaderProperty.Value = value; }
    public bool StlLeader { get => stlLeaderProperty.Value; set => stlLeaderProperty.Value = value; }
    public bool BlkLeader { get => blkLeaderProperty.Value; set => blkLeaderProperty.Value = value; }
    public bool Mvp { get => mvpProperty.Value; set => mvpProperty.Value = value; }

    /// <summary>The player this row counts for; a live one also sets <see cref="Position"/>.</summary>
    public Character? character
    {
        // Checked on each read, so a player destroyed after being assigned reads as null from then
        // on, without anyone clearing the field.
        get => _character is { IsDestroyed: false } ? _character : null;
        set
        {
            // Stored even when null or destroyed, but Position then keeps its previous text.
            // Position is copied at this moment only: a later change to the player's data shows
            // after the next assignment.
            _character = value;
            if (value is { IsDestroyed: false })
                Position = value.data.position.ToString();
        }
    }

    /// <summary>Points, rebounds, assists, steals and blocks; three-pointers are not counted again.</summary>
    public int MVPScore => Pts + Reb + Ast + Stl + Blk;

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    /// <summary>Counts to 0 and every flag off; the bound player stays.</summary>
    public void Reset()
    {
        // Position is left alone, since it belongs to the player who stays bound.
        Pts = 0;
        _3pm = 0;
        Reb = 0;
        Ast = 0;
        Stl = 0;
        Blk = 0;
        Mvp = false;
        ResetStatLeader();
    }

    /// <summary>The six leader flags off.</summary>
    public void ResetStatLeader()
    {
        // Kept apart from Reset so the leader flags can be cleared on their own, leaving the
        // counts and Mvp as they are.
        PtsLeader = false;
        _3pmLeader = false;
        RebLeader = false;
        AstLeader = false;
        StlLeader = false;
        BlkLeader = false;
    }

    /// <summary>Adds the points of a basket; a three also counts as a three-pointer made.</summary>
    public void AddPts(int point)
    {
        // AddPts(3) raises Pts by 3 and _3pm by 1; AddPts(2) raises Pts alone.
        Pts += point;
        if (point == 3)
            _3pm += 1;
    }
}
