namespace Varek;

/// <summary>The inverse kinematics of a player, as the hub holds it; it has no calls of its own yet.</summary>
public interface ICharacterIK;
