using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Which figures of one material the mirror pass merged into its batch buffer this frame: when the
/// screen pass draws the same figures, it draws that buffer again instead of merging and sending
/// the same vertices a second time (and waiting for the mirror picture to finish with the buffer).
/// </summary>
internal sealed class SkinBatchRecord
{
    private readonly List<SkinnedMeshRenderer> made = [];
    private int frame = -1;

    /// <summary>The buffer holding the merged figures, while <see cref="Holds"/> says it is current.</summary>
    public GpuMesh? Gpu { get; private set; }

    /// <summary>True when the buffer holds exactly these figures, merged in this frame.</summary>
    public bool Holds(List<SkinnedMeshRenderer> figures, int currentFrame)
    {
        if (Gpu is null || frame != currentFrame || made.Count != figures.Count)
            return false;
        for (var i = 0; i < made.Count; i++)
        {
            if (!ReferenceEquals(made[i], figures[i]))
                return false;
        }
        return true;
    }

    /// <summary>Remembers the figures the buffer was just filled with (in one piece).</summary>
    public void Remember(GpuMesh gpu, List<SkinnedMeshRenderer> figures, int currentFrame)
    {
        Gpu = gpu;
        frame = currentFrame;
        made.Clear();
        made.AddRange(figures);
    }

    /// <summary>Forgets the figures (the buffer was split or freed).</summary>
    public void Forget()
    {
        Gpu = null;
        frame = -1;
        made.Clear();
    }
}
