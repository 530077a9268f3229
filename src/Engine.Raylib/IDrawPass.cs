using Engine;

namespace Engine.Raylib;

/// <summary>Something the window host draws each frame, in ascending order (3D at 0, interface at 100).</summary>
public interface IDrawPass
{
    /// <summary>Where the pass falls in the frame's drawing.</summary>
    int Order { get; }

    /// <summary>Which part of the frame profile the pass's time counts to (the 3D drawing unless it says).</summary>
    FrameSection Section => FrameSection.Draw;

    /// <summary>Draws the world's part this pass is responsible for.</summary>
    void Draw(World world);
}
