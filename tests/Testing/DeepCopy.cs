using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Testing;

/// <summary>
/// A copy of a graph of plain data, field by field (private ones and those of base types
/// included), sharing nothing with the original but strings: for test fixtures that are costly to
/// build and cheap to copy, built once and handed to each test as a copy of its own, so no test
/// sees another's changes. Every field is copied, so a field added later is copied too. Refuses
/// delegates and reflection objects, which are not plain data.
/// </summary>
public static class DeepCopy
{
    public static T Of<T>(T original) where T : class =>
        (T)Copy(original, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? Copy(object? value, Dictionary<object, object> copies)
    {
        if (value is null or string)
            return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (value is Delegate or MemberInfo or Assembly)
            throw new ArgumentException($"{type} is not plain data");
        if (type.IsValueType)
        {
            // A copy of the box, its reference fields copied in turn.
            var box = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, box, type, copies);
            return box;
        }
        if (copies.TryGetValue(value, out var done))
            return done;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            copies[value] = copy;
            if (!IsFlat(type.GetElementType()!))
            {
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(Copy(array.GetValue(i), copies), i);
            }
            return copy;
        }
        var instance = RuntimeHelpers.GetUninitializedObject(type);
        copies[value] = instance;
        CopyFields(value, instance, type, copies);
        return instance;
    }

    private static void CopyFields(object from, object to, Type type, Dictionary<object, object> copies)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                field.SetValue(to, Copy(field.GetValue(from), copies));
        }
    }

    // Elements that hold no reference are copied with the array itself.
    private static bool IsFlat(Type element) =>
        element.IsPrimitive || element.IsEnum
        || (element.IsValueType && element.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => IsFlat(f.FieldType)));
}
