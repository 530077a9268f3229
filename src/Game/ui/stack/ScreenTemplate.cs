using Engine;

namespace Varek;

/// <summary>A screen the stack can make on first push: its name and the builder of its object tree.</summary>
public sealed record ScreenTemplate(string Name, Func<Transform, SceneObject> Build);
