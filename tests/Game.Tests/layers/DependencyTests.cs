using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Engine;
using Varek;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using Assembly = System.Reflection.Assembly;

namespace Game.Tests.Layers;

/// <summary>
/// The map of who may use whom, checked on the built assemblies: the engine names no game type,
/// no subsystem uses those built on it, and no game code reaches the window library.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class DependencyTests
{
    private static readonly Assembly EngineAssembly = typeof(World).Assembly;
    private static readonly Assembly WindowHostAssembly = Assembly.Load("Engine.Raylib");
    private static readonly Assembly WindowLibraryAssembly = Assembly.Load("Raylib-cs");
    private static readonly Assembly GameAssembly = typeof(Stage).Assembly;

    // Loaded once: reading the assemblies is the slow part.
    private static readonly Architecture Architecture = new ArchLoader()
        .LoadAssemblies(EngineAssembly, WindowHostAssembly, WindowLibraryAssembly, GameAssembly)
        .Build();

    /// <summary>
    /// The game's folders in the order their subsystems are built: each may use those before it.
    /// The sound (in presentation) comes before the court; the camera and the advertising, built
    /// late, share its folder and are listed below.
    /// </summary>
    private static readonly string[] BuildOrder =
        ["foundation", "data", "presentation", "court", "characters", "ball", "actions", "match", "ai", "ui", "app", "tools"];

    /// <summary>
    /// Each game folder, with the uses of later subsystems it is allowed all the same: a later type
    /// it may use, or one of its own types that may use later ones, each with why.
    /// </summary>
    public static TheoryData<string, string[]> LaterSubsystems => new()
    {
        { "foundation", [] },
        { "data", [] },
        {
            "presentation",
            [
                "Varek.CameraControl", // the match camera follows the ball, the players and the game's states
                "Varek.CourtLens", // a scene's main camera turns the court's crowd toward itself
                "Varek.NearPostByView", // which post is near depends on the court's camera view
                "Varek.AdPlaceholder", // the stand-in advertisement is a screen of the interface kit
                "Varek.AdPlaceholderBuilder",
            ]
        },
        { "court", [] },
        {
            "characters",
            [
                "Varek.Ball", // a player holds, catches and reaches for the ball
                "Varek.Rim", // the hands reach for the rim at a dunk
                "Varek.CharacterState", // the hub runs the player's action states and hands them his motions' events
                MatchTeam,
                MatchTeamHelpers,
                GameQuitting,
            ]
        },
        { "ball", [MatchTeam, GameQuitting] },
        {
            "actions",
            [
                "Varek.Match", // the actions count blocks, steals and rebounds in the match record
                "Varek.MatchStatsPlayer",
                GameQuitting, // and the toss asks whether the game is at the jump ball
                MatchTeam,
                MatchTeamHelpers,
            ]
        },
        {
            "match",
            [
                "Varek.MatchSceneBuilder", // the match scene gives each player his computer control, with the user selector
            ]
        },
        { "ai", [] },
        { "ui", [] },
        { "app", [] },
        { "tools", [] },
    };

    // The side of the court is the match record's own enumeration, which players and the ball carry.
    private const string MatchTeam = "Varek.Match+Team";
    private const string MatchTeamHelpers = "Varek.MatchTeamEx";

    // Leaving the game skips the exit work of players, the ball and some actions.
    private const string GameQuitting = "Varek.GameManager";

    [Fact]
    public void The_engine_names_no_game_type()
    {
        foreach (var engine in new[] { EngineAssembly, WindowHostAssembly })
            Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name is "Game" or "Game.Desktop");

        Types().That().ResideInAssembly(EngineAssembly).Or().ResideInAssembly(WindowHostAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(GameAssembly))
            .Check(Architecture);

        // Nor by a name in a string, as a lookup by reflection would need.
        var gameNamespaces = GameAssembly.GetTypes().Select(t => t.Namespace).OfType<string>().Distinct().ToArray();
        Assert.NotEmpty(gameNamespaces);
        foreach (var engine in new[] { EngineAssembly, WindowHostAssembly })
        {
            var named = StringsIn(engine).Where(s => gameNamespaces.Any(ns => s.Contains(ns + ".", StringComparison.Ordinal)));
            Assert.Empty(named);
        }
    }

    [Theory]
    [MemberData(nameof(LaterSubsystems))]
    public void A_subsystem_uses_none_of_those_built_on_it(string folder, string[] allowed)
    {
        var later = BuildOrder.SkipWhile(f => f != folder).Skip(1).ToArray();
        Assert.Contains(folder, BuildOrder);
        var folders = SourceFolders.Of(GameAssembly);
        // A new folder needs its place in the order, or nothing would check it ("obj" holds what the build generates).
        Assert.Empty(folders.Values.SelectMany(f => f).Distinct().Except([.. BuildOrder, "obj"], StringComparer.OrdinalIgnoreCase));
        var gameTypes = Architecture.Types.Where(t => t.Assembly.FullName == GameAssembly.FullName).ToList();
        // Every game type must be placed, or a rule could pass by not seeing a type at all.
        var unplaced = gameTypes.Select(Key).Where(k => !k.StartsWith('<') && !(folders.TryGetValue(k, out var f) && f.Count > 0));
        Assert.Empty(unplaced);
        bool In(IType type, IEnumerable<string> names) =>
            folders.TryGetValue(Key(type), out var found) && found.Any(f => names.Contains(f, StringComparer.OrdinalIgnoreCase));

        var subsystem = gameTypes.Where(t => In(t, [folder])).ToList();
        Assert.NotEmpty(subsystem);
        var uses = subsystem
            .SelectMany(t => t.Dependencies.Where(d => In(d.Target, later) && !allowed.Contains(Key(t)) && !allowed.Contains(Key(d.Target)))
                .Select(d => $"{Key(t)} uses {Key(d.Target)}"))
            .Distinct();
        Assert.Empty(uses);
    }

    [Fact]
    public void No_game_code_uses_the_window_library()
    {
        var project = XDocument.Load(Path.Combine(RepositoryRoot(), "src", "Game", "Game.csproj"));
        var references = project.Descendants()
            .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference" or "Reference")
            .Select(e => (string?)e.Attribute("Include") ?? "")
            .ToList();
        Assert.NotEmpty(references);
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));

        // Nor through the engine, which is the game's only platform.
        foreach (var assembly in new[] { GameAssembly, EngineAssembly })
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name is "Raylib-cs" or "Engine.Raylib");

        Types().That().ResideInAssembly(GameAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(WindowLibraryAssembly).Or().ResideInAssembly(WindowHostAssembly))
            .Check(Architecture);
    }

    [Fact]
    public void The_shipped_game_uses_neither_the_development_code_nor_the_desktop_host()
    {
        var development = typeof(DevelopmentScenes).Assembly;
        Assert.Equal("Game.Dev", development.GetName().Name);
        Assert.Contains(development.GetReferencedAssemblies(), a => a.Name == "Game");

        // The host's assembly is named after the game, not after its project.
        string[] above = ["Game.Dev", "Game.Desktop", "VarekHoops"];
        foreach (var lower in new[] { GameAssembly, EngineAssembly, WindowHostAssembly })
            Assert.DoesNotContain(lower.GetReferencedAssemblies(), a => above.Contains(a.Name));
        // Nor by a name in a string, as a lookup by reflection would need.
        Assert.DoesNotContain(StringsIn(GameAssembly), s => above.Any(name => s.Contains(name, StringComparison.Ordinal)));
    }

    private static string Key(IType type) => type.FullName.Replace('/', '+');

    private static IEnumerable<string> StringsIn(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        var strings = new List<string>();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            strings.Add(metadata.GetUserString(handle));
        return strings;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VarekHoops.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no VarekHoops.slnx above " + AppContext.BaseDirectory);
    }
}
