using System.Reflection;
using Authoring;

// Regenerates committed resources: `dotnet run --project src/Authoring -- [step ...|all]`.
// Steps are found as the IAuthoringStep types in this assembly, so adding one needs no edit here.
var steps = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IAuthoringStep).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IAuthoringStep)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

var resources = FindResourcesDirectory();
var wanted = args.Length == 0 || args.Contains("all") ? steps.Select(s => s.Name).ToArray() : args;
foreach (var name in wanted)
{
    var step = steps.Find(s => s.Name == name);
    if (step is null)
    {
        Console.Error.WriteLine($"unknown step '{name}'; known: {string.Join(", ", steps.Select(s => s.Name))}");
        return 2;
    }
    Console.WriteLine($"[{step.Name}] writing into {resources}");
    step.Run(resources);
}
return 0;

static string FindResourcesDirectory()
{
    // Walk up from the working directory to the repository root, which holds resources/.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "VarekHoops.slnx")))
            return Path.Combine(dir.FullName, "resources");
    }
    throw new InvalidOperationException("run the authoring tool from inside the repository");
}
