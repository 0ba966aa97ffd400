/*
 * Checks that the game's source folders take only from the folders that docs/ARCHITECTURE.md
 * allows them. Two tests run FolderMap on the real repository, which they find by walking up from
 * the test binaries. The third builds a small source tree in a temporary folder with a map of its
 * own, so that the wording and order of the reported problems can be compared exactly.
 */
namespace Dravonel.Game.Tests;

/// <summary>The game's folders keep to the "may use" lines of docs/ARCHITECTURE.md.</summary>
public sealed class FolderMapTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the Guid gives each one its own
    /// tree. The path is not created here; the first Write does that.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "dravonel-folder-map-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The two repository tests never write, so their folder does not exist, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_scratch))
        {
            Directory.Delete(_scratch, recursive: true);
        }
    }

    [Fact]
    public void Every_game_file_uses_only_what_its_folder_may_use()
    {
        var root = RepositoryRoot();
        var markdown = File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md"));

        var problems = FolderMap.Check(Path.Combine(root, "src", "Dravonel.Game"), markdown);

        Assert.True(problems.Count == 0, "The game's folders break the map in docs/ARCHITECTURE.md:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void The_map_names_every_game_folder_with_its_uses()
    {
        var root = RepositoryRoot();
        var gameFolder = Path.Combine(root, "src", "Dravonel.Game");
        var folders = FolderMap.Folders(gameFolder);
        var problems = new List<string>();

        var map = FolderMap.Read(File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md")), folders, problems);

        Assert.Empty(problems);
        // Read does not check the folder at the head of a line, so comparing the keys catches a
        // line left behind for a deleted folder as well as a folder without a line. Both sides are
        // sorted because Folders appends the root last.
        Assert.Equal(folders.Order(StringComparer.Ordinal), map.Keys.Order(StringComparer.Ordinal));
        // This is an upper bound: Core may use fewer than these two, and anything beyond them
        // fails.
        Assert.Empty(map["Core"].Except(new[] { "Simulation", "Looks" }));
        // Read puts only known folder names into a set, so equal counts mean Composition may use
        // every folder, the root included.
        Assert.Equal(folders.Count, map["Composition"].Count);
    }

    [Fact]
    public void A_forbidden_using_a_qualified_name_a_foreign_namespace_and_an_unmapped_folder_each_fail_by_file()
    {
        Write("Core/Clock.cs", "using Dravonel.Drone;\nusing Dravonel.Simulation;\n\nnamespace Dravonel.Core;\n\n// Dravonel.Units.Turret in a remark is no use.\npublic sealed class Clock { string Name = \"Dravonel.Level.X\"; }\n");
        Write("Drone/Flight.cs", "namespace Dravonel.Drone;\n\npublic sealed class Flight { object? Turret = new Dravonel.Units.Turret(); }\n");
        Write("Drone/Stray.cs", "namespace Dravonel.Units;\n\npublic sealed class Stray { }\n");
        Write("Units/Turret.cs", "using Dravonel.Drone;\n\nnamespace Dravonel.Units;\n\npublic sealed class Turret { }\n");
        Write("Loose.cs", "using Dravonel.Core;\n\nnamespace Dravonel;\n\npublic sealed class Loose { }\n");
        Write("Hidden/Gone.cs", "namespace Dravonel.Hidden;\n");
        // Drone after "also" counts as allowed and the parentheses are dropped, so Units/Turret.cs
        // yields no problem.
        const string Markdown = """
            - Simulation may use: nothing
            - Core may use: Simulation
            - Units may use: Simulation, Core; also Drone (two-way, to untangle)
            - Drone may use: Simulation, Core
            - (root) may use: Simulation
            - Hidden may use: Simulation, Dron
            """;
        Write("Simulation/Health.cs", "namespace Dravonel.Simulation;\n");

        var problems = FolderMap.Check(_scratch, Markdown);

        // The order is part of the check: problems from reading the map come first, then files in
        // ordinal path order. Clock.cs is reported once, since its remark and its string are
        // blanked before the scan.
        Assert.Equal(new[]
        {
            "docs/ARCHITECTURE.md: the line of Hidden names 'Dron', which is no game folder",
            "Core/Clock.cs: using Dravonel.Drone; (Core may not use Drone)",
            "Drone/Flight.cs: refers to Dravonel.Units.Turret (Drone may not use Units)",
            "Drone/Stray.cs: namespace Dravonel.Units; in folder Drone (a folder's code takes the folder's namespace)",
            "Loose.cs: using Dravonel.Core; ((root) may not use Core)",
        }, problems);
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(_scratch, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the top of the drive, which ends the walk and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Dravonel.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository root (Dravonel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
