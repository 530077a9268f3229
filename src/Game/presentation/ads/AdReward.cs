namespace Varek;

/// <summary>What a watched rewarded advertisement pays: a label and an amount.</summary>
public readonly record struct AdReward(string Label, int Amount)
{
    public override string ToString() => $"{Label} x{Amount}";
}
