using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>A renderer's per-frame GPU buffer and, for skinned figures, this frame's skinned vertices.</summary>
internal sealed class DynamicEntry
{
    public GpuMesh? Mesh;
    public Engine.Rendering.Mesh? Source;
    public int SourceVersion;
    public int SampledFrame = -1;
    public int UploadedFrame = -1;
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];

    /// <summary>Forgets what the entry was made for (its freed mesh object and buffers stay, for reuse).</summary>
    public void Forget()
    {
        Source = null;
        SourceVersion = 0;
        SampledFrame = -1;
        UploadedFrame = -1;
    }
}
