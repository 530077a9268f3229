using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer as an input source reports it this frame (screen pixels, y up from the lower-left corner).</summary>
public readonly record struct UIPointer(int Id, Vector2 Position, bool Pressed, PointerKind Kind);
