using Engine.Animation;

namespace Varek;

/// <summary>Where the players' animation controller comes from.</summary>
public static class PlayerAnimatorControllerSource
{
    /// <summary>The players' controller; none until the controller is built, which leaves the figures in their rest pose.</summary>
    public static AnimatorController? Create() => null;
}
