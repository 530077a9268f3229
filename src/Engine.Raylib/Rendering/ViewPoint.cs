using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>Where a pass looks from: lines and cut-outs turn to it.</summary>
internal readonly record struct ViewPoint(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward);
