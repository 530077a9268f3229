using Engine.Binding;

namespace Engine.Tests.Binding;

/// <summary>A side's score, the leaf of the paths under test.</summary>
internal sealed class ScoreContext : IBindingContext
{
    private static readonly ContextProperties<ScoreContext> Properties = new ContextProperties<ScoreContext>()
        .Add("Total", static c => c.totalProperty)
        .Add("Name", static c => c.nameProperty);

    public readonly Observable<int> totalProperty = new();
    public readonly Observable<string> nameProperty = new("");

    public IObservable? FindProperty(string name) => Properties.Find(this, name);
}

/// <summary>A match holding the two sides' scores as nested contexts.</summary>
internal sealed class GameContext : IBindingContext
{
    private static readonly ContextProperties<GameContext> Properties = new ContextProperties<GameContext>()
        .Add("HomeScore", static c => c.homeScoreProperty)
        .Add("AwayScore", static c => c.awayScoreProperty)
        .Add("Round", static c => c.roundProperty);

    public readonly Observable<ScoreContext?> homeScoreProperty = new(new ScoreContext());
    public readonly Observable<ScoreContext?> awayScoreProperty = new(new ScoreContext());
    public readonly Observable<int> roundProperty = new(1);

    public ScoreContext Home => homeScoreProperty.Value!;

    public IObservable? FindProperty(string name) => Properties.Find(this, name);
}

/// <summary>A setter that records what it was given.</summary>
internal sealed class RecordingSetter : BoundSetter<int>
{
    public List<int> Applied { get; } = [];

    protected override void Apply(int value) => Applied.Add(value);
}

/// <summary>A setter of a text value.</summary>
internal sealed class TextSetter : BoundSetter<string>
{
    public string? Shown { get; private set; }

    protected override void Apply(string value) => Shown = value;
}
