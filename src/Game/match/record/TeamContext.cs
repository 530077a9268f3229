/*
 * Presents a team to bindings from two kinds of data. The id constructor copies names and UI
 * colours from the team record into observables, which FindProperty hands out by name. Stat and
 * Color0 to Color3 are instead looked up in the record by the current Id on every read, and have
 * no observable to announce a change. Alive and the jersey colours do not come from the record:
 * other code sets them.
 */
using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>The view of one team that the match, the bracket and free practice share.</summary>
public sealed class TeamContext : IBindingContext
{
    /// <summary>
    /// Zero in all four components; serves both as the starting value of the colour observables and
    /// as the answer for a missing palette entry.
    /// </summary>
    private static readonly Color Empty = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Only the values listed here can be bound by name; Stat and Color0 to Color3 are not among
    /// them.
    /// </summary>
    private static readonly ContextProperties<TeamContext> Properties = new ContextProperties<TeamContext>()
        .Add(nameof(Id), static c => c.idProperty)
        .Add(nameof(Name), static c => c.nameProperty)
        .Add(nameof(Acronym), static c => c.acronymProperty)
        .Add(nameof(UiBGColor), static c => c.uiBGColorProperty)
        .Add(nameof(UiTextColor), static c => c.uiTextColorProperty)
        .Add(nameof(UiTextBorderColor), static c => c.uiTextBorderColorProperty)
        .Add(nameof(Alive), static c => c.aliveProperty)
        .Add(nameof(jerseyUpperColor), static c => c.jerseyUpperColorProperty)
        .Add(nameof(jerseyBackNumberColor), static c => c.jerseyBackNumberColorProperty);

    public readonly Observable<int> idProperty = new();
    public readonly Observable<string> nameProperty = new("");
    public readonly Observable<string> acronymProperty = new("");
    public readonly Observable<Color> uiBGColorProperty = new(Empty);
    public readonly Observable<Color> uiTextColorProperty = new(Empty);
    public readonly Observable<Color> uiTextBorderColorProperty = new(Empty);
    /// <summary>
    /// Starts true, so a new view counts as alive until something sets it otherwise.
    /// </summary>
    public readonly Observable<bool> aliveProperty = new(true);
    public readonly Observable<Color> jerseyUpperColorProperty = new(Empty);
    public readonly Observable<Color> jerseyBackNumberColorProperty = new(Empty);

    /// <summary>An empty view: id 0, no texts or colours, alive.</summary>
    public TeamContext()
    {
    }

    /// <summary>A view of the team record with the id; the kit colours wait for a match.</summary>
    public TeamContext(int teamID)
    {
        // The fields below are a one-time copy. Assigning Id later redirects Stat and the palette
        // colours to another record, but Name, Acronym and the UI colours keep the old team's
        // values until they are set too.
        var data = TeamData.Get(teamID);
        Id = teamID;
        Name = data.teamName;
        Acronym = data.acronym;
        UiBGColor = data.uiBGColor;
        UiTextColor = data.uiTextColor;
        UiTextBorderColor = data.uiTextBorderColor;
    }

    public int Id { get => idProperty.Value; set => idProperty.Value = value; }
    public string Name { get => nameProperty.Value; set => nameProperty.Value = value; }
    public string Acronym { get => acronymProperty.Value; set => acronymProperty.Value = value; }
    public Color UiBGColor { get => uiBGColorProperty.Value; set => uiBGColorProperty.Value = value; }
    public Color UiTextColor { get => uiTextColorProperty.Value; set => uiTextColorProperty.Value = value; }
    public Color UiTextBorderColor { get => uiTextBorderColorProperty.Value; set => uiTextBorderColorProperty.Value = value; }
    public bool Alive { get => aliveProperty.Value; set => aliveProperty.Value = value; }
    public Color jerseyUpperColor { get => jerseyUpperColorProperty.Value; set => jerseyUpperColorProperty.Value = value; }
    public Color jerseyBackNumberColor { get => jerseyBackNumberColorProperty.Value; set => jerseyBackNumberColorProperty.Value = value; }

    /// <summary>The team's strength, read from its record each time.</summary>
    public float Stat => TeamData.Get(Id).GetStat();

    /// <summary>
    /// These four pass fixed indexes 0 to 3, so ColorAt has only the upper end of the list to
    /// check.
    /// </summary>
    public Color Color0 => ColorAt(0);
    public Color Color1 => ColorAt(1);
    public Color Color2 => ColorAt(2);
    public Color Color3 => ColorAt(3);

    public IObservable? FindProperty(string name) => Properties.Find(this, name);

    // A record with a shorter colour list shows no colour for the missing entries.
    private Color ColorAt(int index)
    {
        var colors = TeamData.Get(Id).colors;
        // With two colours in the record, index 1 returns the second, while index 2 fails 2 < 2
        // and returns Empty instead of throwing.
        return index < colors.Count ? colors[index] : Empty;
    }
}
