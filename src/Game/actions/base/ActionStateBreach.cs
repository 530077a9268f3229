namespace Varek;

/// <summary>One rule an <see cref="ActionStateWatchdog"/> found broken: which, by whom, in which state, on which frame.</summary>
public sealed record ActionStateBreach(string Rule, string Player, string State, int Frame, string Detail)
{
    public override string ToString() => $"frame {Frame}: {Rule}: {Player} in \"{State}\": {Detail}";
}
