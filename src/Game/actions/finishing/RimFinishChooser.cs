using Engine;

namespace Varek;

/// <summary>
/// The one answer the on-ball dispatch finds to "which finish at the rim?": it asks the dunk, the
/// lay-up and the floater on the same object; a finish that is missing cannot be chosen.
/// </summary>
public sealed class RimFinishChooser : Component, IRimFinishChoice
{
    public bool CanDunk() => GetComponent<CSDunk>()?.CanDunk() ?? false;

    public bool IsLayupDistance() => GetComponent<CSLayup>()?.IsLayupDistance() ?? false;

    public bool IsBigEnemyFront() => GetComponent<CSFloater>()?.IsBigEnemyFront() ?? false;
}
