namespace Varek;

/// <summary>The knock-backs another player's action can put this player into (a push in the post, a steal, a contact).</summary>
public interface IFallbackStarter
{
    /// <summary>The full knock-back.</summary>
    void StartFallback();

    /// <summary>The light stumble of a contact with a stronger player.</summary>
    void StartFallbackLight();
}
