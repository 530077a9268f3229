using System.Diagnostics.Contracts;

namespace Varek.AI;

public static class DistanceEx
{
    /// <summary>The distance in metres; ZERO and any value outside the table give 0.</summary>
    [Pure]
    public static float ToFloat(this Distance distance) => distance switch
    {
        Distance.FREETHROW_LINE => Stage.RIM_TO_FREETHROWLINE,
        Distance.THREE_LINE => Stage.RIM_TO_3LINE,
        Distance.HALF_LINE => Stage.RIM_TO_HALFLINE,
        Distance.END_LINE => Stage.RIM_TO_ENDLINE,
        Distance.MAX => 100f,
        _ => 0f,
    };
}
