using System.Collections;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>A looping picture sequence on the image of its object, <see cref="fps"/> pictures a second of real time.</summary>
public sealed class UISpriteAnimation : Behaviour
{
    public int fps = 3;
    public List<Sprite> sprites = [];

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Loop());
    }

    private IEnumerator Loop()
    {
        var image = GetComponent<Image>();
        var step = 1f / Math.Max(1, fps);
        var index = -1;
        while (true)
        {
            if (sprites.Count > 0)
            {
                index = (index + 1) % sprites.Count;
                if (image is not null && sprites[index] is { } sprite)
                    image.Sprite = sprite;
            }
            yield return new WaitRealSeconds(step);
        }
    }
}
