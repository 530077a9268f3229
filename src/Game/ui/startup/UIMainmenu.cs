using Engine;

namespace Varek;

/// <summary>The old main menu: it only starts its music when shown (the bracket screen serves as the menu).</summary>
public sealed class UIMainmenu : Behaviour
{
    protected override void OnEnable() => Sound.PlayBGM("bgm_mainmenu", true);
}
