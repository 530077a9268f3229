/*
 * Offers one observable team for screens to bind to, found by name through a static table that the
 * instances share.
 */
using Engine.Binding;

namespace Varek;

/// <summary>The free-practice context: the team the user practises with.</summary>
public sealed class Freestyle : IBindingContext
{
    private static readonly ContextProperties<Freestyle> Properties = new ContextProperties<Freestyle>()
        .Add(nameof(Team), static c => c.teamProperty);

    /// <summary>
    /// Starts on a default TeamContext, so Team is non-null before anything sets it.
    /// </summary>
    public readonly Observable<TeamContext> teamProperty = new(new TeamContext());

    public TeamContext Team { get => teamProperty.Value; set => teamProperty.Value = value; }

    public IObservable? FindProperty(string name) => Properties.Find(this, name);
}
