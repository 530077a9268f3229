/*
 * Journals lifecycle callbacks as "label.Callback" strings in a list the test supplies, so several
 * behaviours sharing that list can be compared for exact order.
 */
namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each lifecycle callback it receives into a shared journal.</summary>
public class Probe(string label, List<string> journal) : Behaviour
{
    public string Label => label;

    /// <summary>
    /// Hooks run after the journal entry is added, so that entry remains even when the hook throws
    /// or disposes the world.
    /// </summary>
    public Action? onAwake;
    public Action? onStart;
    public Action? onUpdate;

    protected override void Awake()
    {
        journal.Add($"{label}.Awake");
        onAwake?.Invoke();
    }

    protected override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected override void Start()
    {
        journal.Add($"{label}.Start");
        onStart?.Invoke();
    }

    protected override void Update()
    {
        journal.Add($"{label}.Update");
        onUpdate?.Invoke();
    }

    protected override void OnDisable() => journal.Add($"{label}.OnDisable");

    protected override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}
