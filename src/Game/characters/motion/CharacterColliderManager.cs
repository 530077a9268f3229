using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The collision pass over all players, once per frame whoever asks first: every pair of active
/// players whose contact circles overlap is listed in both near lists and told to both hubs.
/// Each world has its own pass, as its frame numbers start again.
/// </summary>
public sealed class CharacterColliderManager
{
    /// <summary>The frame number of the last collision pass.</summary>
    public int lastUpdateFrame = -1;

    // Reused each frame so the pass allocates nothing.
    private readonly List<Character> active = [];
    // Where each active player stands and how wide he is, read once a pass instead of once per pair;
    // read again after every contact told, as a receiver may move or change a player.
    private Vector3[] positions = [];
    private float[] radii = [];
    private Character? messageArgument;
    private readonly Action<ICharacterCollisionReceiver> sendCollision;

    public CharacterColliderManager() => sendCollision = receiver => receiver.OnCharacterCollision(messageArgument!);

    /// <summary>Runs the current world's pass unless it already ran this frame.</summary>
    public static void UpdateCollision() => World.Current.GetService<CharacterColliderManager>().Run();

    private void Run()
    {
        var frame = Time.FrameCount;
        if (lastUpdateFrame >= frame)
            return;
        active.Clear();
        if (CharacterManager.Instance is { } manager)
        {
            var all = manager.characters;
            MakeRoom(all.Count);
            // One walk: each active player's near list is emptied and his shape read as he is listed.
            foreach (var c in all)
            {
                if (!c.IsActive)
                    continue;
                var k = active.Count;
                active.Add(c);
                c.movement?.ClearNearCharacters();
                positions[k] = c.pos;
                radii[k] = c.radius;
            }
        }
        for (var i = 0; i < active.Count; i++)
        {
            // The first player's shape stays put until a contact is told (only receivers move players).
            var p = positions[i];
            var r = radii[i];
            for (var j = i + 1; j < active.Count; j++)
            {
                // Apart along x or z by the sum of the radii already: the distance is no shorter
                // than either part, so the full test below would say apart too, without its root.
                var q = positions[j];
                var reach = r + radii[j];
                if (MathF.Abs(p.X - q.X) >= reach || MathF.Abs(p.Z - q.Z) >= reach)
                    continue;
                var d = VectorEx.HorDist(p, q);
                if (reach - d <= 0f)
                    continue;
                var a = active[i];
                var b = active[j];
                a.movement?.AddNearCharacter(b);
                b.movement?.AddNearCharacter(a);
                Send(a, b);
                Send(b, a);
                // Only this player and those after him are in pairs still to come.
                ReadShapes(i);
                if (i >= active.Count)
                    break;
                p = positions[i];
                r = radii[i];
            }
        }
        lastUpdateFrame = frame;
        active.Clear();
    }

    private void MakeRoom(int count)
    {
        if (positions.Length < count)
        {
            positions = new Vector3[count];
            radii = new float[count];
        }
    }

    private void ReadShapes(int from)
    {
        var count = active.Count;
        MakeRoom(count);
        for (var i = from; i < count; i++)
        {
            var c = active[i];
            positions[i] = c.pos;
            radii[i] = c.radius;
        }
    }

    private void Send(Character receiver, Character other)
    {
        // A receiver that runs a pass of its own inside the call gets its argument back afterwards.
        var outer = messageArgument;
        messageArgument = other;
        receiver.SceneObject.Send(sendCollision);
        messageArgument = outer;
    }
}
