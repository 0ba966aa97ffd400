using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Dravonel.Engine.Content;

/// <summary>
/// Builds the reading metadata of a data file's type and of every type under it ahead of the read:
/// the first read of a type spends most of its time making and compiling that metadata, which is the
/// same whoever makes it, so a worker thread can make it while the boot does other things. Given the
/// shipped file, it then reads that file once and drops what it read: the first pass through a type's
/// converters loads and compiles code of its own. The read itself is untouched: it finds the metadata
/// made and the code compiled, or finishes the work.
/// </summary>
public static class JsonMetadataWarmUp
{
    public static void Prepare(JsonTypeInfo root)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(root.Type);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type))
            {
                continue;
            }
            var info = root.Options.GetTypeInfo(type);
            foreach (var property in info.Properties)
            {
                pending.Push(property.PropertyType);
            }
            if (info.ElementType is { } element)
            {
                pending.Push(element);
            }
            if (info.KeyType is { } key)
            {
                pending.Push(key);
            }
        }
    }

    /// <summary>
    /// The metadata, then a read of <paramref name="contentFile"/> (a path under the shipped content
    /// folder) whose result is dropped. A path the catalogue would refuse is not opened; a file that does
    /// not parse throws here as it will at its read, which reports it.
    /// </summary>
    public static void Prepare<T>(JsonTypeInfo<T> root, string contentFile)
    {
        Prepare(root);
        if (ShippedFile(contentFile) is not { } path)
        {
            return;
        }
        using var stream = File.OpenRead(path);
        _ = JsonSerializer.Deserialize(stream, root);
    }

    /// <summary>The full path of <paramref name="contentFile"/> under the shipped content folder; none when the catalogue would refuse the path or the file is not there.</summary>
    public static string? ShippedFile(string contentFile)
        => ContentPaths.Resolve(ContentCatalog.DefaultRoot(), contentFile, out _) is { } path && File.Exists(path) ? path : null;
}
