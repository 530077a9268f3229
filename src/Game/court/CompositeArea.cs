using System.Numerics;

namespace Varek;

/// <summary>A union of regions: holds a point when any member does, tested in list order.</summary>
public class CompositeArea : Area
{
    public List<Area> areas = [];

    public override bool Contains(Vector3 p)
    {
        foreach (var area in areas)
        {
            if (area.Contains(p))
                return true;
        }
        return false;
    }

    /// <summary>Hands the outline switch to every region on this object and below.</summary>
    public void OnValidate()
    {
        foreach (var area in GetComponentsInChildren<Area>(includeInactive: true))
            area.debug = debug;
    }
}
