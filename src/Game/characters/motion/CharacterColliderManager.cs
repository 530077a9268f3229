using Engine;

namespace Varek;

/// <summary>
/// The collision pass over all players, once per frame whoever asks first: every pair of active
/// players whose contact circles overlap is listed in both near lists and told to both hubs.
/// </summary>
public static class CharacterColliderManager
{
    /// <summary>The frame number of the last collision pass.</summary>
    public static int lastUpdateFrame = -1;

    // Reused each frame so the pass allocates nothing.
    private static readonly List<Character> Active = [];
    private static Character? messageArgument;
    private static readonly Action<ICharacterCollisionReceiver> SendCollision =
        static receiver => receiver.OnCharacterCollision(messageArgument!);

    static CharacterColliderManager()
    {
        // Frame numbers start again in a new world.
        World.Created += static _ => lastUpdateFrame = -1;
    }

    /// <summary>Runs the pass unless it already ran this frame.</summary>
    public static void UpdateCollision()
    {
        var frame = Time.frameCount;
        if (lastUpdateFrame >= frame)
            return;
        Active.Clear();
        if (CharacterManager.Instance is { } manager)
        {
            foreach (var c in manager.characters)
            {
                if (c.IsActive)
                    Active.Add(c);
            }
        }
        foreach (var c in Active)
            c.movement?.ClearNearCharacters();
        for (var i = 0; i < Active.Count; i++)
        {
            var a = Active[i];
            for (var j = i + 1; j < Active.Count; j++)
            {
                var b = Active[j];
                var d = VectorEx.HorDist(a.pos, b.pos);
                if (a.radius + b.radius - d <= 0f)
                    continue;
                a.movement?.AddNearCharacter(b);
                b.movement?.AddNearCharacter(a);
                Send(a, b);
                Send(b, a);
            }
        }
        lastUpdateFrame = frame;
        Active.Clear();
    }

    private static void Send(Character receiver, Character other)
    {
        // A receiver that runs a pass of its own inside the call gets its argument back afterwards.
        var outer = messageArgument;
        messageArgument = other;
        receiver.sceneObject.Send(SendCollision);
        messageArgument = outer;
    }
}
