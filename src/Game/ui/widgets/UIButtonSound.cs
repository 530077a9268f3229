using Engine;
using Engine.UI;

namespace Varek;

/// <summary>Plays an interface sound when the element it sits on is clicked.</summary>
public sealed class UIButtonSound : Behaviour, IPointerClickHandler
{
    /// <summary>The interface sound played on a click.</summary>
    public const string DefaultSoundName = "ui_click";

    public string soundName = DefaultSoundName;

    public void OnPointerClick(PointerEventData eventData) => Sound.PlaySFX(soundName);
}
