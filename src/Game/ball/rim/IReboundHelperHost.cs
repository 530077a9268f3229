namespace Varek;

/// <summary>The match interface that carries the rebound indicator; none until the match's interface exists.</summary>
public interface IReboundHelperHost
{
    ReboundHelper? reboundHelper { get; }
}
