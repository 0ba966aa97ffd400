using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Hosting;

/// <summary>Finds the load-time hooks of the given assemblies and runs those of one phase, by order then name.</summary>
[KeepsStaticState("what an assembly's code says never changes within a process; scanning it again at each phase and boot cost a walk over every method")]
public static class LoadTimeHooks
{
    private static readonly ConcurrentDictionary<Assembly, Lazy<Hook[]>> HooksByAssembly = new();

    /// <summary>
    /// Finds the hooks of the assemblies on the calling thread, the start's own, so that the phases find
    /// them found (a phase that comes first waits for its assembly's scan, or scans it itself). Queued on
    /// the pool they came last, behind the start's longer work, and the first phase often waited for them.
    /// </summary>
    public static void FindAhead(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            FindQuietly(assembly);
        }
    }

    public static void Run(LoadTimePhase phase, IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<Hook>();
        foreach (var assembly in assemblies)
        {
            foreach (var hook in HooksOf(assembly))
            {
                if (hook.Phase == phase)
                {
                    hooks.Add(hook);
                }
            }
        }
        hooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        foreach (var hook in hooks)
        {
            try
            {
                hook.Method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Load-time hook {hook.Name} threw");
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    private static Hook[] HooksOf(Assembly assembly)
        => HooksByAssembly.GetOrAdd(assembly, static assembly => new Lazy<Hook[]>(() => Scan(assembly), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static void FindQuietly(Assembly assembly)
    {
        try
        {
            _ = HooksOf(assembly);
        }
        catch (Exception)
        {
            // Kept by the lazy scan: the phase that needs it meets the same fault on its own thread.
        }
    }

    // The assembly's attribute table names every method that carries the attribute, so only those few
    // are made into reflection objects: asking every type for its methods cost a tenth of a second at start.
    private static unsafe Hook[] Scan(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
        {
            return ScanEveryMethod(assembly);
        }
        var reader = new MetadataReader(blob, length);
        var hooks = new List<Hook>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || !NamesHookAttribute(reader, attribute.Constructor))
            {
                continue;
            }
            if (assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo method && TryHook(method, out var hook))
            {
                hooks.Add(hook);
            }
        }
        return hooks.ToArray();
    }

    // Where the runtime cannot hand out the metadata (an assembly built in memory).
    private static Hook[] ScanEveryMethod(Assembly assembly)
    {
        var hooks = new List<Hook>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (TryHook(method, out var hook))
                {
                    hooks.Add(hook);
                }
            }
        }
        return hooks.ToArray();
    }

    private static bool TryHook(MethodInfo method, out Hook hook)
    {
        var attribute = method.GetCustomAttribute<LoadTimeHookAttribute>();
        if (attribute is null || !method.IsStatic || method.GetParameters().Length != 0)
        {
            hook = default;
            return false;
        }
        hook = new Hook(attribute.Phase, attribute.Order, method.DeclaringType!.FullName + "." + method.Name, method);
        return true;
    }

    // A first sieve by the attribute type's name; the reflection check on the method has the last word.
    private static bool NamesHookAttribute(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MethodDefinition => (EntityHandle)reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            _ => default,
        };
        return type.Kind switch
        {
            HandleKind.TypeDefinition => reader.StringComparer.Equals(reader.GetTypeDefinition((TypeDefinitionHandle)type).Name, nameof(LoadTimeHookAttribute)),
            HandleKind.TypeReference => reader.StringComparer.Equals(reader.GetTypeReference((TypeReferenceHandle)type).Name, nameof(LoadTimeHookAttribute)),
            _ => false,
        };
    }

    private readonly record struct Hook(LoadTimePhase Phase, int Order, string Name, MethodInfo Method);
}
