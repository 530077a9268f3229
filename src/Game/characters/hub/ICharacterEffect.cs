namespace Varek;

/// <summary>The highlight effects a player's hub asks for; none do anything until the effects exist.</summary>
public interface ICharacterEffect
{
    /// <summary>Outlines the newly controlled player for a short while.</summary>
    void UserOutlineForWhile();
}
