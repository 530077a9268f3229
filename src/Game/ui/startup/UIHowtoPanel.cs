using Engine;
using Engine.UI;

namespace Varek;

/// <summary>Shows one how-to page: its looping pictures and its localized description.</summary>
public sealed class UIHowtoPanel : Behaviour
{
    /// <summary>A page: its name (also its button's label key), its pictures and its description key.</summary>
    public sealed record Item(string name, List<Sprite> sprites, string desc)
    {
        public Item(string name, string desc) : this(name, [], desc)
        {
        }
    }

    public UISpriteAnimation? anim;
    public UILocalizedText? text;
    public List<Item> items = [];

    /// <summary>The name of the page shown, or none before the first.</summary>
    public string? current;

    /// <summary>Optional: the page's name shown over its pictures.</summary>
    public UILocalizedText? title;

    /// <summary>Optional: loads a page's pictures when it is first shown, so only shown pages are read.</summary>
    public Action<Item>? fillSprites;

    /// <summary>Shows the first page of that name; an unknown name changes nothing.</summary>
    public void SetItem(string name)
    {
        var item = items.Find(i => i.name == name);
        if (item is null)
            return;
        current = item.name;
        if (item.sprites.Count == 0)
            fillSprites?.Invoke(item);
        var pictures = item.sprites.Count > 0;
        if (anim is not null)
        {
            anim.sprites = item.sprites;
            // The picture area is clear until there is a picture to show in it.
            if (anim.GetComponent<Image>() is { } image)
            {
                image.Color = pictures ? Color.White : new Color(1f, 1f, 1f, 0f);
                if (pictures)
                    image.Sprite = item.sprites[0];
            }
        }
        if (text is not null)
            text.key = item.desc;
        if (title is not null)
        {
            title.key = item.name;
            // The name stands in for the pictures of a page that has none.
            title.SceneObject.SetActive(!pictures);
        }
    }

    /// <summary>Shows a page picked at random; the list must not be empty.</summary>
    public void SetRandom()
    {
        var item = items.PickRandom();
        if (item is null)
        {
            Log.Warning("how-to panel has no pages");
            return;
        }
        SetItem(item.name);
    }
}
