using Engine.BehaviourTrees;

namespace Varek;

/// <summary>A decorator that knows the tree's player and the ball, for decorators of the computer players' trees.</summary>
public abstract class CharacterDecorator(TreeNode child) : Decorator(child)
{
    private Character? _character;

    public Character character => _character ??= AITask.CharacterOf(this);

    public Ball? ball => Ball.main;
}
