using System.Runtime.InteropServices;

namespace Engine.Raylib.UI;

/// <summary>One interface vertex as the GPU reads it: screen position, texture coordinate, RGBA8 colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct UIGpuVertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Rgba;
}
