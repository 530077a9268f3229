namespace Varek;

/// <summary>The match's shot clock as the rims see it: a rim or board touch sets it to 0.</summary>
public interface IShotClock
{
    /// <summary>Seconds left on the shot clock.</summary>
    float shotclock { get; set; }
}
