/*
 * Keeps four quarter scores and their total in observables that bindings find by name through
 * FindProperty. Scoring goes through Add, which updates a quarter and then derives the total from
 * all four. The setters do not touch each other, so a quarter written directly leaves Total behind
 * until the next Add.
 */
using Engine.Binding;

namespace Varek;

/// <summary>One side's points by quarter and in total; a bindable context.</summary>
public sealed class Scoreboard : IBindingContext
{
    private static readonly ContextProperties<Scoreboard> Properties = new ContextProperties<Scoreboard>()
        .Add(nameof(Q1), static c => c.q1Property)
        .Add(nameof(Q2), static c => c.q2Property)
        .Add(nameof(Q3), static c => c.q3Property)
        .Add(nameof(Q4), static c => c.q4Property)
        .Add(nameof(Total), static c => c.totalProperty);

    public readonly Observable<int> q1Property = new();
    public readonly Observable<int> q2Property = new();
    public readonly Observable<int> q3Property = new();
    public readonly Observable<int> q4Property = new();
    public readonly Observable<int> totalProperty = new();

    public int Q1 { get => q1Property.Value; set => q1Property.Value = value; }
    public int Q2 { get => q2Property.Value; set => q2Property.Value = value; }
    public int Q3 { get => q3Property.Value; set => q3Property.Value = value; }
    public int Q4 { get => q4Property.Value; set => q4Property.Value = value; }
    public int Total { get => totalProperty.Value; set => totalProperty.Value = value; }

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    /// <summary>All quarters and the total back to 0.</summary>
    public void Reset()
    {
        // Total needs its own reset below, because clearing the quarters does not recompute it.
        Q1 = 0;
        Q2 = 0;
        Q3 = 0;
        Q4 = 0;
        Total = 0;
    }

    /// <summary>Adds points to a quarter (1-4; any other number adds to none), then recomputes the total.</summary>
    public void Add(int quater, int point)
    {
        switch (quater)
        {
            case 1: Q1 += point; break;
            case 2: Q2 += point; break;
            case 3: Q3 += point; break;
            case 4: Q4 += point; break;
        }
        // Summed afresh, so a Total set by hand is overwritten. With Q1 = 10 and Q2 = 8, Add(2, 3)
        // gives Q2 = 11 and Total = 21; Add(5, 3) leaves both unchanged.
        Total = Q1 + Q2 + Q3 + Q4;
    }
}
