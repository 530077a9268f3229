namespace Authoring;

/// <summary>One generator of committed resources; the tool runs the steps named on its command line.</summary>
public interface IAuthoringStep
{
    /// <summary>The name used on the command line, for example "sounds".</summary>
    string Name { get; }

    /// <summary>Writes this step's outputs under the given resources folder, deterministically.</summary>
    void Run(string resourcesDirectory);
}
