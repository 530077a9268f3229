namespace Varek;

/// <summary>
/// A part of a player that works something out from his figure's scale (his record's height): it
/// does so as he is made, so that nothing of it is worked out in play.
/// </summary>
public interface IFigureScaled
{
    /// <summary>Works out what depends on the figure's scale, now that the record is set.</summary>
    void OnFigureScaled();
}
