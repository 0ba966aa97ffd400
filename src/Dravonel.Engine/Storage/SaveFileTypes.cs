using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Storage;

/// <summary>
/// The JSON contracts save files use. Numbers, booleans, text and their arrays, lists and text-keyed
/// maps are known; the game adds its own source-generated contexts for other types once at boot.
/// </summary>
[KeepsStaticState("the known save contracts only grow, and knowing another type never changes how a known one is read")]
public static class SaveFileTypes
{
    private static readonly Lock Gate = new();
    private static readonly List<IJsonTypeInfoResolver> Resolvers = [SaveValueJsonContext.Default];
    private static JsonSerializerOptions _options = Build();

    public static void Add(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (Gate)
        {
            if (Resolvers.Contains(resolver))
            {
                return;
            }
            Resolvers.Add(resolver);
            _options = Build();
        }
    }

    /// <summary>The contract for T; none when no context knows the type.</summary>
    internal static JsonTypeInfo<T>? Find<T>()
    {
        try
        {
            return _options.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    private static JsonSerializerOptions Build() => new()
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine([.. Resolvers]),
    };
}
