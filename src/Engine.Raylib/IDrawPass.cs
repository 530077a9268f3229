using Engine;

namespace Engine.Raylib;

/// <summary>Something the window host draws each frame, in ascending order (3D at 0, interface at 100).</summary>
public interface IDrawPass
{
    /// <summary>Where the pass falls in the frame's drawing.</summary>
    int Order { get; }

    /// <summary>Which part of the frame profile the pass's time counts to (the 3D drawing unless it says).</summary>
    FrameSection Section => FrameSection.Draw;

    /// <summary>
    /// True when this frame's drawing will begin by clearing the whole frame itself, so the host's
    /// own clear would only be painted over (under software GL a full clear costs milliseconds).
    /// </summary>
    bool ClearsFrame(World world) => false;

    /// <summary>Draws the world's part this pass is responsible for.</summary>
    void Draw(World world);
}
