/*
 * Compares two answers to the question of which virtual methods a type overrides: the engine's
 * own, read by calling its methods through reflection, and one worked out from method metadata.
 * Concrete supplies the types, OverridesByLookUp gives the expected answer for each, and the first
 * two tests pack those answers into the engine's flags and compare type by type. The last test
 * makes real state components and checks what the answer leads to, namely whether entrySequence is
 * set.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests.Foundation;

/// <summary>
/// Which callbacks a behaviour or state type overrides is read from delegates at start-up; here
/// every behaviour type of the game's assemblies gets the same answer as a look-up of each method
/// by name and signature.
/// </summary>
public class OverrideDetectionTests
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Assembly[] GameAssemblies =
    [
        typeof(Behaviour).Assembly, typeof(FSMState).Assembly, typeof(Varek.GameTourScene).Assembly,
        typeof(OverrideDetectionTests).Assembly,
    ];

    /// <summary>
    /// Abstract and open generic types are left out because no object can be made of them, and the
    /// tests need one for each type.
    /// </summary>
    private static IEnumerable<Type> Concrete<T>() => GameAssemblies
        .SelectMany(LoadableTypes)
        .Where(t => typeof(T).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types can't be loaded, the exception's array holds null in their places.
        // OfType drops those and keeps the rest.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    // The reference answer: the most derived method found by name and empty signature overrides
    // the base class's own one.
    private static bool OverridesByLookUp(Type type, Type baseType, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, AnyInstance, parameters);
        // GetBaseDefinition leads back to where the virtual method was first declared, so a method
        // that merely hides the base one with the same name doesn't count. The last condition
        // rules out a type that just inherits the base version.
        return method is not null && method.GetBaseDefinition().DeclaringType == baseType && method.DeclaringType != baseType;
    }

    /// <summary>
    /// Method and flag are paired because the names can differ, as OnAnimationPass and
    /// AnimationPass do.
    /// </summary>
    private static readonly (string Method, string Flag)[] FrameCallbacksByName =
    [
        ("FixedUpdate", "FixedUpdate"), ("Update", "Update"), ("OnAnimationPass", "AnimationPass"),
        ("LateUpdate", "LateUpdate"), ("Start", "Start"),
    ];

    [Fact]
    public void EveryBehaviourTypeGetsTheLookUpsFrameCallbacks()
    {
        var read = typeof(Behaviour).GetMethod("OverriddenCallbacks", AnyInstance)!;
        var flagType = typeof(Behaviour).Assembly.GetType("Engine.FrameCallbacks")!;
        var types = Concrete<Behaviour>().ToList();
        // Without a lower bound the loop would pass over an empty list, for example when the
        // assemblies yield no types.
        Assert.True(types.Count > 100, $"only {types.Count} behaviour types found");
        var overriding = 0;
        foreach (var type in types)
        {
            var expected = 0;
            foreach (var (method, flag) in FrameCallbacksByName)
                if (OverridesByLookUp(type, typeof(Behaviour), method, Type.EmptyTypes))
                    expected |= Convert.ToInt32(Enum.Parse(flagType, flag));
            // The object is made without running a constructor, so types of every kind can be
            // asked without a world or scene object. Its fields hold only default values, so the
            // method called here must not depend on them.
            var found = Convert.ToInt32(read.Invoke(RuntimeHelpers.GetUninitializedObject(type), null));
            Assert.True(expected == found, $"{type.FullName}: look-up {expected}, delegates {found}");
            if (found != 0)
                overriding++;
        }
        // Guards against both answers being zero for every type, which would also count as
        // agreement.
        Assert.True(overriding > 50, $"only {overriding} types override a frame callback");
    }

    [Fact]
    public void EveryStateTypeGetsTheLookUpsEntryKinds()
    {
        var read = typeof(FSMState).GetMethod("WorkOutTypeFacts", AnyInstance)!;
        var types = Concrete<FSMState>().ToList();
        Assert.True(types.Count > 30, $"only {types.Count} state types found");
        var (entries, steps) = (0, 0);
        foreach (var type in types)
        {
            // EnterStep is named by a string because it is protected and nameof can't reach it
            // from here. Renaming it means changing this text too.
            var expected = (
                OverridesByLookUp(type, typeof(FSMState), nameof(FSMState.EnterSequence), Type.EmptyTypes),
                OverridesByLookUp(type, typeof(FSMState), "EnterStep", typeof(int)));
            var facts = (int)read.Invoke(RuntimeHelpers.GetUninitializedObject(type), null)!;
            // Bit 1 stands for an overridden EnterSequence and bit 2 for an overridden EnterStep,
            // so a type with both gives 3.
            var found = ((facts & 1) != 0, (facts & 2) != 0);
            Assert.True(expected == found, $"{type.FullName}: look-up {expected}, delegates {found}");
            entries += found.Item1 ? 1 : 0;
            steps += found.Item2 ? 1 : 0;
        }
        Assert.True(entries > 5 && steps > 0, $"{entries} entry sequences, {steps} step routines");
    }

    private sealed class WithEntry : FSMState
    {
        public override string id => "with";

        public override System.Collections.IEnumerator EnterSequence() => EnterSteps();

        protected override int EnterStep(int phase) => StepRoutine.Done;
    }

    private sealed class Plain : FSMState
    {
        public override string id => "plain";
    }

    [Fact]
    public void A_state_made_keeps_its_entry_sequence_only_when_its_type_has_one()
    {
        using var world = new TestWorld();
        // The two kinds alternate, two of each, so an answer remembered from one type and used for
        // the other would show.
        var made = Enumerable.Range(0, 4).Select(i => i % 2 == 0
            ? (FSMState)world.Create("w" + i).AddComponent<WithEntry>()
            : world.Create("p" + i).AddComponent<Plain>()).ToList();
        Assert.All(made, s => Assert.Equal(s is WithEntry, s.entrySequence is not null));
    }
}
