using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>
/// A tree of journal actions and conditions, driven tick by tick by a random script: two builds of
/// one tree given the same script must write the same journal if they are to behave alike.
/// </summary>
internal sealed class JournalTreeRun
{
    public readonly List<string> Journal = [];
    public readonly Dictionary<string, JournalAction> Acts = [];
    public readonly Dictionary<string, JournalCondition> Tests = [];
    public BehaviourTree Tree = null!;

    public JournalTreeRun(IEnumerable<string> actions, IEnumerable<string> conditions)
    {
        foreach (var label in actions)
            Acts[label] = new JournalAction(label, Journal);
        foreach (var label in conditions)
            Tests[label] = new JournalCondition(label, Journal);
    }

    /// <summary>One tick's script: which conditions hold, what each action returns, and whether the tree is interrupted first.</summary>
    public sealed record Script(Dictionary<string, bool> Holds, Dictionary<string, TaskResult> Results, bool Interrupt)
    {
        /// <summary>A random script; a condition holds two times in three when mostly holding, else one in three.</summary>
        public static Script Draw(Random random, IEnumerable<string> conditions, IEnumerable<string> actions, bool mostlyHolding)
        {
            var holds = conditions.ToDictionary(l => l, _ => (random.Next(3) == 0) != mostlyHolding);
            var results = actions.ToDictionary(l => l, _ => random.Next(5) switch
            {
                0 => TaskResult.Success,
                1 => TaskResult.Failure,
                _ => TaskResult.Running,
            });
            return new Script(holds, results, random.Next(40) == 0);
        }
    }

    /// <summary>Clears the journal, sets every condition and action as scripted and ticks the tree.</summary>
    public void Tick(Script script)
    {
        Journal.Clear();
        foreach (var (label, test) in Tests)
            test.Holds = script.Holds[label];
        foreach (var (label, act) in Acts)
            act.Result = script.Results[label];
        if (script.Interrupt)
            Tree.Interrupt();
        Tree.Tick();
    }

    /// <summary>The actions this tick updated.</summary>
    public IEnumerable<string> Updated() =>
        Journal.Where(static l => l.StartsWith("update ", StringComparison.Ordinal)).Select(static l => l["update ".Length..]);
}
