using System.Text.Json.Serialization.Metadata;

namespace Dravonel.Engine.Content;

/// <summary>
/// Builds the reading metadata of a data file's type and of every type under it ahead of the read:
/// the first read of a type spends most of its time making and compiling that metadata, which is the
/// same whoever makes it, so a worker thread can make it while the boot does other things. The read
/// itself is untouched: it finds the metadata made, or finishes making it.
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
}
