namespace Engine.Binding;

/// <summary>Told after an observable value really changed: the value before and the value now.</summary>
public delegate void ValueChanged<in T>(T oldValue, T newValue);
