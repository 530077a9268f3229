using Engine;
using N = Varek.CharacterAnimationNames;

namespace Varek;

/// <summary>The finishes at the rim: dunks, lay-ups, floaters, double clutches, alley-oops and put-backs.</summary>
public static class FinishingStates
{
    /// <summary>The dunk motions in order of preference: the two-handed hang first, then the one-handers.</summary>
    public static readonly string[] DunkMotions = [N.dunk_tirro, N.dunk_qn, N.dunk_zt];

    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        var catalogue = CharacterAnimationManager.Instance;
        var dunk = states.AddComponent<CSDunk>();
        foreach (var name in DunkMotions)
        {
            if (catalogue.Get(name) is { } motion)
                dunk.anims.Add(motion);
        }
        states.AddComponent<CSLayup>().anim = catalogue.Get(N.layup);
        states.AddComponent<CSFloater>();
        states.AddComponent<CSDoubleclutch>();
        var alleyoop = states.AddComponent<CSAlleyoop>();
        alleyoop.lmotion = catalogue.Get(N.alleyoop_l);
        alleyoop.rmotion = catalogue.Get(N.alleyoop_r);
        states.AddComponent<CSPutback>();
        states.AddComponent<RimFinishChooser>();
    }
}
