using System.Text.RegularExpressions;

namespace Dravonel.Game.Tests;

/// <summary>
/// The "may use" lines of docs/ARCHITECTURE.md for the game's folders, and the source scan that holds
/// them: every .cs file under src/Dravonel.Game may name, by a using or a qualified name, only the game
/// folders its own folder's line allows. A folder's namespace is <c>Dravonel.</c> and the folder's name
/// (with any deeper segments), so a using names the folder it takes from.
/// </summary>
public static partial class FolderMap
{
    /// <summary>The key of the files that sit directly in the project folder.</summary>
    public const string Root = "(root)";

    private static readonly string[] NoFolderWords = { "nothing", "every", "folder", "also", "and" };

    /// <summary>
    /// The map's lines, "- Folder may use: A, B; also C (why)" ("nothing" and "every folder" stand for
    /// none and all); text in parentheses explains and is not read. A word that names no folder of
    /// <paramref name="folders"/> is a problem, so a misspelt line cannot silently allow nothing.
    /// </summary>
    public static Dictionary<string, HashSet<string>> Read(string markdown, IReadOnlyCollection<string> folders, List<string> problems)
    {
        var map = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (Match line in MayUseLine().Matches(markdown))
        {
            var folder = line.Groups["folder"].Value;
            var uses = Parentheses().Replace(line.Groups["uses"].Value, " ");
            var allowed = new HashSet<string>(StringComparer.Ordinal);
            if (uses.Contains("every folder", StringComparison.Ordinal))
            {
                allowed.UnionWith(folders);
            }
            foreach (Match word in Word().Matches(uses))
            {
                if (folders.Contains(word.Value))
                {
                    allowed.Add(word.Value);
                }
                else if (!NoFolderWords.Contains(word.Value, StringComparer.Ordinal))
                {
                    problems.Add($"docs/ARCHITECTURE.md: the line of {folder} names '{word.Value}', which is no game folder");
                }
            }
            if (!map.TryAdd(folder, allowed))
            {
                problems.Add($"docs/ARCHITECTURE.md: {folder} has two 'may use' lines");
            }
        }
        return map;
    }

    /// <summary>The game's folders: each directory directly under <paramref name="gameFolder"/> holding source, and the root.</summary>
    public static List<string> Folders(string gameFolder)
    {
        var folders = Directory.EnumerateDirectories(gameFolder)
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Where(name => Directory.EnumerateFiles(Path.Combine(gameFolder, name!), "*.cs", SearchOption.AllDirectories).Any())
            .Select(name => name!)
            .Order(StringComparer.Ordinal)
            .ToList();
        folders.Add(Root);
        return folders;
    }

    /// <summary>One line per forbidden use, naming the file and the using or the qualified name; empty when the sources keep to the map.</summary>
    public static List<string> Check(string gameFolder, string markdown)
    {
        var problems = new List<string>();
        var folders = Folders(gameFolder);
        var map = Read(markdown, folders, problems);
        foreach (var folder in folders.Where(f => !map.ContainsKey(f)))
        {
            problems.Add($"docs/ARCHITECTURE.md: {folder} has no 'may use' line");
        }

        var files = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(gameFolder, file).Replace('\\', '/'))
            .Where(path => !path.StartsWith("bin/", StringComparison.Ordinal) && !path.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var own = path.Contains('/') ? path[..path.IndexOf('/')] : Root;
            var allowed = map.GetValueOrDefault(own) ?? new HashSet<string>();
            var code = WithoutCommentsAndStrings(File.ReadAllText(Path.Combine(gameFolder, path)));
            var reported = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match declared in Namespace().Matches(code))
            {
                var folder = declared.Groups["folder"].Value;
                if (folders.Contains(folder) && folder != own)
                {
                    problems.Add($"{path}: {declared.Value.Trim()} in folder {own} (a folder's code takes the folder's namespace)");
                }
            }
            foreach (Match use in Using().Matches(code))
            {
                var used = use.Groups["folder"].Value;
                if (IsForbidden(used, own, folders, allowed) && reported.Add(used))
                {
                    problems.Add($"{path}: {use.Value.Trim()} ({own} may not use {used})");
                }
            }
            foreach (Match name in QualifiedName().Matches(Namespace().Replace(Using().Replace(code, string.Empty), string.Empty)))
            {
                var used = name.Groups["folder"].Value;
                if (IsForbidden(used, own, folders, allowed) && reported.Add(used))
                {
                    problems.Add($"{path}: refers to {name.Value.TrimEnd('.')} ({own} may not use {used})");
                }
            }
        }
        return problems;
    }

    private static bool IsForbidden(string used, string own, List<string> folders, HashSet<string> allowed)
        => used != own && used != Root && folders.Contains(used) && !allowed.Contains(used);

    /// <summary>The code with its comments and string literals blanked, so a name in a remark or a message is not a use.</summary>
    private static string WithoutCommentsAndStrings(string source)
        => CommentOrString().Replace(source, m => m.Value.StartsWith('/') ? string.Empty : "\"\"");

    [GeneratedRegex(@"^- (?<folder>\S+) may use: (?<uses>.+)$", RegexOptions.Multiline)]
    private static partial Regex MayUseLine();

    [GeneratedRegex(@"\([^)]*\)")]
    private static partial Regex Parentheses();

    [GeneratedRegex(@"[A-Za-z]+")]
    private static partial Regex Word();

    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?Dravonel\.(?<folder>\w+)[\w.]*\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"^\s*namespace\s+Dravonel\.(?<folder>\w+)[\w.]*\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"(?<![\w.])Dravonel\.(?<folder>\w+)\.\w[\w.]*")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|"""""".*?""""""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
