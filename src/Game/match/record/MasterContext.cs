using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>The root of the screens' contexts: the match, the playoffs and free practice.</summary>
public sealed class MasterContext : IBindingContext
{
    /// <summary>The current world's root, created on first read.</summary>
    public static MasterContext Instance => World.Current.GetService<MasterContext>();

    private static readonly ContextProperties<MasterContext> Properties = new ContextProperties<MasterContext>()
        .Add(nameof(Match), static c => c.matchProperty)
        .Add(nameof(Playoffs), static c => c.playoffsProperty)
        .Add(nameof(Freestyle), static c => c.freestyleProperty);

    public readonly Observable<Match> matchProperty;
    public readonly Observable<Playoffs> playoffsProperty;
    public readonly Observable<Freestyle> freestyleProperty;

    /// <summary>A fresh root; a world makes its own through <see cref="Instance"/>.</summary>
    public MasterContext()
    {
        matchProperty = new Observable<Match>(new Match());
        playoffsProperty = new Observable<Playoffs>(new Playoffs());
        freestyleProperty = new Observable<Freestyle>(new Freestyle());
    }

    public Match Match { get => matchProperty.Value; set => matchProperty.Value = value; }
    public Playoffs Playoffs { get => playoffsProperty.Value; set => playoffsProperty.Value = value; }
    public Freestyle Freestyle { get => freestyleProperty.Value; set => freestyleProperty.Value = value; }

    public IObservable? FindProperty(string name) => Properties.Find(this, name);
}
